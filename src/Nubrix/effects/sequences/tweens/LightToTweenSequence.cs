/*
 * PreSequence reads the light's current colour and intensity into from, and each Tween then blends
 * from there towards the authored to.
 */
using Engine.Rendering;

/// <summary>Tweens a light's colour and intensity from what they are when played.</summary>
public partial class LightToTweenSequence : TweenSequenceBase
{
    public Light? lightTarget;
    public LightSettings from = new();
    public LightSettings to = new();

    public override void PreSequence()
    {
        if (lightTarget is not { IsAlive: true }) return;
        // Captured once, before Tween starts overwriting the light; a fresh object replaces
        // whatever from held.
        from = new LightSettings { color = lightTarget.Color, intensity = lightTarget.Intensity };
    }

    public override void Tween(float t)
    {
        if (lightTarget is not { IsAlive: true }) return;
        float a = Weight(t);
        lightTarget.Color = Blend(from.color, to.color, a);
        lightTarget.Intensity = Blend(from.intensity, to.intensity, a);
    }
}
