using Engine.Logging;

namespace Tarnwick.Privacy;

/// <summary>Raised after each consent answer, with the section's type and the answer.</summary>
public sealed class PrivacyEvent
{
    private readonly ListenerList<Action<SectionType, PrivacyState>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<SectionType, PrivacyState> pListener) => _listeners.Add(pListener);

    /// <summary>Removes the last listener equal to <paramref name="pListener"/> (same object and method).</summary>
    public void RemoveListener(Action<SectionType, PrivacyState> pListener) => _listeners.Remove(pListener);

    /// <summary>Calls every listener in the order they were added; one that fails is logged and the rest still hear it.</summary>
    public void Invoke(SectionType pType, PrivacyState pState)
    {
        foreach (var listener in _listeners.Snapshot)
        {
            try
            {
                listener(pType, pState);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of the consent answers failed on {pType} {pState}: {e}");
            }
        }
    }
}
