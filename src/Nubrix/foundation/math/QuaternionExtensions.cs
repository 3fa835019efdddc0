using System.Numerics;
using Engine;

/// <summary>Axes of a rotation, assumed of unit length (it is not normalised).</summary>
public static class QuaternionExtensions
{
    public static Vector3 GetForwardVector(this Quaternion p) =>
        new(2f * (p.X * p.Z + p.W * p.Y), 2f * (p.Y * p.Z - p.W * p.X), 1f - 2f * (p.X * p.X + p.Y * p.Y));

    public static Vector3 GetUpVector(this Quaternion p) =>
        new(2f * (p.X * p.Y - p.W * p.Z), 1f - 2f * (p.X * p.X + p.Z * p.Z), 2f * (p.Y * p.Z + p.W * p.X));

    public static Vector3 GetRightVector(this Quaternion p) =>
        new(1f - 2f * (p.Y * p.Y + p.Z * p.Z), 2f * (p.X * p.Y + p.W * p.Z), 2f * (p.X * p.Z - p.W * p.Y));

    /// <summary>The up axis of <paramref name="pQ"/> turned by <paramref name="pDegrees"/> about its own forward axis, scaled.</summary>
    public static Vector3 RotateUpVectorAlongForwardVector(this Quaternion pQ, float pDegrees, float pDistance)
    {
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pDegrees * MathX.Deg2Rad);
        return Product(pQ, roll).GetUpVector() * pDistance;
    }

    /// <summary>The standard product a·b, written out so the order is plain.</summary>
    private static Quaternion Product(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);
}
