/*
 * Writes the layer in the routine's first step, before its one-frame wait, and at either sampled
 * end; the layer held before is not saved.
 */
using System.Collections;
using Engine.Animation;

/// <summary>Moves the clip state of a clip to another animation layer.</summary>
public class SetAnimationLayer : TarnSequence
{
    public ClipPlayer? targetAnimation;
    public MotionClip? animationClip;
    public int layer;

    public override void Initialize()
    {
        length = 0f;
        Rewind();
    }

    public override IEnumerator SequenceRoutine()
    {
        Sequence();
        yield return null;
    }

    public override void SampleStart() => Sequence();

    public override void SampleEnd() => Sequence();

    public void Sequence()
    {
        if (targetAnimation is null || animationClip is null) return;
        // The state is looked up by the clip's name; without a match nothing changes.
        if (targetAnimation.GetState(animationClip.Name) is { } state) state.Layer = layer;
    }
}
