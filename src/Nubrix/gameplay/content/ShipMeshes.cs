using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The low-poly meshes of the player's ships and their effects, built in code and flat shaded, the
/// hull's panels told apart by vertex colour (the ship's material keeps its own colour white: the
/// ship's effects write it for the blink). Ships point along +z with y up, centred on the point
/// that rides above the face.
/// </summary>
public static class ShipMeshes
{
    private static readonly Color HullLight = new(0.86f, 0.9f, 1f);
    private static readonly Color HullShade = new(0.58f, 0.63f, 0.8f);
    private static readonly Color Belly = new(0.22f, 0.24f, 0.34f);
    private static readonly Color Accent = new(0.2f, 0.95f, 1f);

    private static readonly Vector3 Nose = new(0f, 0.05f, 1.7f);
    private static readonly Vector3 WingLeft = new(-1.35f, -0.1f, -1.05f);
    private static readonly Vector3 WingRight = new(1.35f, -0.1f, -1.05f);
    private static readonly Vector3 Notch = new(0f, 0f, -0.45f);
    private static readonly Vector3 Spine = new(0f, 0.42f, -0.2f);
    private static readonly Vector3 Keel = new(0f, -0.3f, -0.1f);

    /// <summary>
    /// ARROW: an arrowhead with a notched tail, a raised spine and a swept dorsal fin, with small
    /// fins standing on both wing tips.
    /// </summary>
    public static Mesh Arrow()
    {
        var b = new Builder("Arrow", null);
        b.Triangle(Nose, WingLeft, Spine, HullLight);
        b.Triangle(Nose, Spine, WingRight, HullShade);
        b.Triangle(WingLeft, Notch, Spine, HullShade);
        b.Triangle(Spine, Notch, WingRight, HullLight);
        b.Triangle(Nose, Keel, WingLeft, Belly);
        b.Triangle(Nose, WingRight, Keel, Belly);
        b.Triangle(WingLeft, Keel, Notch, Belly);
        b.Triangle(Keel, WingRight, Notch, Belly);
        // The dorsal fin, swept back from the spine.
        b.Triangle(Spine, new Vector3(0f, 0.95f, -0.95f), new Vector3(0f, 0.12f, -0.62f), Accent);
        foreach (var tip in new[] { WingLeft, WingRight })
            b.Triangle(tip + new Vector3(0f, 0f, 0.55f), tip + new Vector3(0f, 0.5f, -0.15f), tip, Accent);
        return b.Finish();
    }

    /// <summary>
    /// ARROW's outline as glowing edges: thin crossed ribbons along the wings' leading and trailing
    /// edges, the spine and the fins, so the edges read from behind, above or the side.
    /// </summary>
    public static Mesh ArrowEdges(Color pColor, float pWidth = 0.09f)
    {
        var b = new Builder("Arrow Edges", pColor);
        var fin = new Vector3(0f, 0.95f, -0.95f);
        (Vector3, Vector3)[] edges =
        [
            (Nose, WingLeft), (Nose, WingRight), (WingLeft, Notch), (WingRight, Notch),
            (Nose, Spine), (Spine, fin), (fin, new Vector3(0f, 0.12f, -0.62f)),
            (WingLeft, WingLeft + new Vector3(0f, 0.5f, -0.15f)), (WingRight, WingRight + new Vector3(0f, 0.5f, -0.15f)),
        ];
        foreach (var (from, to) in edges)
        {
            var along = Vector3.Normalize(to - from);
            var side = Vector3.Cross(along, Vector3.UnitY);
            if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
            side = Vector3.Normalize(side) * (pWidth / 2f);
            var lift = Vector3.Normalize(Vector3.Cross(side, along)) * (pWidth / 2f);
            foreach (var across in new[] { side, lift })
            {
                b.Triangle(from - across, from + across, to + across, pColor);
                b.Triangle(from - across, to + across, to - across, pColor);
            }
        }
        return b.Finish();
    }

    /// <summary>A flat ring in the xy plane (the effects' halos), between two radii.</summary>
    public static Mesh Ring(string pName, float pInner, float pOuter, Color pColor, int pSegments = 24)
    {
        var b = new Builder(pName, null);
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
        var b = new Builder(pName, null);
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
        var b = new Builder(pName, null);
        float h = pWidth / 2f;
        b.Triangle(new Vector3(-h, 0f, 0f), new Vector3(h, 0f, 0f), new Vector3(0f, 0f, -1f), pColor);
        b.Triangle(new Vector3(0f, -h, 0f), new Vector3(0f, h, 0f), new Vector3(0f, 0f, -1f), pColor);
        return b.Finish();
    }

    /// <summary>A triangular hull shard (the pieces a destroyed ship breaks into).</summary>
    public static Mesh Shard(string pName, float pSize, Color pColor)
    {
        var b = new Builder(pName, null);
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

    /// <summary>Flat-shaded triangles, each with its own three vertices, normal and colour.</summary>
    private sealed class Builder(string name, Color? only)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Color> _colors = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
        {
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            _vertices.AddRange([a, b, c]);
            _normals.AddRange([n, n, n]);
            var shown = only ?? color;
            _colors.AddRange([shown, shown, shown]);
        }

        public Mesh Finish()
        {
            var mesh = new Mesh(name)
            {
                Vertices = [.. _vertices],
                Normals = [.. _normals],
                Uv = new Vector2[_vertices.Count],
                Colors = [.. _colors],
                Triangles = Enumerable.Range(0, _vertices.Count).ToArray(),
            };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
