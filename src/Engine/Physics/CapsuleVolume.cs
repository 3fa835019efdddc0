using System.Numerics;

namespace Engine.Physics;

/// <summary>The local axis a capsule's segment runs along.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A capsule: a segment along one local axis with a radius around it. <see cref="Height"/> is
/// the full length including the round ends (a height below twice the radius gives a sphere).
/// </summary>
public sealed class CapsuleVolume : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.WorldScale;
        Vector3 localAxis;
        float axisScale, radiusScale;
        switch (Direction)
        {
            case CapsuleAxis.X: localAxis = Vector3.UnitX; axisScale = MathF.Abs(scale.X); radiusScale = MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)); break;
            case CapsuleAxis.Z: localAxis = Vector3.UnitZ; axisScale = MathF.Abs(scale.Z); radiusScale = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)); break;
            default: localAxis = Vector3.UnitY; axisScale = MathF.Abs(scale.Y); radiusScale = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)); break;
        }
        float r = MathF.Abs(Radius) * radiusScale;
        float halfSegment = MathF.Max(0f, MathF.Abs(Height) * axisScale * 0.5f - r);
        var center = t.LocalToWorldPoint(Center);
        var axis = Vector3.Transform(localAxis, t.Rotation);
        return WorldShape.Capsule(center - axis * halfSegment, center + axis * halfSegment, r);
    }
}
