/*
 * Initialize records the resting position, PreSequence returns the node there and fixes the push
 * for this play, Tween adds the push scaled by the curve weight, and PostSequence restores the
 * rest. Initialize must therefore run first, while the node is at rest.
 */
using System.Numerics;
using Engine.Scenes;

/// <summary>Pushes a node away from its resting position along a direction and back, as the curve shapes it.</summary>
public class PositionPunchTweenSequence : TweenSequenceBase
{
    public Vector3 extremePoint;
    public Vector3 initialPosition;
    public Transform? target;
    public bool local = true;
    public Vector3 direction;
    public float magnitude = 1f;
    public bool randomizeOnPlay;

    public override void Initialize()
    {
        base.Initialize();
        if (Present(target)) initialPosition = GetPosition(target!, local);
    }

    public override void PreSequence()
    {
        if (!Present(target)) return;
        SetPosition(target!, local, initialPosition);
        extremePoint = PunchDirection() * magnitude;
    }

    public override void Tween(float t)
    {
        if (!CheckTarget(target, "PositionPunchTweenSequence")) return;
        SetPosition(target!, local, initialPosition + extremePoint * Weight(t));
    }

    public override void PostSequence()
    {
        if (Present(target)) SetPosition(target!, local, initialPosition);
    }

    /// <summary>
    /// Returns a unit vector, so magnitude alone sets the reach: direction (0, 3, 4) has length 5
    /// and gives (0, 0.6, 0.8).
    /// </summary>
    private Vector3 PunchDirection()
    {
        var d = direction;
        if (randomizeOnPlay)
        {
            var random = World.Random;
            float x = random.Range(-direction.X, direction.X);
            float y = random.Range(-direction.Y, direction.Y);
            float z = random.Range(-direction.Z, direction.Z);
            d = new Vector3(x, y, z);
        }
        float size = d.Length();
        // A vector of almost no length has no usable direction, and dividing by zero would put NaN
        // into the position.
        return size > 0.00001f ? d / size : Vector3.Zero;
    }
}
