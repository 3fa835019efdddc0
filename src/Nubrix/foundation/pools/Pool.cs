namespace Tarnwick.Collections;

/// <summary>
/// Lenient registry of pools keyed by item type and key, each set up with an object template and
/// callbacks to create, set up and clean up items. It raises no errors and disposes nothing.
/// </summary>
public class Pool
{
    private Dictionary<Type, Dictionary<string, object>>? _collection = [];

    /// <summary>Configures the collection of T under the key and makes <paramref name="pPreInstantiateCount"/> items ahead of use.</summary>
    public void AddTemplate<T>(T? pTemplate, string pKey, Action<T, PoolCollection<T>>? pSetupFunction, Action<T>? pCleanupFunction,
        Func<T?, T?>? pCreateFunction, int pPreInstantiateCount) where T : class
    {
        var collection = GetPoolCollection<T>(pKey);
        collection.Template = pTemplate;
        collection.CleanupFunction = pCleanupFunction;
        collection.SetupFunction = pSetupFunction;
        collection.CreateFunction = pCreateFunction;
        if (pPreInstantiateCount <= 0) return;
        var made = new T?[pPreInstantiateCount];
        for (int i = 0; i < made.Length; i++) made[i] = GetOrCreate<T>(pKey);
        foreach (var item in made) Return(item, pKey);
    }

    public T? GetOrCreate<T>(string pKey) where T : class => GetPoolCollection<T>(pKey).GetOrCreate();

    /// <summary>Gives an item back to the collection of T under the key; none is ignored.</summary>
    public void Return<T>(T? pEntity, string pKey) where T : class
    {
        if (pEntity is null) return;
        GetPoolCollection<T>(pKey).Return(pEntity);
    }

    /// <summary>The collection of T under the key, made empty (no template, no callbacks) when missing.</summary>
    public PoolCollection<T> GetPoolCollection<T>(string pKey) where T : class
    {
        _collection ??= [];
        if (!_collection.TryGetValue(typeof(T), out var keys))
        {
            keys = [];
            _collection.Add(typeof(T), keys);
        }
        if (!keys.TryGetValue(pKey, out var collection))
        {
            collection = new PoolCollection<T>();
            keys.Add(pKey, collection);
        }
        return (PoolCollection<T>)collection;
    }

    public bool HasPoolCollection<T>(string pKey) where T : class =>
        _collection != null && _collection.TryGetValue(typeof(T), out var keys) && keys.ContainsKey(pKey);

    /// <summary>Drops the collection from the registry; its items are left alone.</summary>
    public void RemovePoolCollection<T>(string pKey) where T : class
    {
        if (_collection != null && _collection.TryGetValue(typeof(T), out var keys)) keys.Remove(pKey);
    }
}
