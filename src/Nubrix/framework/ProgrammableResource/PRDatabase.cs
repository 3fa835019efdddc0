using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableResource;

/// <summary>A module's assets (signals, definitions, items), found by type and exact name, first match in list order.</summary>
[Serializable]
public class PRDatabase
{
    public List<PRAsset?> attributes = [];

    public T? GetFirstAttribute<T>() where T : class
    {
        foreach (var a in attributes)
            if (a is T t && EngineObjects.Exists(a)) return t;
        return null;
    }

    public T? GetFirstAttribute<T>(Func<T, bool> pPredicate) where T : class
    {
        foreach (var a in attributes)
            if (a is T t && EngineObjects.Exists(a) && pPredicate(t)) return t;
        return null;
    }

    public T? GetFirstAttribute<T>(string pString) where T : class
    {
        foreach (var a in attributes)
            if (a is T t && string.Equals(a.Name, pString, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>Lazy: the list is read while iterating.</summary>
    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var a in attributes)
            if (a is T t) yield return t;
    }
}
