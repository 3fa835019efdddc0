using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The low-poly meshes of the track objects, built in code and flat shaded. Shapes stand on their
/// local y = 0 plane or are centred on their origin, face along z and are seen from behind (−z).
/// The five pickup silhouettes differ so that the colours can be told apart by shape alone.
/// </summary>
public static class TrackObjectMeshes
{
    /// <summary>Depth of the pickup tokens along the track.</summary>
    private const float TOKEN_DEPTH = 0.9f;

    /// <summary>
    /// The token of a pickup colour, each with its own silhouette: yellow a star, blue a square,
    /// green a triangle, red a diamond, white a disc.
    /// </summary>
    public static Mesh Token(PathObject.PoType pType) => Prism(ShapeName(pType), Silhouette(pType), TOKEN_DEPTH);

    /// <summary>The outline of a pickup silhouette, a little larger than its token, as a flat band in the xy plane.</summary>
    public static Mesh Outline(PathObject.PoType pType) => Band(ShapeName(pType) + " Outline", Silhouette(pType), 1.22f, 1.42f);

    public static string ShapeName(PathObject.PoType pType) => pType switch
    {
        PathObject.PoType.YELLOW => "Star",
        PathObject.PoType.BLUE => "Square",
        PathObject.PoType.GREEN => "Triangle",
        PathObject.PoType.RED => "Diamond",
        _ => "Disc",
    };

    private static Vector2[] Silhouette(PathObject.PoType pType) => pType switch
    {
        PathObject.PoType.YELLOW => Ring(10, 90f, i => i % 2 == 0 ? 1.5f : 0.62f),
        PathObject.PoType.BLUE => Ring(4, 45f, _ => 1.35f),
        PathObject.PoType.GREEN => Ring(3, 90f, _ => 1.55f),
        // A rhombus taller than it is wide.
        PathObject.PoType.RED => [new(0f, 1.6f), new(-1.05f, 0f), new(0f, -1.6f), new(1.05f, 0f)],
        _ => Ring(12, 90f, _ => 1.2f),
    };

