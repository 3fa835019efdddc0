/*
 * Holds no state or behaviour of its own: a concrete subclass must supply the clock, the position
 * and the handling of completion.
 */
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.InCommon;

/// <summary>A playback interface for scene components that play something over time.</summary>
public abstract class CommonPlaybackBehaviour : PVComponent
{
    /// <summary>
    /// The callback may be null, so implementations must check it before calling.
    /// </summary>
    public abstract void Play(Action? pOnComplete);

    public abstract void Pause();

    public abstract void Complete();

    public abstract void Cancel();

    public abstract Func<float> timeProvider { get; set; }

    public abstract bool isPlaying { get; }

    public abstract float speed { get; set; }

    public abstract float length { get; set; }

    public abstract float position { get; set; }

    public abstract float normalizedPosition { get; set; }
}
