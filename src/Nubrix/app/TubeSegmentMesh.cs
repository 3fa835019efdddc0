/*
 * Builds an open-ended triangular tube as one mesh, lit for viewing from inside. Build places
 * three corners on a circle, then lays a grid of vertices over each face, four across and one row
 * per ring. Colours and normals are appended in step with the vertices, so the lists must keep
 * equal lengths.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A straight piece of the triangular tube: three flat faces, each with bright edge bands and
/// a dark middle, running along +z.
/// </summary>
public static class TubeSegmentMesh
{
    private static readonly Color Edge = new(0.2f, 0.95f, 1f);
    private static readonly Color Middle = new(0.16f, 0.08f, 0.3f);

    /// <summary>
    /// Needs rings of at least 1, since 0 makes z NaN, and a nonzero radius, or the normals are
    /// NaN. The default 8 gives 108 vertices and 144 triangles.
    /// </summary>
    public static Mesh Build(float radius, float length, int rings = 8)
    {
        var corners = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            // Corners sit at 90, 210 and 330 degrees, so the first points up and the flat faces
            // lie radius / 2 from the axis.
            float angle = (90f + 120f * i) * MathX.Deg2Rad;
            corners[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        // Across each face: edge band, middle, edge band.
        float[] across = [0f, 0.08f, 0.92f, 1f];
        // Paired by index with across; the two equal inner colours keep the middle 84% uniform.
        Color[] bandColors = [Edge, Middle, Middle, Edge];

        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int face = 0; face < 3; face++)
        {
            var a = corners[face];
            var b = corners[(face + 1) % 3];
            var mid = (a + b) * 0.5f;
            var inward = Vector3.Normalize(new Vector3(-mid.X, -mid.Y, 0f));
            // Faces share no corner vertices, so each keeps its own flat normal.
            int faceStart = vertices.Count;
            for (int ring = 0; ring <= rings; ring++)
            {
                float z = length * ring / rings;
                for (int k = 0; k < across.Length; k++)
                {
                    var p = Vector2.Lerp(a, b, across[k]);
                    vertices.Add(new Vector3(p.X, p.Y, z));
                    colors.Add(bandColors[k]);
                    normals.Add(inward);
                }
            }
            int stride = across.Length;
            for (int ring = 0; ring < rings; ring++)
                for (int k = 0; k < stride - 1; k++)
                {
                    int i0 = faceStart + ring * stride + k;
                    int i1 = i0 + 1, i2 = i0 + stride, i3 = i2 + 1;
                    // This winding's cross product points inward, matching the normals; reversing
                    // it would turn the faces outward.
                    triangles.AddRange([i0, i2, i1, i1, i2, i3]);
                }
        }
        var mesh = new Mesh("TubeSegment")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
