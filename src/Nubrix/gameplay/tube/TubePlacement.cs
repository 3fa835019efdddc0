using System.Numerics;

/// <summary>
/// How the tube's vertices carry their place on the track, and how the tube shader rebuilds it:
/// the vertex stays in cross-section coordinates, its track frame goes into the texture and normal
/// channels (position in uv and uv2.x, the rotation as angle uv2.y about the normal's axis). The
/// shader turns the cross-section point by the roll about the track's axis, then by the frame,
/// then adds the frame position: <see cref="WorldPosition"/> is that formula, line for line.
/// </summary>
public static class TubePlacement
{
    /// <summary>The frame channels of a vertex at the track frame (<paramref name="pPosition"/>, <paramref name="pRotation"/>).</summary>
    public static void EncodeFrame(Vector3 pPosition, Quaternion pRotation, out Vector2 pUv, out Vector2 pUv2, out Vector3 pNormal)
    {
        ToAngleAxis(pRotation, out float angle, out pNormal);
        pUv = new Vector2(pPosition.X, pPosition.Y);
        pUv2 = new Vector2(pPosition.Z, angle);
    }

    /// <summary>
    /// A rotation as an angle in radians (0..π) about a unit axis. Measured with the arc tangent, which
    /// stays exact for the small angles of a nearly straight track where an arc cosine would not.
    /// </summary>
    public static void ToAngleAxis(Quaternion pRotation, out float pAngle, out Vector3 pAxis)
    {
        var q = Quaternion.Normalize(pRotation);
        // q and -q are the same rotation; the positive half keeps the angle within 0..π.
        if (q.W < 0f) q = Quaternion.Negate(q);
        var v = new Vector3(q.X, q.Y, q.Z);
        float sine = v.Length();
        pAngle = 2f * MathF.Atan2(sine, q.W);
        pAxis = sine > 1e-12f ? v / sine : Vector3.UnitZ;
    }

    /// <summary>The world position the tube shader gives a cross-section point with these frame channels at this roll (radians).</summary>
    public static Vector3 WorldPosition(Vector3 pLocal, Vector2 pUv, Vector2 pUv2, Vector3 pNormal, float pRoll)
    {
        float c = MathF.Cos(pRoll), s = MathF.Sin(pRoll);
        var rolled = new Vector3(pLocal.X * c - pLocal.Y * s, pLocal.X * s + pLocal.Y * c, pLocal.Z);
        float phi = pUv2.Y;
        float cp = MathF.Cos(phi), sp = MathF.Sin(phi);
        var k = pNormal;
        var turned = rolled * cp + Vector3.Cross(k, rolled) * sp + k * Vector3.Dot(k, rolled) * (1f - cp);
        return new Vector3(pUv.X, pUv.Y, pUv2.X) + turned;
    }
}
