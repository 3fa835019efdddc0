/*
 * Start time is taken from the clock in Begin and compared with the current time in CheckComplete,
 * so the wait needs no work in Update.
 */
namespace Tarnwick.ChainReactions;

/// <summary>Waits a number of seconds of the queue's clock; an override predicate can end it early.</summary>
public class ChainReactionDelayEvent : IChainReactionEvent
{
    private static readonly Func<bool> NeverEarly = static () => false;

    public Func<bool> checkCompleteOverride;
    private readonly float _duration;
    private float _startTime;

    public ChainReactionDelayEvent(float pDuration) : this(pDuration, NeverEarly) { }

    public ChainReactionDelayEvent(float pDuration, Func<bool>? pCheckCompleteOverride)
    {
        _duration = pDuration;
        checkCompleteOverride = pCheckCompleteOverride ?? NeverEarly;
    }

    public ITimeProvider? timeProvider { get; set; }

    public void Begin() => _startTime = timeProvider?.Now() ?? 0f;

    public void Update() { }

    public void End() { }

    public bool CheckComplete()
    {
        float now = timeProvider?.Now() ?? 0f;
        // With no clock both readings are 0, so a positive duration ends only through the
        // predicate, which is asked only while time remains.
        return now - _startTime >= _duration || checkCompleteOverride();
    }
}
