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

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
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

    public Bounds Bounds { get; private set; }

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
    }
}
