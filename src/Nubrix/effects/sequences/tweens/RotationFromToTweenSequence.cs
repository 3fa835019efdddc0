using System.Numerics;
using Engine.Scenes;

/// <summary>Tweens a node's Euler angles (degrees) between two rotations.</summary>
public class RotationFromToTweenSequence : TweenSequenceBase
{
    public Transform? target;
    public bool local = true;
    public Vector3 from;
    public Vector3 to;

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "RotationFromToTweenSequence")) return;
        SetEuler(target!, local, Blend(from, to, Weight(t)));
    }
}
