using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>A terrain mesh unwelded for wire lines: every triangle owns its corners, placed in a reference triangle by the second coordinate set.</summary>
public class FxTerrainGrid : Component
{
    private static readonly Vector2[] Corners = [new(0, 0), new(1, 0), new(0.5f, 1)];

    protected override void OnFirstFrame()
    {
        if (GetComponent<MeshRenderer>()?.Mesh is { } mesh) UnweldForLines(mesh);
    }

    /// <summary>
    /// Gives every triangle three vertices of its own (positions, normals and colours copied)
    /// and second coordinates (0, 0), (1, 0), (0.5, 1), from which the lines shader draws edges.
    /// The primary coordinates are left for the caller to rewrite.
    /// </summary>
    public static void UnweldForLines(Mesh mesh)
    {
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var tris = mesh.Triangles;
        bool hasNormals = srcNormals.Length == src.Length;
        bool hasColors = srcColors.Length == src.Length && src.Length > 0;
        int count = tris.Length / 3 * 3;
        var vertices = new Vector3[count];
        var uv2 = new Vector2[count];
        var normals = hasNormals ? new Vector3[count] : [];
        var colors = hasColors ? new Color[count] : [];
        var triangles = new int[count];
        for (int n = 0; n < count; n++)
        {
            int i = tris[n];
            vertices[n] = src[i];
            if (hasNormals) normals[n] = srcNormals[i];
            if (hasColors) colors[n] = srcColors[i];
            uv2[n] = Corners[n % 3];
            triangles[n] = n;
        }
        // Old primary coordinates would no longer match the vertex count.
        mesh.Uv = new Vector2[count];
        mesh.Vertices = vertices;
        mesh.Uv2 = uv2;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
    }
}
