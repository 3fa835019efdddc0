using System.Numerics;
using Engine.Scenes;

/// <summary>Turns a node away from its resting rotation about a random axis mix and back, as the curve shapes it.</summary>
public class RotationPunchTweenSequence : TweenSequenceBase
{
    public Vector3 extremeRotation;
    public Vector3 initialRotation;
    public Transform? target;
    public bool local = true;
    public Vector3 amplitude;

    public override void Initialize()
    {
        base.Initialize();
        if (Present(target)) initialRotation = GetEuler(target!, local);
    }

    public override void PreSequence()
    {
        if (!Present(target)) return;
        SetEuler(target!, local, initialRotation);
        extremeRotation = amplitude * World.Random.OnUnitSphere;
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "RotationPunchTweenSequence")) return;
        SetEuler(target!, local, initialRotation + extremeRotation * Weight(t));
    }

    public override void PostSequence()
    {
        if (Present(target)) SetEuler(target!, local, initialRotation);
    }
}
