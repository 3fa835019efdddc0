using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The ship's glowing ball of exhaust. Its spread and speed follow the chain (set by gameplay)
/// and its alpha follows the ship's blink.
/// </summary>
public class FxRocketBall : Component
{
    public const float SPREAD_BASE = 6f;
    public const float SPEED_BASE = 5f;
    public const string SpreadProperty = "_Spread";
    public const string TimeProperty = "_Time8";
    public const string AlphaProperty = "_Alpha";

    public static float Spread { get => S.Spread; set => S.Spread = value; }
    public static float Speed { get => S.Speed; set => S.Speed = value; }
    public static float Alpha { get => S.Alpha; set => S.Alpha = value; }
    public static bool Override { get => S.Override; set => S.Override = value; }

    /// <summary>The shared fields, one set per installed game.</summary>
    private sealed class Shared
    {
        public float Spread = SPREAD_BASE;
        public float Speed = SPEED_BASE;
        public float Alpha = 1f;
        public bool Override;
    }

    private static Shared S => GameWorld.State<Shared>();

    private MeshRenderer? _renderer;

    public MeshRenderer Renderer => _renderer ??= FxEffectRenderer.Of(Owner);

    /// <summary>Takes over the spread and speed when the spread is larger than the current one.</summary>
    public static void OverrideSPREAD(float spread, float speed)
    {
        if (spread <= Spread) return;
        Override = true;
        Spread = spread;
        Speed = speed;
    }

    protected override void OnFirstFrame()
    {
        if (Renderer.OwnMesh is { } mesh) mesh.Uv = RandomCoordinates(mesh.VertexCount, World.Random);
        Alpha = 1f;
        Override = false;
    }

    protected override void OnFrame()
    {
        if (Renderer.Material is not { } material) return;
        material.SetFloat(SpreadProperty, Spread);
        material.SetFloat(TimeProperty, (float)World.Time.Time * Speed);
        material.SetFloat(AlphaProperty, Alpha);
    }

    /// <summary>One coordinate per vertex: v in [1, 4] drawn first, then u in [0, 1].</summary>
    public static Vector2[] RandomCoordinates(int count, RandomSource random)
    {
        var uv = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float v = random.Range(1f, 4f);
            float u = random.Range(0f, 1f);
            uv[i] = new Vector2(u, v);
        }
        return uv;
    }
}
