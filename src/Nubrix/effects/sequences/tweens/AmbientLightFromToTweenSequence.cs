using Engine;

/// <summary>Tweens the scene's ambient light from one colour to another.</summary>
public class AmbientLightFromToTweenSequence : TweenSequenceBase
{
    public Color from = Color.White;
    public Color to = Color.White;

    public override void Tween(float t)
    {
        if (WorldOrNull is { } world) world.Render.AmbientColor = Blend(from, to, Weight(t));
    }
}