    /// <summary>
    /// The glow a pickup casts on the face under it: a soft oval pool lying in the xz plane, longer
    /// along the track than across it, opaque white in its middle and fading to nothing at its rim
    /// (the material gives it the pickup's colour).
    /// </summary>
    public static Mesh FaceGlow(float pAcross, float pAlong)
    {
        const int rim = 20;
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { Color.White };
        // A core ring at half size keeps the middle bright; the outer ring fades out.
        foreach (var (scale, alpha) in new[] { (0.5f, 0.75f), (1f, 0f) })
            for (int i = 0; i < rim; i++)
            {
                float a = MathF.Tau * i / rim;
                vertices.Add(new Vector3(MathF.Cos(a) * pAcross / 2f * scale, 0f, MathF.Sin(a) * pAlong / 2f * scale));
                colors.Add(new Color(1f, 1f, 1f, alpha));
            }
        var triangles = new List<int>();
        for (int i = 0; i < rim; i++)
        {
            int j = (i + 1) % rim;
            triangles.AddRange([0, 1 + j, 1 + i]);
            triangles.AddRange([1 + i, 1 + j, 1 + rim + j, 1 + i, 1 + rim + j, 1 + rim + i]);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        var mesh = new Mesh("Face Glow")
        {
            Vertices = [.. vertices],
            Normals = normals,
            Uv = new Vector2[vertices.Count],
            Colors = [.. colors],
            Triangles = [.. triangles],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The breakable wall across the tube: a flat triangle with corners <paramref name="pRadius"/> from its centre, one straight up.</summary>
    public static Mesh Wall(float pRadius) => Prism("Wall", Ring(3, 90f, _ => pRadius), 0.3f);

    /// <summary>The glowing frame around the wall.</summary>
    public static Mesh WallFrame(float pRadius) => Band("Wall Frame", Ring(3, 90f, _ => pRadius), 0.86f, 1f);

    /// <summary>One third of the wall, for the pieces it breaks into: the triangle between the centre and two corners.</summary>
    public static Mesh Shard(float pRadius)
    {
        var corners = Ring(3, 90f, _ => pRadius);
        return Prism("Shard", [Vector2.Zero, corners[0], corners[1]], 0.3f);
    }

    /// <summary>
    /// A chevron standing on y = 0: two slanted blocks that meet at a point facing the oncoming ship.
    /// </summary>
    public static Mesh Chevron(float pWidth, float pHeight, float pDepth)
    {
        var builder = new Builder("Chevron");
        float half = pWidth / 2f, arm = 0.9f;
        // Each arm is a block from the centre front to its outer back corner.
        for (int s = -1; s <= 1; s += 2)
        {
            var frontInner = new Vector3(0f, 0f, -pDepth / 2f);
            var backOuter = new Vector3(s * half, 0f, pDepth / 2f);
            var across = Vector3.Normalize(Vector3.Cross(backOuter - frontInner, Vector3.UnitY)) * arm / 2f;
            Vector3[] foot = [frontInner - across, backOuter - across, backOuter + across, frontInner + across];
            builder.Block(foot, pHeight);
        }
        return builder.Finish();
    }

    /// <summary>A dart-shaped enemy ship, nose along +z, standing on y = 0.</summary>
    public static Mesh Dart()
    {
        var nose = new Vector3(0f, 0.45f, 2.4f);
        var left = new Vector3(-1.9f, 0.2f, -1.2f);
        var right = new Vector3(1.9f, 0.2f, -1.2f);
        var fin = new Vector3(0f, 1.3f, -1.3f);
        var keel = new Vector3(0f, 0f, -0.9f);
        var builder = new Builder("Dart");
        builder.Triangle(nose, fin, right);
        builder.Triangle(nose, left, fin);
        builder.Triangle(nose, right, keel);
        builder.Triangle(nose, keel, left);
        builder.Triangle(fin, left, keel);
        builder.Triangle(fin, keel, right);
        return builder.Finish();
    }

    /// <summary>A small triangular debris piece, centred.</summary>
    public static Mesh Debris(float pSize) => Prism("Debris", Ring(3, 90f, _ => pSize), pSize * 0.5f);

    /// <summary>Points on a circle from <paramref name="pStartDegrees"/>, counter-clockwise, at radii from <paramref name="pRadius"/>.</summary>
    private static Vector2[] Ring(int pCount, float pStartDegrees, Func<int, float> pRadius)
    {
        var points = new Vector2[pCount];
        for (int i = 0; i < pCount; i++)
        {
            float a = (pStartDegrees + 360f * i / pCount) * MathX.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * pRadius(i);
        }
        return points;
    }

    /// <summary>An outline extruded along z, centred on z = 0; caps are fans from the centre (fine for star-shaped outlines).</summary>
    private static Mesh Prism(string pName, Vector2[] pOutline, float pDepth)
    {
        var builder = new Builder(pName);
        float front = -pDepth / 2f, back = pDepth / 2f;
        var centre = Vector2.Zero;
        foreach (var p in pOutline) centre += p;
        centre /= pOutline.Length;
        for (int i = 0; i < pOutline.Length; i++)
        {
            var a = pOutline[i];
            var b = pOutline[(i + 1) % pOutline.Length];
            builder.Triangle(new Vector3(centre, front), new Vector3(a, front), new Vector3(b, front));
            builder.Triangle(new Vector3(centre, back), new Vector3(b, back), new Vector3(a, back));
            builder.Quad(new Vector3(a, front), new Vector3(a, back), new Vector3(b, back), new Vector3(b, front));
        }
        return builder.Finish();
    }

    /// <summary>A flat band between the outline scaled by <paramref name="pInner"/> and by <paramref name="pOuter"/>, in the xy plane.</summary>
    private static Mesh Band(string pName, Vector2[] pOutline, float pInner, float pOuter)
    {
        var builder = new Builder(pName);
        for (int i = 0; i < pOutline.Length; i++)
        {
            var a = pOutline[i];
            var b = pOutline[(i + 1) % pOutline.Length];
            builder.Quad(new Vector3(a * pInner, 0f), new Vector3(a * pOuter, 0f), new Vector3(b * pOuter, 0f), new Vector3(b * pInner, 0f));
        }
        return builder.Finish();
    }

    /// <summary>Collects flat-shaded triangles: every triangle has its own three vertices and normal.</summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            _vertices.AddRange([a, b, c]);
            _normals.AddRange([n, n, n]);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A block rising <paramref name="height"/> from a four-cornered foot on y = 0.</summary>
        public void Block(Vector3[] foot, float height)
        {
            var up = new Vector3(0f, height, 0f);
            Quad(foot[0], foot[1], foot[2], foot[3]);
            Quad(foot[3] + up, foot[2] + up, foot[1] + up, foot[0] + up);
            for (int i = 0; i < 4; i++)
            {
                var a = foot[i];
                var b = foot[(i + 1) % 4];
                Quad(a, a + up, b + up, b);
            }
        }

        public Mesh Finish()
        {
            var mesh = new Mesh(name)
            {
                Vertices = [.. _vertices],
                Normals = [.. _normals],
                Uv = new Vector2[_vertices.Count],
                Colors = Enumerable.Repeat(Color.White, _vertices.Count).ToArray(),
                Triangles = Enumerable.Range(0, _vertices.Count).ToArray(),
            };
            return mesh;
        }
    }
}
