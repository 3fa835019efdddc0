/*
 * Each step blends both values by one curve weight, so colour and intensity move in phase; a
 * missing or dead light is skipped without a warning.
 */
using Engine.Rendering;

/// <summary>Tweens a light's colour and intensity between two authored settings.</summary>
public partial class LightFromToTweenSequence : TweenSequenceBase
{
    public Light? lightTarget;
    public LightSettings from = new();
    public LightSettings to = new();

    public override void Tween(float t)
    {
        if (lightTarget is not { IsAlive: true }) return;
        float a = Weight(t);
        lightTarget.Color = Blend(from.color, to.color, a);
        lightTarget.Intensity = Blend(from.intensity, to.intensity, a);
    }
}
