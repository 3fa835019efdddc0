using System.Numerics;
using Engine.Scenes;

/// <summary>Tweens a node's position from where it is when played to a point.</summary>
public class PositionToTweenSequence : TweenSequenceBase
{
    public Vector3 from;
    public Transform? target;
    public bool local = true;
    public Vector3 to;

    public override void PreSequence()
    {
        if (Present(target)) from = GetPosition(target!, local);
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "PositionTweenSequence")) return;
        SetPosition(target!, local, Blend(from, to, Weight(t)));
    }
}
