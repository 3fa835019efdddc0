using Engine.Scenes;

namespace Tarn.Collections;

/// <summary>Arrays of components by type, kept by one scene object for its own components.</summary>
public sealed class ComponentCache
{
    private readonly Dictionary<Type, Component[]> _caches = [];

    public void CreateCache<T>(T[] pList) where T : Component => _caches[typeof(T)] = pList;

    /// <summary>The array stored for T; a type never cached gets an empty array stored for it.</summary>
    public T[] GetCache<T>() where T : Component
    {
        if (_caches.TryGetValue(typeof(T), out var cached)) return (T[])cached;
        var empty = Array.Empty<T>();
        _caches[typeof(T)] = empty;
        return empty;
    }

    public bool HasType<T>() where T : Component => GetCache<T>().Length > 0;

    public void Destroy() => _caches.Clear();
}
