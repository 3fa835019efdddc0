using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds what moves through a level's air: the streaks flying past the camera, whose speed the
/// effects hub raises with the loop level, and the particles drifting up or down at a few spots
/// of the lap (bubbles, embers, snow), each spot one GPU particle effect.
/// </summary>
public static class AirBuilder
{
    public const string AIR = "Air";
    public const string AIR_TARGET = "Air Target";
    public const string DRIFT = "Drift";
    /// <summary>The streaks start ahead of the camera and fly over it to a point behind it.</summary>
    public static readonly Vector3 StreaksAhead = new(0f, 3.5f, 40f);
    public static readonly Vector3 StreaksTarget = new(0f, 3.5f, -60f);
    /// <summary>The streak cloud's scale: thin across and stretched along the flight, so each quad reads as a streak of light.</summary>
    public static readonly Vector3 StreaksScale = new(0.5f, 0.5f, 2.5f);
    /// <summary>Drifting particles rise from (or fall to) this far below (above) the track.</summary>
    public const float DRIFT_DEPTH = 45f;
    public const float DRIFT_SPACING = 260f;

    public static FxExhaust Streaks(World pWorld, SceneObject pCamera, LevelLayout.Air pAir)
    {
        var air = pWorld.CreateObject(AIR, pCamera);
        air.Transform.LocalPosition = StreaksAhead;
        air.Transform.LocalScale = StreaksScale;
        var streaks = air.AddComponent<FxExhaust>();
        streaks.amount = pAir.amount;
        streaks.Renderer.SharedMaterial = new Material("fx_exhaust", "Air Streaks") { Transparent = true, Additive = true, Color = pAir.color };
        var target = pWorld.CreateObject(AIR_TARGET, pCamera);
        target.Transform.LocalPosition = StreaksTarget;
        streaks.target = target.Transform;
        return streaks;
    }

    /// <summary>One drifting effect every <see cref="DRIFT_SPACING"/> units of the lap; none when the layout has no drift.</summary>
    public static GpuParticles[] Drift(World pWorld, SceneObject pParent, SceneryTrack pTrack, LevelLayout.Drift pDrift, SceneryMeshes pMeshes)
    {
        if (pDrift.count == 0) return [];
        var root = pWorld.CreateObject(DRIFT, pParent);
        var template = pMeshes.Own(FxShapes.Octahedron(pDrift.size));
        int spots = Math.Max(1, (int)(pTrack.Lap / DRIFT_SPACING));
        var effects = new GpuParticles[spots];
        bool rising = pDrift.direction.Y >= 0f;
        for (int i = 0; i < spots; i++)
        {
            pTrack.At(pTrack.Lap * (i + 0.5f) / spots, out var at, out _);
            var spot = pWorld.CreateObject(DRIFT + " " + i.ToString(CultureInfo.InvariantCulture), root);
            spot.Transform.Position = at + Vector3.UnitY * (rising ? -DRIFT_DEPTH : DRIFT_DEPTH);
            var particles = spot.AddComponent<GpuParticles>();
            particles.meshes = [new GpuParticlesMesh { mesh = template }];
            particles.particleCount = pDrift.count;
            particles.direction = Turn(Vector3.UnitY, pDrift.direction);
            particles.angle = 80f;
            particles.velocity = pDrift.speed;
            particles.velocityVariation = 0.6f;
            // Long enough for the drift to cross the track before it starts again.
            particles.duration = 2.2f * DRIFT_DEPTH / MathF.Max(pDrift.speed, 1f);
            particles.colorVertexMin = pDrift.from;
            particles.colorVertexMax = pDrift.to;
            effects[i] = particles;
        }
        return effects;
    }

    /// <summary>The rotation that turns <paramref name="pFrom"/> onto <paramref name="pTo"/> (both unit length).</summary>
    public static Quaternion Turn(Vector3 pFrom, Vector3 pTo)
    {
        float dot = Vector3.Dot(pFrom, pTo);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(pFrom, pTo));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
