/*
 * Builds one mesh of random quads at the first frame, then hands its material a direction and
 * speed every frame. The stored vertices stay unchanged: the "_Target" vector points to the target
 * in local space and has the speed as its length. The component holds on to the mesh it built and
 * destroys it when it is destroyed itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Streaks flying toward a target: randomly turned quads at the origin, each with its own
/// (u, v) pair, which the shader moves along "_Target".
/// </summary>
public class FxExhaust : Component
{
    public const string TargetProperty = "_Target";
    public const float BoundsSize = 64f;

    public float speed;
    public float baseSpeed = 400f;
    public int amount = 64;
    public Transform? target;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;

    public MeshRenderer Renderer => _renderer ??= FxEffectRenderer.Of(Owner);

    public void SetSpeed(float pSpeed) => speed = baseSpeed + pSpeed;

    protected override void OnFirstFrame()
    {
        // Overwrites a speed set before the first frame, so SetSpeed has a lasting effect only
        // after this.
        speed = baseSpeed;
        Renderer.Mesh = _mesh = BuildMesh(amount, World.Random);
    }

    protected override void OnDestroyed() => _mesh?.Destroy();

    protected override void OnFrame()
    {
        if (target is null || Renderer.Material is not { } material) return;
        var d = Transform.WorldToLocalPoint(target.Position);
        // Normalizing a zero vector would give NaN, so a target at this object's own position
        // yields a zero vector instead.
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        material.SetVector(TargetProperty, new Vector4(d * speed, 0f));
    }

    public static Mesh BuildMesh(int amount, RandomSource random)
    {
        // A negative amount gives an empty mesh; the default 64 quads take 256 vertices and 384
        // indices.
        int count = Math.Max(0, amount);
        var vertices = new Vector3[count * 4];
        var normals = new Vector3[count * 4];
        var uv = new Vector2[count * 4];
        var triangles = new int[count * 6];
        for (int q = 0; q < count; q++)
        {
            var euler = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            var r = MathX.FromEulerDegrees(euler);
            float u = random.Range(30f, 60f);
            float v = random.Range(0f, 1f);
            float a = random.Range(0.05f, 0.5f);
            int n = q * 4;
            // The corners lie at plus and minus a, so a quad's side is 2a, between 0.1 and 1 unit.
            vertices[n] = Vector3.Transform(new Vector3(a, 0, a), r);
            vertices[n + 1] = Vector3.Transform(new Vector3(-a, 0, a), r);
            vertices[n + 2] = Vector3.Transform(new Vector3(a, 0, -a), r);
            vertices[n + 3] = Vector3.Transform(new Vector3(-a, 0, -a), r);
            var up = Vector3.Transform(Vector3.UnitY, r);
            for (int k = 0; k < 4; k++)
            {
                normals[n + k] = up;
                // All four corners get the same pair, so u and v are constant across a quad and
                // differ between quads.
                uv[n + k] = new Vector2(u, v);
            }
            FxQuads.AddTriangles(triangles, q * 6, n);
        }
        var mesh = new Mesh("Exhaust Streaks") { Vertices = vertices, Normals = normals, Triangles = triangles, Uv = uv };
        // The shader moves the streaks far from their stored positions.
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(BoundsSize));
        return mesh;
    }
}
