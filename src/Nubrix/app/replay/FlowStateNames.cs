using System.Collections.Frozen;
using Tarnwick.Applications;

/// <summary>The class names of the application flow's states, for checking a script's state waits before the run.</summary>
public static class FlowStateNames
{
    private static readonly FrozenSet<string> Names = Collect();

    public static bool IsKnown(string name) => Names.Contains(name);

    private static FrozenSet<string> Collect()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(ApplicationState).Assembly.GetTypes())
            if (!type.IsAbstract && typeof(ApplicationState).IsAssignableFrom(type)) names.Add(type.Name);
        return names.ToFrozenSet(StringComparer.Ordinal);
    }
}
