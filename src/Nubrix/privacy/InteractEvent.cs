using Engine.Logging;

namespace Tarnwick.Privacy;

/// <summary>A request to the consent handler; any control may raise it.</summary>
public sealed class InteractEvent
{
    private readonly ListenerList<Action<InteractState>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<InteractState> pListener) => _listeners.Add(pListener);

    /// <summary>Removes the last listener equal to <paramref name="pListener"/> (same object and method).</summary>
    public void RemoveListener(Action<InteractState> pListener) => _listeners.Remove(pListener);

    /// <summary>Calls every listener in the order they were added; one that fails is logged and the rest still hear it.</summary>
    public void Invoke(InteractState pState)
    {
        foreach (var listener in _listeners.Snapshot)
        {
            try
            {
                listener(pState);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of the consent requests failed on {pState}: {e}");
            }
        }
    }
}
