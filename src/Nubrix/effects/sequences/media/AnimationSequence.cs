using System.Collections;
using Engine.Animation;

/// <summary>
/// Plays a named clip and lasts as long as it plays; a pause holds the clip where it is. A
/// looping clip ends the sequence after one pass, so a tree never waits on it forever.
/// </summary>
public class AnimationSequence : TarnSequence
{
    public ClipPlayer? animation;
    public string? animationId;

    public override void Initialize() => length = State()?.Length ?? 0f;

    public override void Rewind() { }

    public override void PreSequence()
    {
        if (Player() is { } player && animationId != null) player.Play(animationId);
    }

    public override IEnumerator SequenceRoutine()
    {
        while (State() is { Enabled: true } state)
        {
            if (state.Clip.Loop && state.Time >= state.Length) yield break;
            state.Speed = isPaused ? 0f : 1f;
            yield return null;
        }
    }

    public override void PostSequence() => StopClip();

    public override void CancelSequence() => StopClip();

    public override void SampleStart() => Pose(0f);

    public override void SampleEnd() => Pose(1f);

    private void Pose(float normalizedTime)
    {
        var player = Player();
        if (player is null || animationId is null || !player.Play(animationId)) return;
        var state = player.GetState(animationId)!;
        state.NormalizedTime = normalizedTime;
        state.Enabled = true;
        player.Sample();
        state.Enabled = false;
        player.Stop(animationId);
    }

    private void StopClip()
    {
        if (Player() is { } player && animationId != null) player.Stop(animationId);
    }

    private ClipPlayer? Player() => animation is { IsAlive: true } ? animation : null;

    private ClipState? State() => animationId is null ? null : Player()?.GetState(animationId);
}
