/*
 * Turns elapsed queue time into a clip position. Begin fixes the start position and the duration,
 * Update moves the clip from there, and CheckComplete measures the same elapsed time against the
 * duration. Once animationAborted is set, these steps leave the clip alone and the event reports
 * complete, so the queue can go on.
 */
using Engine.Animation;
using Engine.Logging;

namespace Tarnwick.ChainReactions;

/// <summary>
/// Scrubs one clip of a clip player by hand, forward or backward, over the queue's clock: the
/// clip is held (speed 0) and its play time set each step.
/// </summary>
public class AnimationPlaybackEvent : IChainReactionEvent
{
    public enum Direction
    {
        Forward = 0,
        Backward = 1,
    }

    public ClipPlayer component;
    public bool animationAborted;
    private readonly ClipState? _state;
    private readonly Direction _direction;
    private readonly bool _fromStart;
    public float duration;
    private float _startTime;
    private float _animationStartTime;

    /// <summary>A clip the player does not have is logged, and the event then counts as aborted.</summary>
    public AnimationPlaybackEvent(ClipPlayer pComponent, string pClipName, Direction pDirection, bool pFromStart)
    {
        component = pComponent;
        _direction = pDirection;
        _fromStart = pFromStart;
        _state = pComponent.GetState(pClipName);
        if (_state is null)
        {
            Log.Error($"No clip '{pClipName}' on '{pComponent.Name}' to play.");
            animationAborted = true;
        }
    }

    public ITimeProvider? timeProvider { get; set; }

    public void Begin()
    {
        if (animationAborted) return;
        var state = _state!;
        PrepareAnim();
        _startTime = Now();
        if (_fromStart)
        {
            duration = state.Length;
            state.Time = _direction == Direction.Backward ? state.Length : 0f;
            _animationStartTime = state.Time;
        }
        else
        {
            _animationStartTime = state.Time;
            // Only the rest of the clip is played: at 0.5 of a 2 second clip, forward takes 1.5
            // seconds and backward 0.5.
            duration = _direction == Direction.Forward ? state.Length - state.Time : state.Time;
        }
    }

    public void Update()
    {
        if (animationAborted) return;
        // The clamp keeps a late step from passing the clip's end. The inner Max is needed because
        // Math.Clamp throws when its upper bound is below the lower, as a negative duration would
        // make it.
        float elapsed = Math.Clamp(Now() - _startTime, 0f, Math.Max(0f, duration));
        _state!.Time = _direction == Direction.Forward ? _animationStartTime + elapsed : _animationStartTime - elapsed;
    }

    public void End()
    {
        if (animationAborted) return;
        _state!.Speed = 0f;
        _state.Enabled = false;
    }

    public bool CheckComplete() => animationAborted || duration <= Now() - _startTime;

    /// <summary>
    /// The next check completes the event, but End then returns early, so a clip already begun
    /// stays enabled where it was.
    /// </summary>
    public void AbortAnimation() => animationAborted = true;

    public void SnapToEnd()
    {
        if (animationAborted) return;
        PrepareAnim();
        _state!.Time = _direction == Direction.Backward ? 0f : _state.Length;
        duration = 0f;
    }

    public void SnapToStart()
    {
        if (animationAborted) return;
        PrepareAnim();
        _state!.Time = _direction == Direction.Backward ? _state.Length : 0f;
        // Position and time origins move together, so the next Update counts from this end of the
        // clip.
        _animationStartTime = _state.Time;
        _startTime = Now();
    }

    private void PrepareAnim()
    {
        bool wasPlaying = component.IsPlaying;
        _state!.Speed = 0f;
        _state.Enabled = true;
        _state.Weight = 1f;
        if (!wasPlaying) Log.Info("starting component");
    }

    /// <summary>
    /// Without a provider the clock reads 0 and no time passes.
    /// </summary>
    private float Now() => timeProvider?.Now() ?? 0f;
}
