using Engine.Logging;

namespace Tarn.Collections;

/// <summary>
/// Free list of query buffers for one item type, last in first out. It never shrinks: it settles at
/// the largest number of queries of the type handed out at once.
/// </summary>
public static class QueryItemPool<T>
{
    // Per thread: the game uses it from the main thread only, and parallel tests must not share one.
    [ThreadStatic] private static List<TarnQueryItem<T>>? _poolOfThread;

    private static List<TarnQueryItem<T>> _pool => _poolOfThread ??= [];

    internal static int FreeCount => _pool.Count;

    public static void Init(int pPoolSize)
    {
        for (int i = 0; i < pPoolSize; i++) _pool.Add(new TarnQueryItem<T>());
    }

    public static TarnQueryItem<T> Fetch()
    {
        if (_pool.Count == 0) Init(1);
        var item = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        item.isPooled = false;
        return item;
    }

    public static void Return(TarnQueryItem<T> pItem)
    {
        if (pItem.isPooled)
        {
            Log.Error(" can't return item to pool. is already there");
            return;
        }
        pItem.isPooled = true;
        _pool.Add(pItem);
    }
}
