using System.Numerics;
using Engine.Scenes;

/// <summary>Shakes a node's local scale around its resting scale by a new random offset every frame.</summary>
public class ScaleShakeTweenSequence : TweenSequenceBase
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
        if (!CheckTarget(target, "ScaleShakeTweenSequence")) return;
        var r = World.Random.InsideUnitSphere;
        target!.LocalScale = initialScale + r * amplitude * Weight(t);
    }

    public override void PostSequence()
    {
        if (Present(target)) target!.LocalScale = initialScale;
    }
}
