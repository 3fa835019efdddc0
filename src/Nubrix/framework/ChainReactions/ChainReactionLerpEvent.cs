/*
 * Begin stores the clock time, Update turns the time elapsed since then into a fraction and hands
 * the interpolated value to OnChange, and CheckComplete compares the same elapsed time with the
 * duration. Nothing is written to a target except through that callback.
 */
namespace Tarnwick.ChainReactions;

/// <summary>Interpolates a value from one end to the other over a duration of the queue's clock, optionally eased.</summary>
public class ChainReactionLerpEvent<T> : IChainReactionEvent, IChainReactionTimeEvent
{
    public delegate T LerpProvider(T pFrom, T pTo, float pFraction);

    private readonly LerpProvider _lerp;
    public Action<T>? OnChange;
    private readonly Func<float, float, float, float>? _easing;
    private readonly T _valueFrom;
    private readonly T _valueTo;
    private readonly float _duration;
    private float _startTime;

    public ChainReactionLerpEvent(T pValueFrom, T pValueTo, float pDuration, LerpProvider pLerp)
        : this(pValueFrom, pValueTo, pDuration, pLerp, null, null) { }

    public ChainReactionLerpEvent(T pValueFrom, T pValueTo, float pDuration, LerpProvider pLerp, Action<T>? pOnChange)
        : this(pValueFrom, pValueTo, pDuration, pLerp, null, pOnChange) { }

    public ChainReactionLerpEvent(T pValueFrom, T pValueTo, float pDuration, LerpProvider pLerp, Func<float, float, float, float>? pEasing)
        : this(pValueFrom, pValueTo, pDuration, pLerp, pEasing, null) { }

    public ChainReactionLerpEvent(T pValueFrom, T pValueTo, float pDuration, LerpProvider pLerp,
        Func<float, float, float, float>? pEasing, Action<T>? pOnChange)
    {
        _valueFrom = pValueFrom;
        _valueTo = pValueTo;
        _duration = pDuration;
        _lerp = pLerp;
        _easing = pEasing;
        OnChange = pOnChange;
    }

    public ITimeProvider? timeProvider { get; set; }

    public ChainReaction? chainReaction { get; set; }

    public void Begin() => _startTime = Now();

    public void Update()
    {
        float elapsed = Now() - _startTime;
        // Over 0.3 s, 0.15 s elapsed gives 0.5, and 0.4 s is clamped to 1, so a late step does not
        // overshoot. A duration of zero or less skips the division and goes straight to 1.
        float t = _duration > 0 ? Math.Clamp(elapsed / _duration, 0f, 1f) : 1f;
        // The eased result is not clamped again, so a curve may pass outside 0 to 1 if the lerp
        // function accepts that.
        if (_easing != null) t = _easing(0f, 1f, t);
        var value = _lerp(_valueFrom, _valueTo, t);
        OnChange?.Invoke(value);
    }

    public void End() { }

    public bool CheckComplete() => Now() - _startTime >= _duration;

    /// <summary>
    /// Without a clock time stands at 0, and a positive duration never completes.
    /// </summary>
    private float Now() => timeProvider?.Now() ?? 0f;
}
