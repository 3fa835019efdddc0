/*
 * Builds one mesh of randomly placed flat squares at the first frame and then sends only the bend
 * vector to the material each frame. The component owns the mesh it built and destroys it with
 * itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Falling streaks, 1024 quads stacked at random heights; the shader bends them by "_Bend".</summary>
public class FxWaterfall : Component
{
    public const string BendProperty = "_Bend";
    public const int QuadCount = 1024;
    public const float BoundsSize = 128f;

    public Vector3 bend;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;

    public MeshRenderer Renderer => _renderer ??= FxEffectRenderer.Of(Owner);

    protected override void OnFirstFrame() => Renderer.Mesh = _mesh = BuildMesh(World.Random);

    protected override void OnDestroyed() => _mesh?.Destroy();

    protected override void OnFrame() => Renderer.Material?.SetVector(BendProperty, new Vector4(bend, 0f));

    public static Mesh BuildMesh(RandomSource random)
    {
        var vertices = new Vector3[QuadCount * 4];
        var uv = new Vector2[QuadCount * 4];
        var triangles = new int[QuadCount * 6];
        float y = 0, z = 0;
        for (int q = 0; q < QuadCount; q++)
        {
            float u = random.Range(30f, 60f);
            float v = random.Range(0f, 1f);
            float w = random.Range(0.1f, 1f);
            int n = q * 4;
            // Each streak is a square of side w, level at height y. With w = 0.5 and z = 4 it
            // spans -0.25 to 0.25 in x and 2 to 2.5 in z.
            vertices[n] = new Vector3(-w / 2, y, z * w);
            vertices[n + 1] = new Vector3(w / 2, y, z * w);
            vertices[n + 2] = new Vector3(-w / 2, y, (z + 1) * w);
            vertices[n + 3] = new Vector3(w / 2, y, (z + 1) * w);
            // All four corners share one pair, so the values are constant across a streak.
            for (int k = 0; k < 4; k++) uv[n + k] = new Vector2(u, v);
            FxQuads.AddTriangles(triangles, q * 6, n);
            // Drawn for the next quad; the first one stays at zero.
            z = random.Range(0f, 8f);
            y = random.Range(0f, 8f);
        }
        var mesh = new Mesh("Waterfall Streaks") { Vertices = vertices, Triangles = triangles, Uv = uv };
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(BoundsSize));
        return mesh;
    }
}
