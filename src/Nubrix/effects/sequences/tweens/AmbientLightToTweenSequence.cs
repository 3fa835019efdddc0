using Engine;

/// <summary>Tweens the scene's ambient light from the colour it has when played.</summary>
public class AmbientLightToTweenSequence : TweenSequenceBase
{
    public Color from = Color.White;
    public Color to = Color.White;

    public override void PreSequence() => from = World.Render.AmbientColor;

    public override void Tween(float t)
    {
        if (WorldOrNull is { } world) world.Render.AmbientColor = Blend(from, to, Weight(t));
    }
}
