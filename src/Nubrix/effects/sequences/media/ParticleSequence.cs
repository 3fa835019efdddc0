using System.Collections;
using Engine.Particles;
using Engine.Scenes;

/// <summary>
/// Runs a particle effect and, with <see cref="waitForEffectToFinish"/>, lasts until its last
/// particle has died, then clears and hides it. A looping effect stops emitting after one main
/// duration, so a tree never waits on it forever.
/// </summary>
public class ParticleSequence : TarnSequence
{
    public bool waitForEffectToFinish = true;
    public ParticleEmitter? targetParticleSystem;

    public override void Initialize() => length = Effect()?.Duration ?? 0f;

    public override void Rewind()
    {
        if (Effect() is not { } effect) return;
        effect.Stop();
        effect.Clear();
        effect.Owner.SetActive(false);
    }

    public override void PreSequence() => Effect()?.Owner.SetActive(true);

    public override IEnumerator SequenceRoutine()
    {
        if (Effect() is not { } effect) yield break;
        effect.Play();
        if (!waitForEffectToFinish) yield break;
        float ran = 0f;
        while (effect.IsAlive && effect.IsEffectAlive())
        {
            if (effect.Loops && effect.IsEmitting && ran >= effect.Duration) effect.Stop();
            yield return Routine.EndOfFrame;
            var time = World.Time;
            ran += effect.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        }
    }

    public override void PostSequence()
    {
        if (waitForEffectToFinish) Hide(stop: false);
    }

    public override void CancelSequence()
    {
        if (waitForEffectToFinish) Hide(stop: true);
    }

    public override void SampleStart() => Rewind();

    public override void SampleEnd() => Rewind();

    private void Hide(bool stop)
    {
        if (Effect() is not { } effect) return;
        if (stop) effect.Stop();
        effect.Clear();
        effect.Owner.SetActive(false);
    }

    private ParticleEmitter? Effect() => targetParticleSystem is { IsAlive: true } ? targetParticleSystem : null;
}
