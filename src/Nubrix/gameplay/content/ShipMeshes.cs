using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The small meshes of the ships' effects (halos, marks, the dash flash, debris), built in code and
/// flat shaded; the hulls themselves are drawn by <see cref="ShipHull"/>. They lie about the ship's
/// origin, +z forward and y up.
/// </summary>
public static class ShipMeshes
{
    /// <summary>A flat ring in the xy plane (the effects' halos), between two radii.</summary>
    public static Mesh Ring(string pName, float pInner, float pOuter, Color pColor, int pSegments = 24)
    {
        var b = new FlatMeshBuilder(pName);
        for (int i = 0; i < pSegments; i++)
        {
            float a0 = MathF.Tau * i / pSegments, a1 = MathF.Tau * (i + 1) / pSegments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            b.Triangle(d0 * pInner, d0 * pOuter, d1 * pOuter, pColor);
            b.Triangle(d0 * pInner, d1 * pOuter, d1 * pInner, pColor);
        }
        return b.Finish();
    }

    /// <summary>A chevron in the xz plane pointing along +z (the double-up marks), <paramref name="pSize"/> across.</summary>
    public static Mesh Chevron(string pName, float pSize, Color pColor)
    {
        var b = new FlatMeshBuilder(pName);
        float h = pSize / 2f, w = pSize * 0.22f;
        var tip = new Vector3(0f, 0f, h * 0.6f);
        foreach (float side in new[] { -1f, 1f })
        {
            var outer = new Vector3(side * h, 0f, -h * 0.4f);
            b.Triangle(tip, outer, outer + new Vector3(0f, 0f, -w), pColor);
            b.Triangle(tip, outer + new Vector3(0f, 0f, -w), tip + new Vector3(0f, 0f, -w), pColor);
        }
        return b.Finish();
    }

    /// <summary>A long flat streak behind the origin along −z (the dash's flash), one unit long.</summary>
    public static Mesh Streak(string pName, float pWidth, Color pColor)
    {
        var b = new FlatMeshBuilder(pName);
        float h = pWidth / 2f;
        b.Triangle(new Vector3(-h, 0f, 0f), new Vector3(h, 0f, 0f), new Vector3(0f, 0f, -1f), pColor);
        b.Triangle(new Vector3(0f, -h, 0f), new Vector3(0f, h, 0f), new Vector3(0f, 0f, -1f), pColor);
        return b.Finish();
    }

    /// <summary>A triangular hull shard (the pieces a destroyed ship breaks into).</summary>
    public static Mesh Shard(string pName, float pSize, Color pColor)
    {
        var b = new FlatMeshBuilder(pName);
        var a = new Vector3(0f, 0.1f * pSize, 0.6f * pSize);
        var l = new Vector3(-0.5f * pSize, 0f, -0.4f * pSize);
        var r = new Vector3(0.5f * pSize, 0f, -0.4f * pSize);
        var top = new Vector3(0f, 0.35f * pSize, -0.1f * pSize);
        b.Triangle(a, l, top, pColor);
        b.Triangle(a, top, r, pColor);
        b.Triangle(l, r, top, pColor);
        b.Triangle(a, r, l, pColor);
        return b.Finish();
    }
}
