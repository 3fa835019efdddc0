using Engine;
using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// A node path as the game's lookups write it: names split at '/', each the child of the one
/// before, the first a root of a loaded (or kept) scene; a part "*" makes the next name match at
/// any depth below (at the start: anywhere). Only live, active nodes match, and the walk takes
/// the first match depth first, so finding a node allocates nothing.
/// </summary>
public sealed class UiNodePath
{
    private readonly string[] _names;
    private readonly bool[] _anyDepth;

    private UiNodePath(string text, string[] names, bool[] anyDepth)
    {
        Text = text;
        _names = names;
        _anyDepth = anyDepth;
    }

    /// <summary>The path as written.</summary>
    public string Text { get; }

    /// <summary>Reads a path; null with the reason when it does not end in a name ("", "*", "Menu/*").</summary>
    public static UiNodePath? Parse(string text, out string? error)
    {
        error = null;
        var parts = text.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var names = new List<string>(parts.Length);
        var anyDepth = new List<bool>(parts.Length);
        bool deep = false;
        foreach (var part in parts)
        {
            if (part == "*")
            {
                deep = true;
                continue;
            }
            names.Add(part);
            anyDepth.Add(deep);
            deep = false;
        }
        if (names.Count == 0 || deep)
        {
            error = $"the node path {QuotedInput.Of(text)} must end in a name";
            return null;
        }
        return new UiNodePath(text, [.. names], [.. anyDepth]);
    }

    /// <summary>The first live, active node the path names in the world's kept and loaded scenes; null when there is none.</summary>
    public SceneObject? Find(World world)
    {
        var found = Match(world.Scenes.Persistent.Roots, 0);
        var loaded = world.Scenes.Loaded;
        for (int i = 0; i < loaded.Count && found is null; i++) found = Match(loaded[i].Roots, 0);
        return found;
    }

    public override string ToString() => Text;

    // Backtracks: under "*" a first node of the name whose subtree lacks the rest does not hide a later one.
    private SceneObject? Match(IReadOnlyList<SceneObject> nodes, int part)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.IsAlive || !node.IsActiveInTree) continue;
            if (string.Equals(node.Name, _names[part], StringComparison.Ordinal))
            {
                if (part == _names.Length - 1) return node;
                var below = Match(node.Children, part + 1);
                if (below != null) return below;
            }
            if (_anyDepth[part])
            {
                var deeper = Match(node.Children, part);
                if (deeper != null) return deeper;
            }
        }
        return null;
    }
}
