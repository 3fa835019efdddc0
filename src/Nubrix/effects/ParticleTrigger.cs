using Engine.Particles;
using Engine.Physics;
using Engine.Scenes;

/// <summary>Plays the particle system on its object whenever any collider enters its volume.</summary>
public class ParticleTrigger : Component, ITriggerListener
{
    public ParticleEmitter? ps;

    protected override void OnFirstFrame() => ps = GetComponent<ParticleEmitter>();

    public void TriggerEntered(Collider other) => ps?.Play();

    public void TriggerExited(Collider other) { }
}
