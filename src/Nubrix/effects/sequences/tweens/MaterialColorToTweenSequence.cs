/*
 * PreSequence reads the property's current colour into from, and each Tween blends from it towards
 * to. Both choose the material by the same shared flag, so the start colour comes from the
 * material being written.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;

/// <summary>Tweens a colour property of a renderer's material from the colour it has when played.</summary>
public class MaterialColorToTweenSequence : TweenSequenceBase
{
    public Color from = Color.White;
    public bool shared = true;
    public MeshRenderer? target;
    public string propertyName = "_Color";
    public Color to = Color.White;

    public override void PreSequence()
    {
        // Without a material, from keeps its previous value; the warning comes from Tween.
        if (MaterialColor.Of(target, shared) is { } material) from = material.GetColor(propertyName, Color.White);
    }

    public override void Tween(float t)
    {
        var material = MaterialColor.Of(target, shared);
        if (material is null)
        {
            Log.Warning($"Target not assigned on MaterialColorToTweenSequence {Owner.Name}.");
            return;
        }
        material.SetColor(propertyName, Blend(from, to, Weight(t)));
    }
}
