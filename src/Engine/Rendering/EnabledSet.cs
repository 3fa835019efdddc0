namespace Engine.Rendering;

/// <summary>
/// Components of one kind that are switched on, added and removed in constant time (a removal
/// moves the last one into the gap, so the order is not kept; readers sort what they need).
/// Reuses its storage, so pooled objects switched on and off every frame allocate nothing, and
/// makes room ahead for every component of its kind that exists, switched on or not, so that
/// switching on more pooled objects at once than ever before grows nothing either.
/// </summary>
internal sealed class EnabledSet<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    private int _room;
    private int _capacity;

    public int Count => _items.Count;

    /// <summary>How many components of the kind exist (made and not destroyed): the most that can be switched on at once.</summary>
    public int Room => _room;

    /// <summary>How many the set has made room for: what a list of them needs to grow nothing.</summary>
    public int Capacity => _capacity;

    /// <summary>A component of the kind was made: room for it is made now, while its scene loads or its pool fills.</summary>
    public void Expect()
    {
        _room++;
        if (_room <= _capacity) return;
        // Twice what exists: parts of pooled copies that first show in play (a wall's pieces) make
        // their components then, and must find room already made.
        _capacity = Math.Max(_room * 2, 16);
        _items.EnsureCapacity(_capacity);
        _index.EnsureCapacity(_capacity);
    }

    /// <summary>A component of the kind was destroyed; its room is kept for the next one.</summary>
    public void Forget() => _room--;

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
