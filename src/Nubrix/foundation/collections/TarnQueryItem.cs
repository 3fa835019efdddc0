using Engine;

namespace Tarn.Collections;

/// <summary>
/// One-shot query buffer taken from its type's free list. Chain operations hand back a new query
/// and give the receiver back; terminal operations give the receiver back, so a chain ends in
/// exactly one of them and the caller must not touch the query afterwards.
/// </summary>
public sealed class TarnQueryItem<T> : IDisposable
{
    internal bool isPooled = true;
    private readonly List<T> _items = [];

    internal TarnQueryItem() { }

    public T this[int pIndex]
    {
        get => _items[pIndex];
        set => _items[pIndex] = value;
    }

    public int Count => _items.Count;

    public static TarnQueryItem<T> Fetch()
    {
        var query = QueryItemPool<T>.Fetch();
        query._items.Clear();
        return query;
    }

    public static TarnQueryItem<T> Fetch(IList<T> pData)
    {
        var query = Fetch();
        int count = pData.Count;
        for (int i = 0; i < count; i++) query._items.Add(pData[i]);
        return query;
    }

    public static TarnQueryItem<T> Fetch(T[] pData)
    {
        var query = Fetch();
        query._items.AddRange(pData);
        return query;
    }

    public TarnQueryItem<T> FindAll(Predicate<T> pPredicate)
    {
        var result = Fetch();
        foreach (var item in _items)
            if (pPredicate(item)) result._items.Add(item);
        Dispose();
        return result;
    }

    public TarnQueryItem<T> GetRange(int pIndex, int pCount)
    {
        if (pIndex < 0 || pCount < 0 || pIndex + pCount > _items.Count)
            throw new ArgumentOutOfRangeException(nameof(pIndex), $"Range {pIndex}+{pCount} lies outside {_items.Count} items.");
        var result = Fetch();
        for (int i = pIndex; i < pIndex + pCount; i++) result._items.Add(_items[i]);
        Dispose();
        return result;
    }

    public TarnQueryItem<T> Map(Func<T, T> pFunc)
    {
        var result = Fetch();
        foreach (var item in _items) result._items.Add(pFunc(item));
        Dispose();
        return result;
    }

    public TarnQueryItem<TOut> ConvertAll<TOut>(Converter<T, TOut> pConverter)
    {
        var result = TarnQueryItem<TOut>.Fetch();
        foreach (var item in _items) result._items.Add(pConverter(item));
        Dispose();
        return result;
    }

    /// <summary><paramref name="pCount"/> items from distinct positions, in the order drawn.</summary>
    /// <param name="pRandom">The world's generator, which game code always passes so that a seeded run replays; the process-wide one without.</param>
    public TarnQueryItem<T> GetRandom(int pCount, RandomSource? pRandom = null)
    {
        if (pCount < 0 || pCount > _items.Count)
            throw new ArgumentOutOfRangeException(nameof(pCount), $"Cannot draw {pCount} of {_items.Count} items.");
        var random = pRandom ?? RandomSource.Shared;
        var result = Fetch();
        var scratch = Fetch(_items);
        for (int i = 0; i < pCount; i++)
        {
            int index = random.Range(0, scratch._items.Count);
            result._items.Add(scratch._items[index]);
            scratch._items.RemoveAt(index);
        }
        scratch.Dispose();
        Dispose();
        return result;
    }

    public T GetFirst()
    {
        var item = _items[0];
        Dispose();
        return item;
    }

    public T GetLast()
    {
        var item = _items[^1];
        Dispose();
        return item;
    }

    /// <param name="pRandom">The world's generator, which game code always passes so that a seeded run replays; the process-wide one without.</param>
    public T GetRandom(RandomSource? pRandom = null)
    {
        var random = pRandom ?? RandomSource.Shared;
        var item = _items[random.Range(0, _items.Count)];
        Dispose();
        return item;
    }

    /// <summary>Copies from index 0 as many items as fit; returns the number copied.</summary>
    public int Write(T[] pResult)
    {
        int count = Math.Min(pResult.Length, _items.Count);
        _items.CopyTo(0, pResult, 0, count);
        Dispose();
        return count;
    }

    public void Write(IList<T> pResult)
    {
        pResult.Clear();
        WriteAdditive(pResult);
    }

    public void WriteAdditive(IList<T> pResult)
    {
        foreach (var item in _items) pResult.Add(item);
        Dispose();
    }

    public void Dispose() => QueryItemPool<T>.Return(this);
}
