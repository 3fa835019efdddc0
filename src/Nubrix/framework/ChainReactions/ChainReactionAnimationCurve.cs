using System.Globalization;
using Engine;
using Engine.Logging;

namespace Tarnwick.ChainReactions;

/// <summary>
/// Drives a value from start to end along an authored curve. It keeps its own time from the
/// unscaled frame time, ignoring the queue's clock, so it plays on while the game is slowed.
/// It reads that frame time from the world's clocks its queue was made with; on a queue made
/// with a clock callback alone it logs an error and jumps to its end value, so the queue goes on.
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
        setter = pSetter;
        Restart(pStart, pEnd);
    }

    /// <summary>Plays the curve again from its start, now from <paramref name="pStart"/> to <paramref name="pEnd"/>.</summary>
    public void Restart(float pStart, float pEnd)
    {
        startEnd = (pStart, pEnd, 0f);
        position = 0f;
        duration = curve.Count == 0 ? 1f : curve[curve.Count - 1].Time;
    }

    public override void Update()
    {
        if (FrameClock() is { } clock)
        {
            position += clock.UnscaledDeltaTime;
        }
        else
        {
            // Without a frame time the curve would never advance and hold its queue for ever.
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "ChainReactionAnimationCurve from {0} to {1} over {2} s has no frame time to play by (its queue was made " +
                "from a clock callback without the world's clocks); it jumps to its end value.", startEnd.start, startEnd.end, duration));
            position = duration;
        }
        float value = Math.Clamp(curve.Evaluate(Math.Min(position, duration)), 0f, 1f);
        setter(startEnd.start + (startEnd.end - startEnd.start) * value);
    }

    public override bool CheckComplete() => position >= duration;

    // Members of a group read the group's clock, which is the queue itself.
    private GameTime? FrameClock() => (timeProvider as ChainReaction)?.gameTime;
}
