/*
 * Builds new vectors from the components of one passed by value, so a caller must use the result:
 * its own vector stays unchanged.
 */
using System.Numerics;

/// <summary>Swizzles and single-component writes of 3D vectors.</summary>
public static class VectorExtensions
{
    public static Vector2 XY(this Vector3 pSelf) => new(pSelf.X, pSelf.Y);

    /// <summary>
    /// Z lands in the result's Y: (1, 2, 3) gives (1, 3).
    /// </summary>
    public static Vector2 XZ(this Vector3 pSelf) => new(pSelf.X, pSelf.Z);

    public static Vector2 YZ(this Vector3 pSelf) => new(pSelf.Y, pSelf.Z);

    public static Vector3 WriteX(this Vector3 pSelf, float pChange) => new(pChange, pSelf.Y, pSelf.Z);

    public static Vector3 WriteY(this Vector3 pSelf, float pChange) => new(pSelf.X, pChange, pSelf.Z);

    public static Vector3 WriteZ(this Vector3 pSelf, float pChange) => new(pSelf.X, pSelf.Y, pChange);
}
