using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, two UV sets and colours. Setting any array
/// bumps <see cref="Version"/>, so a backend re-uploads only what changed. Index buffers are
/// 32-bit, so a mesh may have more than 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    private static long _nextId;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private Bounds _bounds;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy with its own arrays (for a renderer's own mesh).</summary>
    public Mesh(Mesh source, string? name = null) : this(name ?? source.Name)
    {
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _colors = (Color[])source._colors.Clone();
        _triangles = (int[])source._triangles.Clone();
        IsDynamic = source.IsDynamic;
        _bounds = source._bounds;
        BoundsHoldVertices = source.BoundsHoldVertices;
        Version = 1;
    }

    public long Id { get; }

    public string Name { get; set; }

    /// <summary>Rises with every change; backends compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh is rewritten often (the backend keeps it in a dynamic buffer).</summary>
    public bool IsDynamic { get; set; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>Raised once when the mesh is destroyed, so a backend can free its buffers.</summary>
    public event Action<Mesh>? Destroyed;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; Changed(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; Changed(); } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; Changed(); } }
    public Vector2[] Uv2 { get => _uv2; set { _uv2 = value ?? []; Changed(); } }
    public Color[] Colors { get => _colors; set { _colors = value ?? []; Changed(); } }

    /// <summary>Three indices per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; Changed(); } }

    public int VertexCount => _vertices.Length;

    /// <summary>
    /// Local bounds. Recomputed on changes of small meshes; set it after the arrays to give a
    /// mesh fixed bounds (meshes whose vertices a shader moves must not be culled by their data).
    /// </summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            BoundsHoldVertices = true;
        }
    }

    /// <summary>
    /// False once the vertices of a large mesh changed without its bounds being worked out or set
    /// again: they may not hold the vertices then, and nothing may be left undrawn by them.
    /// </summary>
    public bool BoundsHoldVertices { get; private set; } = true;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Empties every array (the mesh stays alive and keeps its name).</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _triangles = [];
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// Replaces this mesh with the given meshes, each transformed by its matrix (positions as
    /// points, normals as directions). Channels that only some parts have are filled with
    /// zeros (normals up, colours white) for the others, so every channel stays one per vertex.
    /// </summary>
    public void Combine(IReadOnlyList<MeshPart> parts)
    {
        int vertexCount = 0, indexCount = 0;
        bool normals = false, uv = false, uv2 = false, colors = false;
        foreach (var part in parts)
        {
            var m = part.Mesh;
            if (m is null) continue;
            vertexCount += m.VertexCount;
            indexCount += m._triangles.Length;
            normals |= m._normals.Length == m.VertexCount && m.VertexCount > 0;
            uv |= m._uv.Length == m.VertexCount && m.VertexCount > 0;
            uv2 |= m._uv2.Length == m.VertexCount && m.VertexCount > 0;
            colors |= m._colors.Length == m.VertexCount && m.VertexCount > 0;
        }
        var v = new Vector3[vertexCount];
        var n = normals ? new Vector3[vertexCount] : [];
        var t = uv ? new Vector2[vertexCount] : [];
        var t2 = uv2 ? new Vector2[vertexCount] : [];
        var c = colors ? new Color[vertexCount] : [];
        var tri = new int[indexCount];
        int o = 0, p = 0;
        foreach (var part in parts)
        {
            var m = part.Mesh;
            if (m is null) continue;
            int count = m.VertexCount;
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            var normalMatrix = Matrix4x4.Invert(part.Matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : part.Matrix;
            for (int i = 0; i < count; i++) v[o + i] = Vector3.Transform(m._vertices[i], part.Matrix);
            if (normals)
            {
                bool has = m._normals.Length == count;
                for (int i = 0; i < count; i++)
                {
                    var d = has ? Vector3.TransformNormal(m._normals[i], normalMatrix) : Vector3.UnitY;
                    n[o + i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
                }
            }
            if (uv && m._uv.Length == count) Array.Copy(m._uv, 0, t, o, count);
            if (uv2 && m._uv2.Length == count) Array.Copy(m._uv2, 0, t2, o, count);
            if (colors)
            {
                if (m._colors.Length == count) Array.Copy(m._colors, 0, c, o, count);
                else Array.Fill(c, Color.White, o, count);
            }
            var src = m._triangles;
            for (int i = 0; i < src.Length; i++) tri[p + i] = src[i] + o;
            o += count;
            p += src.Length;
        }
        _vertices = v;
        _normals = n;
        _uv = t;
        _uv2 = t2;
        _colors = c;
        _triangles = tri;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Call after changing array contents in place.</summary>
    public void MarkChanged() => Changed();

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (shared vertices are averaged).</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise winding in a left-handed system faces the viewer: cross(b-a, c-a).
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        Changed();
    }

    public void Destroy()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    private void Changed()
    {
        Version++;
        RecalculateBoundsIfCheap();
    }

    private void RecalculateBoundsIfCheap()
    {
        if (_vertices.Length <= 4096) RecalculateBounds();
        else BoundsHoldVertices = false;
    }
}
