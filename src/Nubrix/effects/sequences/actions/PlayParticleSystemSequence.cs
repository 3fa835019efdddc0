using System.Collections;
using Engine.Particles;

/// <summary>In one step, starts its system emitting, together with the systems below it.</summary>
public class PlayParticleSystemSequence : TarnSequence
{
    public ParticleEmitter? particleSystemTarget;

    public override IEnumerator SequenceRoutine()
    {
        if (particleSystemTarget is { IsAlive: true }) particleSystemTarget.Play();
        yield return null;
    }

    public override void Rewind() { }

    public override void PreSequence() { }

    public override void PostSequence() { }
}
