using System.Numerics;
using Engine.Scenes;

/// <summary>Tweens a node's position between two points, optionally relative to where it rests at creation.</summary>
public class PositionFromToTweenSequence : TweenSequenceBase
{
    public Transform? target;
    public bool local = true;
    public bool isRelative;
    public Vector3 origin;
    public Vector3 from;
    public Vector3 to;

    public override void Initialize()
    {
        base.Initialize();
        if (!Present(target)) return;
        origin = GetPosition(target!, local);
        if (!isRelative) return;
        from += origin;
        to += origin;
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "PositionFromToTweenSequence")) return;
        SetPosition(target!, local, Blend(from, to, Weight(t)));
    }
}
