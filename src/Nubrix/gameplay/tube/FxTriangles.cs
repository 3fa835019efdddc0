using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The visible track: one mesh laid along the whole lap, built before the level's first frame from
/// its node ring. Thin strips run along the three edges of the triangular tube, and a copy of the
/// authored cross-section stands every 256 units. The vertices stay in cross-section coordinates
/// and carry their track frame in the other channels (see <see cref="TubePlacement"/>), so the
/// shader places them; each frame only the ship's roll (and the grading cell) goes to the material,
/// and the tube turns about its axis with the track objects while the ship stays still on screen.
/// </summary>
public class FxTriangles : Component
{
    public const string ROLL_PROPERTY = "_a";
    public const float RING_STEP = 16f;
    public const float COPY_STEP = 256f;
    public const int PATH_RESOLUTION = 1000;
    /// <summary>Edge of the cube the bounds are set to: the real positions are only known on the graphics processor.</summary>
    public const float BOUNDS_SIZE = 4096f;
    public const int RING_VERTICES = 6;
    public const float DEG2RAD = 0.017453292f;

    public Mesh? triangle;
    public PathWalker? walker;
    public float borderWidth = 1f;
    private MeshRenderer? _renderer;

    public override int UpdateOrder => GameplayUpdateOrder.Tube;

    public MeshRenderer? renderer => _renderer is { IsAlive: true } ? _renderer : _renderer = GetComponent<MeshRenderer>();

    /// <summary>The built tube; none before the first frame.</summary>
    public Mesh? mesh => _mesh;

    private Mesh? _mesh;

    protected override void OnFirstFrame()
    {
        var level = GetComponent<Level>();
        walker = level?.walker;
        if (level is null) Log.Error($"FxTriangles on '{Owner.Name}': no Level on the same object, the tube has no track.");
        _mesh = BuildMesh(level?.startNode, triangle, borderWidth);
        if (renderer is { } r) r.Mesh = _mesh;
        else Log.Error($"FxTriangles on '{Owner.Name}': no MeshRenderer to draw the tube.");
    }

    // The mesh is this component's own; its buffers go with it.
    protected override void OnDestroyed() => _mesh?.Destroy();

    protected override void OnFrame()
    {
        if (renderer?.SharedMaterial is not { } material) return;
        float roll = walker is { IsAlive: true } w ? w.rotation : 0f;
        material.SetFloat(ROLL_PROPERTY, roll * DEG2RAD);
        // The tube's own coordinates hold its frames, so the grading cell comes in as offsets.
        material.SetFloat(FxMaterialManager.RowOffsetProperty, FxMaterialManager.CellOffset(FxMaterialManager.currentRow));
        material.SetFloat(FxMaterialManager.ColumnOffsetProperty, FxMaterialManager.CellOffset(FxMaterialManager.currentColumn));
    }

