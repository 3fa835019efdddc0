/*
 * Initialize records the resting position that every later step builds on, and PreSequence and
 * PostSequence put the node back there.
 */
using System.Numerics;
using Engine.Scenes;

/// <summary>Shakes a node around its resting position by a new random offset every frame.</summary>
public class PositionShakeTweenSequence : TweenSequenceBase
{
    public Vector3 initialPosition;
    public Transform? target;
    public bool local = true;
    public Vector3 amplitude;

    public override void Initialize()
    {
        base.Initialize();
        if (Present(target)) initialPosition = GetPosition(target!, local);
    }

    public override void PreSequence()
    {
        if (Present(target)) SetPosition(target!, local, initialPosition);
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "PositionShakeTweenSequence")) return;
        var r = World.Random.InsideUnitSphere;
        // Added to the resting position, not the current one, so offsets never accumulate.
        // Amplitude scales each axis: (2, 0, 0) shakes along X only, by at most 2 at weight 1.
        SetPosition(target!, local, initialPosition + r * amplitude * Weight(t));
    }

    public override void PostSequence()
    {
        if (Present(target)) SetPosition(target!, local, initialPosition);
    }
}
