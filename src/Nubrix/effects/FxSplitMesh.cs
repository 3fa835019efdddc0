/*
 * Replaces the renderer's mesh on the first frame with a split copy and then feeds the shader a
 * power value that eases toward a target. Explode and the debug button only set the target, the
 * start time and the rotation power; OnFrame does the easing and uploads the result. The split
 * copy belongs to this component and is destroyed with it, while the source mesh is left alone.
 */
using System.Numerics;
using Engine;
using Engine.Debugging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// A mesh split into loose triangles, each with its own randomly turned normal and a random
/// coordinate, so that the shader can fling and spin every triangle on its own.
/// </summary>
public class FxSplitMesh : Component, IDebugInterfaceUser
{
    public const string PowerProperty = "_Power";
    public const string RotatePowerProperty = "_RotatePower";
    public const float EaseSeconds = 6f;

    public float powerCurrent;
    public float powerTarget;
    public float start;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;

    public MeshRenderer Renderer => _renderer ??= FxEffectRenderer.Of(Owner);

    private float Now => (float)World.Time.Time;

    public void Explode()
    {
        start = Now;
        powerTarget = 512f;
        Renderer.Material?.SetFloat(RotatePowerProperty, 8f);
    }

    public static float easeInQuint(float start, float end, float value) => (end - start) * value * value * value * value * value + start;

    /// <summary>
    /// Expects value from 0 to 1. For 0 to 10 at 0.5, value becomes -0.5, its fifth power -0.03125,
    /// and the result 9.6875; easeInQuint gives 0.3125 there.
    /// </summary>
    public static float easeOutQuint(float start, float end, float value)
    {
        value--;
        return (end - start) * (value * value * value * value * value + 1) + start;
    }

    protected override void OnFirstFrame()
    {
        DebugInterface.Of(World);
        if (Renderer.Mesh is { } source) Renderer.Mesh = _mesh = Split(source, World.Random);
    }

    protected override void OnDestroyed() => _mesh?.Destroy();

    protected override void OnFrame()
    {
        if (powerCurrent != powerTarget)
        {
            // s runs from -1 to 0 over EaseSeconds, so the factor below runs from 0 to 1. It
            // applies to the gap still left in each frame, not to the first gap: 0.6 s in, s =
            // -0.9 and that frame closes about 41% of it.
            float s = Math.Clamp((Now - start) / EaseSeconds, 0f, 1f) - 1f;
            powerCurrent += (powerTarget - powerCurrent) * (s * s * s * s * s + 1f);
        }
        Renderer.Material?.SetFloat(PowerProperty, powerCurrent);
    }

    public void OnDebugInterface(DebugInterface ui)
    {
        if (!ui.Button("Explode Mesh")) return;
        start = Now;
        // A quarter of Explode's power, with the same rotation power.
        powerTarget = 128f;
        Renderer.Material?.SetFloat(RotatePowerProperty, 8f);
    }

    /// <summary>Every triangle gets three vertices of its own, one turned face normal and one random coordinate.</summary>
    public static Mesh Split(Mesh source, RandomSource random)
    {
        var src = source.Vertices;
        var tris = source.Triangles;
        // Drops indices that do not fill a triangle: 8 become 6.
        int count = tris.Length / 3 * 3;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var triangles = new int[count];
        for (int k = 0; k < count; k += 3)
        {
            Vector3 p0 = src[tris[k]], p1 = src[tris[k + 1]], p2 = src[tris[k + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // Each triangle draws three angles and then two coordinates; changing that order
            // changes the result for a given random sequence.
            var turn = MathX.FromEulerDegrees(new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f)));
            var n = Vector3.Transform(face, turn);
            // A triangle without area has a zero cross product, and normalising that would give
            // NaN, so its normal stays zero.
            n = n.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(n);
            var c = new Vector2(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f));
            vertices[k] = p0;
            vertices[k + 1] = p1;
            vertices[k + 2] = p2;
            for (int j = 0; j < 3; j++)
            {
                normals[k + j] = n;
                uv[k + j] = c;
                triangles[k + j] = k + j;
            }
        }
        return new Mesh(source.Name + " (split)") { Vertices = vertices, Triangles = triangles, Normals = normals, Uv = uv };
    }
}
