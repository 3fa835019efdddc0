using System.Collections;

namespace Tarn.Collections;

/// <summary>
/// Array-backed list with public growth rules: 32 slots at first, then doubling. <see cref="Clear"/>
/// keeps the buffer for reuse, so a selection buffer refilled every frame stops allocating.
/// </summary>
public class TarnList<T> : IList<T>
{
    private const int MinimumSlots = 32;

    private T[]? _buffer;
    private int size;

    /// <summary>Slots in the buffer; 0 while there is none.</summary>
    internal int Capacity => _buffer?.Length ?? 0;

    public virtual T this[int i]
    {
        get
        {
            // Checked against the item count, not the buffer: slots past it hold stale items.
            CheckIndex(i);
            return _buffer![i];
        }
        set
        {
            CheckIndex(i);
            _buffer![i] = value;
        }
    }

    public virtual int IndexOf(T item)
    {
        if (_buffer is null) return -1;
        for (int i = 0; i < size; i++)
            if (EqualityComparer<T>.Default.Equals(_buffer[i], item)) return i;
        return -1;
    }

    public virtual void Insert(int index, T item)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= size)
        {
            Add(item);
            return;
        }
        if (_buffer!.Length == size) Grow();
        for (int i = size; i > index; i--) _buffer[i] = _buffer[i - 1];
        _buffer[index] = item;
        size++;
    }

    public virtual void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (_buffer is null || index >= size) return;
        size--;
        for (int i = index; i < size; i++) _buffer[i] = _buffer[i + 1];
        _buffer[size] = default!;
    }

    public virtual int Count => size;

    public virtual bool IsReadOnly => false;

    public virtual void Add(T item)
    {
        if (_buffer is null || _buffer.Length == size) Grow();
        _buffer![size++] = item;
    }

    public virtual void Clear() => size = 0;

    public virtual bool Contains(T item) => IndexOf(item) >= 0;

    public virtual void CopyTo(T[] array, int arrayIndex)
    {
        for (int k = 0; k < size; k++) array[arrayIndex + k] = _buffer![k];
    }

    public virtual bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    /// <summary>Enumerates without allocating; reads the count again at every step.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotSupportedException();

    /// <summary>The last item, removed; the empty value when there is none.</summary>
    public T Pop()
    {
        if (_buffer is null || size == 0) return default!;
        size--;
        var item = _buffer[size];
        _buffer[size] = default!;
        return item;
    }

    public void Release()
    {
        _buffer = null;
        size = 0;
    }

    public void Trim()
    {
        if (size == 0)
        {
            _buffer = null;
            return;
        }
        if (size < _buffer!.Length)
        {
            var trimmed = new T[size];
            Array.Copy(_buffer, trimmed, size);
            _buffer = trimmed;
        }
    }

    /// <summary>Trims, then hands out the buffer itself (not a copy); none for an empty list.</summary>
    public T[]? ToArray()
    {
        Trim();
        return _buffer;
    }

    /// <summary>Stable bubble sort: equal items keep their order.</summary>
    public void Sort(Comparison<T> comparison)
    {
        bool swapped = true;
        while (swapped)
        {
            swapped = false;
            for (int i = 1; i < size; i++)
            {
                if (comparison(_buffer![i - 1], _buffer[i]) > 0)
                {
                    (_buffer[i - 1], _buffer[i]) = (_buffer[i], _buffer[i - 1]);
                    swapped = true;
                }
            }
        }
    }

    private void CheckIndex(int i)
    {
        if ((uint)i >= (uint)size) throw new ArgumentOutOfRangeException(nameof(i), i, "Index must be below the item count " + size + ".");
    }

    private void Grow()
    {
        int slots = _buffer is null ? MinimumSlots : Math.Max(_buffer.Length * 2, MinimumSlots);
        var grown = new T[slots];
        if (_buffer != null) Array.Copy(_buffer, grown, size);
        _buffer = grown;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly TarnList<T> _list;
        private int _index;

        internal Enumerator(TarnList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._buffer![_index];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.size;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
