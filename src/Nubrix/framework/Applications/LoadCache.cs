using Engine;

namespace Tarnwick.Applications;

/// <summary>
/// What the loaders keep for the life of the running game: the resource map of each asset
/// type and the last x slot given to a scene root. One world is one running game, so this
/// lives in the world (a test's worlds do not share it).
/// </summary>
public sealed class LoadCache
{
    private readonly Dictionary<Type, Dictionary<string, object?>> _maps = [];

    /// <summary>The last slot taken by a placed scene root; slots are never given back.</summary>
    public int lastOverlapIndex;

    public static LoadCache Of(World pWorld)
    {
        var cache = pWorld.GetService<LoadCache>();
        if (cache is null)
        {
            cache = new LoadCache();
            pWorld.SetService(cache);
        }
        return cache;
    }

    /// <summary>The map from path to loaded asset for requests of type T; never emptied.</summary>
    public Dictionary<string, object?> MapFor(Type pType)
    {
        if (!_maps.TryGetValue(pType, out var map))
        {
            map = new Dictionary<string, object?>(StringComparer.Ordinal);
            _maps[pType] = map;
        }
        return map;
    }
}