    /// <summary>
    /// The tube mesh of the ring from <paramref name="pStartNode"/>: a ring of six strip vertices
    /// every 16 units, joined to the ring before and the last ring back to the first,
    /// and a two-sided copy of <paramref name="pTriangle"/> every 256 units. Empty when there is no
    /// track or its lap has no length.
    /// </summary>
    public static Mesh BuildMesh(LevelNode? pStartNode, Mesh? pTriangle, float pBorderWidth)
    {
        var mesh = new Mesh("Tube");
        var builder = new Builder();
        var path = pStartNode is null ? null : LevelNode.GetPath(pStartNode, pStartNode.CountTail(), PATH_RESOLUTION);
        float lap = path?.Length() ?? 0f;
        if (path != null && lap > 0f)
        {
            var section = pTriangle ?? new Mesh("No Cross-Section");
            FindCorners(section.Vertices, out var top, out var left, out var right);
            var ring = RingVertices(top, left, right, pBorderWidth);
            for (int i = 0; i * RING_STEP < lap; i++)
            {
                path.GetPoint(out var p, out var q, i * RING_STEP);
                int start = builder.Count;
                for (int v = 0; v < RING_VERTICES; v++) builder.Add(ring[v], p, q);
                if (i > 0) builder.JoinRings(start - RING_VERTICES, start);
            }
            // The lap is closed: the last ring joins the first, or a gap opens at the end of every lap.
            int ringCount = builder.Count / RING_VERTICES;
            if (ringCount > 1) builder.JoinRings((ringCount - 1) * RING_VERTICES, 0);
            var sectionVertices = section.Vertices;
            var sectionTriangles = section.Triangles;
            for (int i = 0; i * COPY_STEP < lap; i++)
            {
                path.GetPoint(out var p, out var q, i * COPY_STEP);
                int @base = builder.Count;
                for (int t = 0; t + 2 < sectionTriangles.Length; t += 3)
                {
                    int t0 = @base + sectionTriangles[t], t1 = @base + sectionTriangles[t + 1], t2 = @base + sectionTriangles[t + 2];
                    // Both windings, so a copy shows from either side.
                    builder.Triangle(t1, t0, t2);
                    builder.Triangle(t0, t1, t2);
                }
                for (int v = 0; v < sectionVertices.Length; v++) builder.Add(sectionVertices[v], p, q);
            }
        }
        builder.WriteTo(mesh);
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(BOUNDS_SIZE));
        return mesh;
    }

    /// <summary>
    /// The top, left and right corners of a cross-section: the highest vertex above 0, the leftmost
    /// left of 0 and the rightmost right of 0; a corner with no such vertex stays at the origin.
    /// </summary>
    public static void FindCorners(Vector3[] pVertices, out Vector3 pTop, out Vector3 pLeft, out Vector3 pRight)
    {
        pTop = pLeft = pRight = Vector3.Zero;
        for (int i = 0; i < pVertices.Length; i++)
        {
            var v = pVertices[i];
            if (v.Y > pTop.Y) pTop = v;
            if (v.X < pLeft.X) pLeft = v;
            if (v.X > pRight.X) pRight = v;
        }
    }

    /// <summary>The six strip vertices of a ring: both sides of the top corner, and two on each lower corner turned ±45 degrees.</summary>
    public static Vector3[] RingVertices(Vector3 pTop, Vector3 pLeft, Vector3 pRight, float pBorderWidth)
    {
        float half = pBorderWidth / 2f;
        var up = new Vector3(0f, half, 0f);
        var down = new Vector3(0f, -half, 0f);
        var plus45 = MathX.AngleAxis(45f, Vector3.UnitZ);
        var minus45 = MathX.AngleAxis(-45f, Vector3.UnitZ);
        return
        [
            pTop + new Vector3(-half, 0f, 0f),
            pTop + new Vector3(half, 0f, 0f),
            pLeft + Vector3.Transform(up, plus45),
            pLeft + Vector3.Transform(down, minus45),
            pRight + Vector3.Transform(up, minus45),
            pRight + Vector3.Transform(down, plus45),
        ];
    }

    /// <summary>The growing channels of the mesh; every vertex gets its frame with it.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<Vector2> _uv2 = [];
        private readonly List<int> _triangles = [];

        public int Count => _vertices.Count;

        public void Add(Vector3 pLocal, Vector3 pFramePosition, Quaternion pFrameRotation)
        {
            TubePlacement.EncodeFrame(pFramePosition, pFrameRotation, out var uv, out var uv2, out var normal);
            _vertices.Add(pLocal);
            _normals.Add(normal);
            _uv.Add(uv);
            _uv2.Add(uv2);
        }

        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>
        /// The strips between ring p (previous) and ring c (current), by their first vertex: each strip's
        /// quad as its two halves on one diagonal, so no strip thins in the middle of a step.
        /// </summary>
        public void JoinRings(int p, int c)
        {
            Triangle(c + 1, c, p);
            Triangle(p, p + 1, c + 1);
            Triangle(c + 2, c + 3, p + 2);
            Triangle(c + 3, p + 3, p + 2);
            Triangle(c + 5, c + 4, p + 4);
            Triangle(c + 5, p + 4, p + 5);
        }

        public void WriteTo(Mesh pMesh)
        {
            pMesh.Vertices = [.. _vertices];
            pMesh.Triangles = [.. _triangles];
            pMesh.Normals = [.. _normals];
            pMesh.Uv = [.. _uv];
            pMesh.Uv2 = [.. _uv2];
            pMesh.Colors = [];
        }
    }
}
