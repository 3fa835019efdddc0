/*
 * Each step fetches the material again through MaterialColor, shared or the renderer's own, and
 * writes the blended colour to the named property.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;

/// <summary>Tweens a colour property of a renderer's material from one colour to another.</summary>
public class MaterialColorFromToTweenSequence : TweenSequenceBase
{
    public bool shared;
    public MeshRenderer? target;
    public string propertyName = "_Color";
    public Color from = Color.White;
    public Color to = Color.White;

    public override void Tween(float t)
    {
        var material = MaterialColor.Of(target, shared);
        if (material is null)
        {
            // Tween runs every frame, so a missing or dead renderer repeats this warning at each
            // step.
            Log.Warning($"Target not assigned on MaterialColorFromToTweenSequence {Owner.Name}.");
            return;
        }
        material.SetColor(propertyName, Blend(from, to, Weight(t)));
    }
}
