using Engine;

namespace Tarnwick.ChainReactions;

/// <summary>
/// Drives a value from start to end along an authored curve. It keeps its own time from the
/// unscaled frame time, ignoring the queue's clock, so it plays on while the game is slowed.
/// </summary>
public class ChainReactionAnimationCurve : ChainReactionEvent
{
    public KeyedCurve curve;
    public (float start, float end, float unused) startEnd;
    public Action<float> setter;
    public float position;
    public float duration;

    public ChainReactionAnimationCurve(KeyedCurve pCurve, float pStart, float pEnd, Action<float> pSetter)
    {
        curve = pCurve;
        startEnd = (pStart, pEnd, 0f);
        setter = pSetter;
        duration = pCurve.Count == 0 ? 1f : pCurve[pCurve.Count - 1].Time;
    }

    public override void Update()
    {
        position += FrameTime();
        float value = Math.Clamp(curve.Evaluate(Math.Min(position, duration)), 0f, 1f);
        setter(startEnd.start + (startEnd.end - startEnd.start) * value);
    }

    public override bool CheckComplete() => position >= duration;

    // Members of a group read the group's clock, which is the queue itself.
    private float FrameTime() => (timeProvider as ChainReaction)?.gameTime?.UnscaledDeltaTime ?? 0f;
}
