using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Builds a flat-shaded mesh triangle by triangle, each with its own three vertices, normal and
/// colour, so the facets of a low-poly model read apart under any light. Glowing edges are thin
/// crossed ribbons, which read from behind, above or the side.
/// </summary>
internal sealed class FlatMeshBuilder(string pName, Color? pOnly = null)
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];

    public int TriangleCount => _vertices.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        _vertices.AddRange([a, b, c]);
        _normals.AddRange([n, n, n]);
        var shown = pOnly ?? color;
        _colors.AddRange([shown, shown, shown]);
    }

    /// <summary>An edge from <paramref name="from"/> to <paramref name="to"/> as two crossed ribbons <paramref name="width"/> wide.</summary>
    public void Ribbon(Vector3 from, Vector3 to, float width, Color color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-10f) return;
        along = Vector3.Normalize(along);
        var side = Vector3.Cross(along, Vector3.UnitY);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side) * (width / 2f);
        var lift = Vector3.Normalize(Vector3.Cross(side, along)) * (width / 2f);
        foreach (var across in (ReadOnlySpan<Vector3>)[side, lift])
        {
            Triangle(from - across, from + across, to + across, color);
            Triangle(from - across, to + across, to - across, color);
        }
    }

    public Mesh Finish()
    {
        var mesh = new Mesh(pName)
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
