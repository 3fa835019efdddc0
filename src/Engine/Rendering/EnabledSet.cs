namespace Engine.Rendering;

/// <summary>
/// Components of one kind that are switched on, added and removed in constant time (a removal
/// moves the last one into the gap, so the order is not kept; readers sort what they need).
/// Reuses its storage, so pooled objects switched on and off every frame allocate nothing.
/// </summary>
internal sealed class EnabledSet<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int at)) return;
        int last = _items.Count - 1;
        if (at != last)
        {
            var moved = _items[last];
            _items[at] = moved;
            _index[moved] = at;
        }
        _items.RemoveAt(last);
    }
}
