using System.Collections;
using Engine.Particles;

/// <summary>In one step, clears every live particle of its system, together with the systems below it.</summary>
public class ClearParticleSystemSequence : TarnSequence
{
    public ParticleEmitter? particleSystemTarget;

    public override IEnumerator SequenceRoutine()
    {
        if (particleSystemTarget is { IsAlive: true }) particleSystemTarget.Clear();
        yield return null;
    }

    public override void Rewind() { }

    public override void PreSequence() { }

    public override void PostSequence() { }
}
