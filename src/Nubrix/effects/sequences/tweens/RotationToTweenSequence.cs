using System.Numerics;
using Engine.Scenes;

/// <summary>Tweens a node's Euler angles from its rotation when played to the given angles.</summary>
public class RotationToTweenSequence : TweenSequenceBase
{
    public Vector3 from;
    public Transform? target;
    public bool local = true;
    public Vector3 to;

    public override void PreSequence()
    {
        if (Present(target)) from = GetEuler(target!, local);
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "RotationToTweenSequence")) return;
        SetEuler(target!, local, Blend(from, to, Weight(t)));
    }
}
