/// <summary>
/// Tweens the scene's fog colour, density and distances from what they are when played; the fog
/// mode and its on/off switch change only at the end.
/// </summary>
public partial class FogToTweenSequence : TweenSequenceBase
{
    public FogSettings from = new();
    public FogSettings to = new();

    public override void PreSequence()
    {
        var render = World.Render;
        from = new FogSettings
        {
            color = render.FogColor,
            exponentialDensity = render.FogDensity,
            linearStart = render.FogStart,
            linearEnd = render.FogEnd,
            enabled = render.FogEnabled,
            mode = render.FogMode,
        };
    }

    public override void Tween(float t)
    {
        if (WorldOrNull is not { } world) return;
        float a = Weight(t);
        var render = world.Render;
        render.FogDensity = Blend(from.exponentialDensity, to.exponentialDensity, a);
        render.FogStart = Blend(from.linearStart, to.linearStart, a);
        render.FogEnd = Blend(from.linearEnd, to.linearEnd, a);
        render.FogColor = Blend(from.color, to.color, a);
    }

    public override void PostSequence()
    {
        var render = World.Render;
        render.FogMode = to.mode;
        render.FogDensity = to.exponentialDensity;
        render.FogStart = to.linearStart;
        render.FogEnd = to.linearEnd;
        render.FogColor = to.color;
        render.FogEnabled = to.enabled;
    }
}
