using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Builds one flat-shaded scenery mesh out of many shapes: every triangle owns its corners, so its
/// edges glow through the lines texture (second coordinates), and each shape is graded along its
/// own height in its own stripe (first coordinates), so one grading material draws a whole set of
/// landmarks of several colours in one call.
/// </summary>
public sealed class SceneryMeshBuilder(string pName)
{
    /// <summary>Keeps the top of a gradient inside its cell, clear of the next one under bilinear filtering.</summary>
    private const float GradientWidth = FxMaterialManager.GradingTextureColumnWidth / FxMaterialManager.GradingTextureSize
        - 2f * FxMaterialManager.GradingTexturePixelSize;

    private static readonly Vector2[] LineCorners = [new(0f, 0f), new(1f, 0f), new(0.5f, 1f)];

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Vector2> _uv2 = [];
    private Matrix4x4 _place = Matrix4x4.Identity;
    private float _stripeV = FxMaterialManager.StripeV((float)FxGradingStripe.Monument1Color1);
    private float _bottom, _height = 1f;

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// Starts a shape: its local space is placed by <paramref name="pPlace"/>, it is coloured by
    /// <paramref name="pStripe"/>, dark at local height <paramref name="pBottom"/> and bright at
    /// <paramref name="pBottom"/> + <paramref name="pHeight"/>.
    /// </summary>
    public void Begin(Matrix4x4 pPlace, FxGradingStripe pStripe, float pBottom, float pHeight)
    {
        _place = pPlace;
        _stripeV = FxMaterialManager.StripeV((float)pStripe);
        (_bottom, _height) = (pBottom, MathF.Max(pHeight, 0.001f));
    }

    /// <summary>One triangle in the shape's local space, facing where its corners turn counter-clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        ReadOnlySpan<Vector3> corners = [a, b, c];
        var wa = Vector3.Transform(a, _place);
        var n = Vector3.Cross(Vector3.Transform(b, _place) - wa, Vector3.Transform(c, _place) - wa);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        for (int k = 0; k < 3; k++)
        {
            _vertices.Add(Vector3.Transform(corners[k], _place));
            _normals.Add(n);
            float up = Math.Clamp((corners[k].Y - _bottom) / _height, 0f, 1f);
            _uv.Add(new Vector2(FxMaterialManager.GradingTexturePixelSize + up * GradientWidth, _stripeV));
            _uv2.Add(LineCorners[k]);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A prism or frustum of <paramref name="pSides"/> sides about the y axis from radius
    /// <paramref name="pBottomRadius"/> at <paramref name="pBottom"/> to <paramref name="pTopRadius"/>
    /// at <paramref name="pTop"/> (0: a point), closed on top; <paramref name="pTurn"/> turns it in degrees.
    /// </summary>
    public void Prism(int pSides, float pBottomRadius, float pTopRadius, float pBottom, float pTop, float pTurn = 0f, Vector3 pAt = default)
    {
        for (int s = 0; s < pSides; s++)
        {
            float a0 = (pTurn + 360f * s / pSides) * MathX.Deg2Rad, a1 = (pTurn + 360f * (s + 1) / pSides) * MathX.Deg2Rad;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var b0 = pAt + d0 * pBottomRadius + Vector3.UnitY * pBottom;
            var b1 = pAt + d1 * pBottomRadius + Vector3.UnitY * pBottom;
            var t0 = pAt + d0 * pTopRadius + Vector3.UnitY * pTop;
            var t1 = pAt + d1 * pTopRadius + Vector3.UnitY * pTop;
            var centreTop = pAt + Vector3.UnitY * pTop;
            if (pTopRadius > 0f)
            {
                Quad(b0, t0, t1, b1);
                Triangle(centreTop, t1, t0);
            }
            else Triangle(b0, centreTop, b1);
        }
    }

    /// <summary>An axis-aligned box in the shape's local space.</summary>
    public void Box(Vector3 pMin, Vector3 pMax)
    {
        var (x0, y0, z0) = (pMin.X, pMin.Y, pMin.Z);
        var (x1, y1, z1) = (pMax.X, pMax.Y, pMax.Z);
        Quad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0)); // front (-z)
        Quad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1)); // back (+z)
        Quad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0)); // left
        Quad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1)); // right
        Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0)); // top
        Quad(new(x0, y0, z1), new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1)); // bottom
    }

    /// <summary>A box around <paramref name="pFrom"/> to <paramref name="pTo"/> in the shape's space, <paramref name="pWidth"/> thick: a beam or a strut.</summary>
    public void Beam(Vector3 pFrom, Vector3 pTo, float pWidth)
    {
        var along = pTo - pFrom;
        if (along.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(along);
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        side = Vector3.Normalize(side) * (pWidth / 2f);
        var lift = Vector3.Normalize(Vector3.Cross(side, dir)) * (pWidth / 2f);
        var a = pFrom - side - lift; var b = pFrom + side - lift; var c = pFrom + side + lift; var d = pFrom - side + lift;
        var e = pTo - side - lift; var f = pTo + side - lift; var g = pTo + side + lift; var h = pTo - side + lift;
        Quad(a, d, c, b);
        Quad(e, f, g, h);
        Quad(a, b, f, e);
        Quad(b, c, g, f);
        Quad(c, d, h, g);
        Quad(d, a, e, h);
    }

    /// <summary>An eight-faced gem about <paramref name="pCentre"/>: <paramref name="pRadius"/> across, <paramref name="pHalfHeight"/> up and down.</summary>
    public void Gem(Vector3 pCentre, float pRadius, float pHalfHeight, float pTurn = 0f)
    {
        var top = pCentre + Vector3.UnitY * pHalfHeight;
        var bottom = pCentre - Vector3.UnitY * pHalfHeight;
        for (int s = 0; s < 4; s++)
        {
            float a0 = (pTurn + 90f * s) * MathX.Deg2Rad, a1 = (pTurn + 90f * (s + 1)) * MathX.Deg2Rad;
            var p0 = pCentre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * pRadius;
            var p1 = pCentre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * pRadius;
            Triangle(p0, top, p1);
            Triangle(p1, bottom, p0);
        }
    }

    public Mesh Finish()
    {
        int count = _vertices.Count;
        var triangles = new int[count];
        for (int i = 0; i < count; i++) triangles[i] = i;
        var colors = new Color[count];
        Array.Fill(colors, Color.White);
        var mesh = new Mesh(pName)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uv = [.. _uv],
            Uv2 = [.. _uv2],
            Colors = colors,
            Triangles = triangles,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
