namespace Tarnwick.InCommon;

/// <summary>
/// An integer counter that moves from its value to a target over a duration, one frame step at a
/// time, and reports the change of each step. Upward counts show each integer only once the blend
/// has passed it (the blend is floored, not rounded).
/// </summary>
public class ValueChanger
{
    private int _value;
    private float duration;
    private int target;
    private int source;
    private float timer;
    private float progress;

    public ValueChanger(float pTime) => duration = pTime;

    public int value => _value;

    public bool isChanged => _value != target;

    /// <summary>Blend factor of the last step.</summary>
    internal float Progress => progress;

    /// <summary>Sets the duration only; a running count continues with it.</summary>
    public void SetDuration(float pDuration) => duration = pDuration;

    /// <summary>Starts a count from the current value; the value moves from the next <see cref="Update"/> on.</summary>
    public void Set(int pValue, float pDuration)
    {
        source = _value;
        target = pValue;
        timer = 0;
        duration = pDuration;
    }

    /// <summary>Stops where it is.</summary>
    public void Cancel()
    {
        target = _value;
        timer = 0;
    }

    /// <summary>Jumps to the value without a callback.</summary>
    public void Force(int pValue) => _value = source = target = pValue;

    public void Update(float pDeltaTime, Action<float> pCallback)
    {
        if (_value == target) return;
        timer += pDeltaTime;
        // A count of no duration lands at once (dividing would give not-a-number at a zero step).
        float p = duration > 0 ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
        progress = p;
        int old = _value;
        // At the end the target is taken exactly: single precision cannot hold every integer above 2^24.
        _value = p >= 1f ? target : (int)MathF.Floor(PreciseLerp(source, target, p));
        pCallback(_value - old);
    }

    private static float PreciseLerp(float pStart, float pEnd, float pT) => pEnd * pT + (1f - pT) * pStart;
}
