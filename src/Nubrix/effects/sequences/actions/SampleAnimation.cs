using System.Collections;
using Engine.Animation;
using Engine.Scenes;

/// <summary>Poses an object as a clip has it at one time, in seconds or in lengths of the clip.</summary>
public class SampleAnimation : TarnSequence
{
    public SceneObject? targetSceneObject;
    public MotionClip? animationClip;
    public float time;
    public bool useNormalizedTime;

    public override void Initialize() => length = 0f;

    public override IEnumerator SequenceRoutine()
    {
        Sequence();
        yield return null;
    }

    public override void SampleStart() => Sequence();

    public override void SampleEnd() => Sequence();

    public void Sequence()
    {
        if (targetSceneObject is not { IsAlive: true } || animationClip is null) return;
        float at = useNormalizedTime ? time * animationClip.Length : time;
        animationClip.SampleOnto(targetSceneObject, at);
    }
}
