using System.Collections;
using Engine.Particles;

/// <summary>In one step, stops its system emitting; particles already out live on, together with the systems below it.</summary>
public class StopParticleSystemSequence : TarnSequence
{
    public ParticleEmitter? particleSystemTarget;

    public override IEnumerator SequenceRoutine()
    {
        if (particleSystemTarget is { IsAlive: true }) particleSystemTarget.Stop();
        yield return null;
    }

    public override void Rewind() { }

    public override void PreSequence() { }

    public override void PostSequence() { }
}
