using System.Numerics;
using Engine.Scenes;

/// <summary>Swells a node's local scale away from its resting scale and back, as the curve shapes it.</summary>
public class ScalePunchTweenSequence : TweenSequenceBase
{
    public Vector3 initialScale;
    public Transform? target;
    public Vector3 amplitude;

    public override void Initialize()
    {
        base.Initialize();
        if (Present(target)) initialScale = target!.LocalScale;
    }

    public override void PreSequence()
    {
        if (Present(target)) target!.LocalScale = initialScale;
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "ScalePunchTweenSequence")) return;
        target!.LocalScale = initialScale + amplitude * Weight(t);
    }

    public override void PostSequence()
    {
        if (Present(target)) target!.LocalScale = initialScale;
    }
}
