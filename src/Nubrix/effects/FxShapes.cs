/*
 * Builds simple meshes from computed or listed corners. Each shape gathers vertices and triangle
 * indices and ends in Finish, which makes the mesh and adds normals and colours. The solid shapes
 * get there through Scaled, which sizes a unit shape, and Bar stretches a finished cube. No state
 * is kept between calls, so each call returns a new mesh.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Small low-poly meshes built in code for effect scenery: a triangular tube, pickup shapes and a sky dome.</summary>
public static class FxShapes
{
    /// <summary>A triangular tube along +z, apex up, open at both ends, faces split into <paramref name="segments"/> lengths.</summary>
    public static Mesh Tube(float radius, float length, int segments)
    {
        var corners = new Vector2[3];
        for (int k = 0; k < 3; k++)
        {
            // The corners lie at 90, 210 and 330 degrees, so corner 0 is the apex at (0, radius).
            float a = (90f + 120f * k) * MathX.Deg2Rad;
            corners[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            // Both ends use the same formula, so one segment ends exactly where the next begins:
            // length 10 in 4 segments gives 2.5 to 5 for s = 1.
            float z0 = length * s / segments, z1 = length * (s + 1) / segments;
            for (int k = 0; k < 3; k++)
            {
                var a = corners[k];
                var b = corners[(k + 1) % 3];
                // Index of the first of this face's four new vertices. Faces share none, so each
                // keeps its own normals; a segment adds 12 vertices and 18 indices.
                int n = vertices.Count;
                vertices.Add(new Vector3(a, z0));
                vertices.Add(new Vector3(b, z0));
                vertices.Add(new Vector3(a, z1));
                vertices.Add(new Vector3(b, z1));
                triangles.AddRange([n, n + 2, n + 1, n + 1, n + 2, n + 3]);
            }
        }
        return Finish("Tube", vertices, triangles);
    }

    public static Mesh Cube(float size) => Scaled(Corners.Cube, CubeTriangles, size / 2f, "Cube");

    public static Mesh Octahedron(float size) =>
        Scaled([new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)],
            [2, 4, 0, 2, 1, 4, 2, 5, 1, 2, 0, 5, 3, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0], size / 2f, "Octahedron");

    public static Mesh Pyramid(float size) =>
        Scaled([new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1), new(-1, -1, 1), new(0, 1, 0)],
            [0, 1, 2, 0, 2, 3, 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0], size / 2f, "Pyramid");

    /// <summary>A flat, long bar: the fifth pickup shape.</summary>
    public static Mesh Bar(float size)
    {
        // The unit cube spans -0.5 to 0.5, so the factors below are the full side lengths: size 2
        // gives 2.8 by 0.7 by 0.7.
        var mesh = Cube(1f);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= new Vector3(size * 1.4f, size * 0.35f, size * 0.35f);
        mesh.Vertices = v;
        mesh.Name = "Bar";
        return mesh;
    }

    /// <summary>A low-poly sphere seen from inside, for a sky dome.</summary>
    public static Mesh Dome(float radius, int rings = 8, int sides = 16)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to pi at the bottom, so rings and sides must be at least
            // 1: zero would divide 0 by 0 and give NaN.
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= sides; s++)
            {
                float azimuth = 2f * MathF.PI * s / sides;
                vertices.Add(new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * radius);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                // A row holds sides + 1 vertices, the last repeating the first to close the seam.
                // With 16 sides, r = 1 and s = 2 give a = 19 and b = 36, the vertex one row below.
                int a = r * (sides + 1) + s, b = a + sides + 1;
                triangles.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return Finish("Dome", vertices, triangles);
    }

    /// <summary>
    /// Two triangles per face, in the order -z, +z, -y, +y, -x, +x. The indices depend on the
    /// corner order in Corners.Cube.
    /// </summary>
    private static readonly int[] CubeTriangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];

    private static class Corners
    {
        /// <summary>
        /// Bits 0, 1 and 2 of the index choose the sign of x, y and z: corner 5 (binary 101) is (1,
        /// -1, 1).
        /// </summary>
        public static readonly Vector3[] Cube = Enumerable.Range(0, 8)
            .Select(i => new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1)).ToArray();
    }

    /// <summary>
    /// Listed corners reach 1 from the centre along an axis, so half the wanted size as factor
    /// makes the shape span the full size.
    /// </summary>
    private static Mesh Scaled(Vector3[] corners, int[] triangles, float half, string name) =>
        Finish(name, corners.Select(c => c * half).ToList(), [.. triangles]);

    private static Mesh Finish(string name, List<Vector3> vertices, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        // White vertex colours give a beat-reactive piece its full band weights.
        mesh.Colors = Enumerable.Repeat(Color.White, mesh.VertexCount).ToArray();
        return mesh;
    }
}
