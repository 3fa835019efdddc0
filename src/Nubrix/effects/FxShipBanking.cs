using System.Numerics;
using Engine;
using Engine.Scenes;

/// <summary>Tilts the ship's model into turns: a leaky sum of the heading change per physics step.</summary>
public class FxShipBanking : Component
{
    public Vector3 prevForward;
    public float zAngle;

    protected override void OnFirstFrame() => prevForward = Transform.Forward;

    protected override void OnPhysicsStep()
    {
        var forward = Transform.Forward;
        zAngle = zAngle * 0.95f + SignedAngle(prevForward, forward, Vector3.UnitY) * -0.75f * 0.05f;
        Transform.LocalRotation = MathX.AngleAxis(zAngle, Vector3.UnitZ);
        prevForward = forward;
    }

    /// <summary>The angle in degrees from the first to the second vector about axis n.</summary>
    public static float SignedAngle(Vector3 first, Vector3 second, Vector3 n) =>
        MathF.Atan2(Vector3.Dot(n, Vector3.Cross(first, second)), Vector3.Dot(first, second)) * MathX.Rad2Deg;
}
