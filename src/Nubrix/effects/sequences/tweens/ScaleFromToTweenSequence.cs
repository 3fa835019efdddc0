using System.Numerics;
using Engine.Scenes;

/// <summary>Tweens a node's local scale between two values, optionally as factors of its scale at creation.</summary>
public class ScaleFromToTweenSequence : TweenSequenceBase
{
    public Transform? target;
    public bool isRelative;
    public Vector3 origin;
    public Vector3 from;
    public Vector3 to;

    public override void Initialize()
    {
        base.Initialize();
        if (!Present(target)) return;
        origin = target!.LocalScale;
        if (!isRelative) return;
        from *= origin;
        to *= origin;
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "ScaleFromToTweenSequence")) return;
        target!.LocalScale = Blend(from, to, Weight(t));
    }
}
