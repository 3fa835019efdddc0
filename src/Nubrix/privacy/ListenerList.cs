namespace Tarnwick.Privacy;

/// <summary>
/// The listeners of a process-wide event. Raising walks a snapshot, so a listener may add or
/// remove listeners while it runs (the set at the moment of raising is the one called), and
/// raising allocates nothing.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly Lock _lock = new();
    private T[] _listeners = [];

    public int Count => _listeners.Length;

    public T[] Snapshot => _listeners;

    public void Add(T pListener)
    {
        lock (_lock) _listeners = [.. _listeners, pListener];
    }

    public void Remove(T pListener)
    {
        lock (_lock)
        {
            int at = Array.LastIndexOf(_listeners, pListener);
            if (at < 0) return;
            var kept = new T[_listeners.Length - 1];
            Array.Copy(_listeners, 0, kept, 0, at);
            Array.Copy(_listeners, at + 1, kept, at, kept.Length - at);
            _listeners = kept;
        }
    }
}
