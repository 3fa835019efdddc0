using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The surfaces of the tube's three faces, laid along the whole lap like the edge strips: a ring of
/// two vertices per face every 16 units, the last ring joined to a copy of the first so the lap
/// closes. The vertices carry their track frame as the edge strips' do (see <see cref="TubePlacement"/>);
/// their z holds the pattern's band coordinate instead of a distance, a whole number of bands per
/// lap so the pattern joins at the lap's end, and their colour says where they are on the face:
/// red 0 or 1 from one corner to the other, green the face (0 floor, 0.5 right, 1 left, as drawn
/// before any roll).
/// </summary>
public static class TubeFaceMesh
{
    public const float RING_STEP = FxTriangles.RING_STEP;
    public const int FACES = 3;

    /// <summary>About how long a band of the moving pattern is, in units along the track.</summary>
    public const float BAND_LENGTH = 8f;

    /// <summary>The face mesh of the ring from <paramref name="pStartNode"/> between the corners of <paramref name="pSection"/>; empty without a lap.</summary>
    public static Mesh Build(LevelNode? pStartNode, Mesh? pSection)
    {
        var mesh = new Mesh("Tube Faces");
        var path = pStartNode is null ? null : LevelNode.GetPath(pStartNode, pStartNode.CountTail(), FxTriangles.PATH_RESOLUTION);
        float lap = path?.Length() ?? 0f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        if (path != null && lap > 0f)
        {
            FxTriangles.FindCorners(pSection?.Vertices ?? [], out var top, out var left, out var right);
            // Floor (left to right), right face (right to top), left face (top to left).
            (Vector3 From, Vector3 To)[] faces = [(left, right), (right, top), (top, left)];
            int bands = Math.Max(1, (int)MathF.Round(lap / BAND_LENGTH));
            int rings = (int)MathF.Ceiling(lap / RING_STEP);
            // One more ring than the strips: the lap's end, where the first ring's frame stands again.
            for (int i = 0; i <= rings; i++)
            {
                float d = Math.Min(i * RING_STEP, lap);
                path.GetPoint(out var p, out var q, i == rings ? 0f : d);
                TubePlacement.EncodeFrame(p, q, out var frameUv, out var frameUv2, out var axis);
                float band = bands * d / lap;
                for (int face = 0; face < FACES; face++)
                {
                    float faceTag = face / (float)(FACES - 1);
                    foreach (var (corner, across) in new[] { (faces[face].From, 0f), (faces[face].To, 1f) })
                    {
                        vertices.Add(new Vector3(corner.X, corner.Y, band));
                        normals.Add(axis);
                        uv.Add(frameUv);
                        uv2.Add(frameUv2);
                        colors.Add(new Color(across, faceTag, 0f, 1f));
                    }
                }
                if (i == 0) continue;
                int c = vertices.Count - FACES * 2, pr = c - FACES * 2;
                for (int face = 0; face < FACES; face++)
                {
                    int p0 = pr + face * 2, c0 = c + face * 2;
                    triangles.AddRange([p0, p0 + 1, c0 + 1, p0, c0 + 1, c0]);
                }
            }
        }
        mesh.Vertices = [.. vertices];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uv];
        mesh.Uv2 = [.. uv2];
        mesh.Colors = [.. colors];
        mesh.Triangles = [.. triangles];
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(FxTriangles.BOUNDS_SIZE));
        return mesh;
    }
}
