using System.Numerics;
using Engine.Scenes;

/// <summary>Tweens a node's local scale from its scale when played to the given scale.</summary>
public class ScaleToTweenSequence : TweenSequenceBase
{
    public Vector3 from;
    public Transform? target;
    public Vector3 to;

    public override void PreSequence()
    {
        if (Present(target)) from = target!.LocalScale;
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "ScaleTweenSequence")) return;
        target!.LocalScale = Blend(from, to, Weight(t));
    }
}
