/*
 * Initialize records the resting angles, Tween adds fresh random angles to them each step, and
 * PreSequence and PostSequence restore them.
 */
using System.Numerics;
using Engine.Scenes;

/// <summary>Shakes a node's rotation around its resting angles by new random angles every frame.</summary>
public class RotationShakeTweenSequence : TweenSequenceBase
{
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
        if (Present(target)) SetEuler(target!, local, initialRotation);
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "RotationShakeTweenSequence")) return;
        var random = World.Random;
        float x = random.Value, y = random.Value, z = random.Value;
        var u = new Vector3(x, y, z);
        // Maps each draw from 0..1 to -1..1, so the shake goes both ways: amplitude 10 with a draw
        // of 0.75 gives +5 degrees at weight 1, and 0.25 gives -5.
        SetEuler(target!, local, initialRotation + amplitude * (2f * u - Vector3.One) * Weight(t));
    }

    public override void PostSequence()
    {
        if (Present(target)) SetEuler(target!, local, initialRotation);
    }
}
