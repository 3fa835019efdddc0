using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// "ShipArrow", the model of the ARROW ship: a silver arrowhead with cyan fins and glowing edges,
/// a cyan exhaust, the halos of the speed, slow-motion and double-up powers, a dash flash, damage
/// smoke, and the crash (a hard shudder) and death (the hull bursts into shards) sequences.
/// </summary>
public static class ShipArrowTemplate
{
    public const string NAME = "ShipArrow";
    public const string MESHES_ROOT = "MeshesRoot";

    private static readonly Color GlowColor = new(0.15f, 0.85f, 1f);
    private static readonly Color ExhaustColor = new(0.3f, 0.95f, 1f);
    private static readonly Color SpeedColor = new(1f, 0.55f, 0.15f);
    private static readonly Color SlowColor = new(0.35f, 0.45f, 1f);
    private static readonly Color DoubleColor = new(1f, 0.85f, 0.2f);
    private static readonly Color SmokeColor = new(0.35f, 0.33f, 0.38f);

    public static Template Build()
    {
        var root = new SceneObject(NAME);
        var fx = root.AddComponent<FxShip>();

        var meshes = Node(MESHES_ROOT, root);
        var hull = Draw(Node("Mesh", meshes), ShipMeshes.Arrow(), TrackObjectMaterials.Solid("Arrow Hull", Color.White, 0f));
        hull.SharedMaterial!.SetColor("_EmissionColor", new Color(0.07f, 0.09f, 0.14f));
        var glow = Node("MeshGlow", meshes);
        glow.Transform.LocalScale = new Vector3(1.03f);
        Draw(glow, ShipMeshes.ArrowEdges(GlowColor), TrackObjectMaterials.Glow("Arrow Glow", Color.White));

        fx.exhaustParticle = Exhaust(Node("Exhaust", root, new Vector3(0f, 0.05f, -0.5f)));
        PowerHalo(root, "ShipFXSpeedBoost", ShipMeshes.Ring("Speed Halo", 1.5f, 1.8f, SpeedColor), spin: 0f, pulse: 0.35f);
        PowerHalo(root, "ShipFXSlowDown", ShipMeshes.Ring("Slow Halo", 1.7f, 1.9f, SlowColor), spin: 0f, pulse: 1.2f);
        PowerHalo(root, "ShipFXDoubleUp", ShipMeshes.Chevron("Double Chevron", 0.8f, DoubleColor), spin: 360f, pulse: 0.8f, offset: new Vector3(1.9f, 0.3f, 0f));
        fx.dashAnim = DashFlash(root);
        fx.leftSmoke = Smoke(Node("SmokeLeft", root, new Vector3(-1.1f, 0f, -0.9f)));
        fx.rightSmoke = Smoke(Node("SmokeRight", root, new Vector3(1.1f, 0f, -0.9f)));

        var debris = Node("Debris", root);
        debris.SetActive(false);
        var shards = new SceneObject[5];
        for (int i = 0; i < shards.Length; i++)
        {
            shards[i] = Node("Shard" + i.ToString(CultureInfo.InvariantCulture), debris, Vector3.Zero, MathX.AngleAxis(72f * i, Vector3.UnitZ));
            Draw(shards[i], ShipMeshes.Shard("Arrow Shard", 0.9f, Color.White), TrackObjectMaterials.Glow("Arrow Shard", GlowColor * 1.6f));
        }

        SequenceBuilder.InChain(ShipControl.CRASH_SEQUENCE)
            .Together("Shudder", s => s
                .Tween<RotationShakeTweenSequence>("Rattle", 0.7f, r => (r.target, r.amplitude) = (meshes.Transform, new Vector3(12f, 6f, 28f)))
                .Tween<PositionShakeTweenSequence>("Jolt", 0.7f, r => (r.target, r.amplitude) = (meshes.Transform, new Vector3(0.25f, 0.2f, 0.1f))))
            .Delay(0.2f)
            .Build(root);

        SequenceBuilder.InChain(ShipControl.DEATH_SEQUENCE)
            .Tween<RotationShakeTweenSequence>("Rattle", 0.3f, r => (r.target, r.amplitude) = (meshes.Transform, new Vector3(15f, 10f, 35f)))
            .Together("Burst", b =>
            {
                b.Add<DeactivateObjectsSequence>("HideHull", s => s.objectsToDeactivate = [meshes]);
                b.Add<ActivateObjectsSequence>("ShowShards", s => s.objectsToActivate = [debris]);
                for (int i = 0; i < shards.Length; i++)
                {
                    var piece = shards[i].Transform;
                    var outwards = Vector3.Transform(Vector3.UnitY, MathX.AngleAxis(72f * i + 36f, Vector3.UnitZ));
                    string n = i.ToString(CultureInfo.InvariantCulture);
                    b.Tween<PositionFromToTweenSequence>("Fly" + n, 0.7f, s =>
                        (s.target, s.from, s.to) = (piece, Vector3.Zero, outwards * 3.5f + new Vector3(0f, 0f, -2f)));
                    b.Tween<ScaleFromToTweenSequence>("Shrink" + n, 0.7f, s => (s.target, s.from, s.to) = (piece, Vector3.One, new Vector3(0.05f)));
                }
            })
            .Add<DeactivateObjectsSequence>("HideShards", s => s.objectsToDeactivate = [debris])
            .Build(root);

        return new Template(NAME, root);
    }

    /// <summary>A short cone of bright specks streaming back from the tail.</summary>
    private static GpuParticles Exhaust(SceneObject pNode)
    {
        var exhaust = pNode.AddComponent<GpuParticles>();
        exhaust.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad(0.14f) }];
        exhaust.direction = MathX.AngleAxis(-90f, Vector3.UnitX);
        (exhaust.angle, exhaust.particleCount, exhaust.velocity, exhaust.velocityVariation, exhaust.duration) = (12f, 70, 6f, 0.35f, 0.25f);
        (exhaust.colorVertexMin, exhaust.colorVertexMax) = (ExhaustColor, Color.White);
        exhaust.bounds = new Bounds(new Vector3(0f, 0f, -2f), new Vector3(4f));
        return exhaust;
    }

    /// <summary>Grey puffs trailing from a wing while the ship is damaged; off until then.</summary>
    private static GpuParticles Smoke(SceneObject pNode)
    {
        var smoke = pNode.AddComponent<GpuParticles>();
        smoke.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad(0.35f) }];
        smoke.direction = MathX.AngleAxis(-70f, Vector3.UnitX);
        (smoke.angle, smoke.particleCount, smoke.velocity, smoke.duration, smoke.autoPlayOnStart) = (30f, 40, 3f, 0.8f, false);
        (smoke.colorVertexMin, smoke.colorVertexMax) = (SmokeColor, SmokeColor * 1.5f);
        smoke.bounds = new Bounds(new Vector3(0f, 1f, -2f), new Vector3(6f));
        return smoke;
    }

    /// <summary>A power's halo about the ship: switched on by the ship's effects, pulsing (and spinning) while on.</summary>
    private static void PowerHalo(SceneObject pRoot, string pName, Mesh pMesh, float spin, float pulse, Vector3 offset = default)
    {
        var node = Node(pName, pRoot);
        var shape = Node("Halo", node, offset);
        Draw(shape, pMesh, TrackObjectMaterials.Glow(pName, Color.White));
        var clip = new MotionClip(pName, loop: true)
            .Add("Halo", AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 1f), (pulse / 2f, 1.15f), (pulse, 1f)))
            .Add("Halo", AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 1f), (pulse / 2f, 1.15f), (pulse, 1f)));
        if (spin != 0f) clip.Add("", AnimatedProperty.LocalRotationZ, KeyedCurve.Straight((0f, 0f), (pulse, spin)));
        var player = node.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        node.SetActive(false);
    }

    /// <summary>A flash streaking back from the ship, shown for one play of its clip.</summary>
    private static ClipPlayer DashFlash(SceneObject pRoot)
    {
        var node = Node("DashFlash", pRoot);
        var streak = Node("Streak", node, new Vector3(0f, 0f, -0.6f));
        Draw(streak, ShipMeshes.Streak("Dash Streak", 1.6f, ExhaustColor), TrackObjectMaterials.Glow("Dash Streak", Color.White));
        streak.SetActive(false);
        var clip = new MotionClip("Dash")
            .Add("Streak", AnimatedProperty.Active, KeyedCurve.Steps((0f, 1f), (0.35f, 0f)))
            .Add("Streak", AnimatedProperty.LocalScaleZ, KeyedCurve.Smooth((0f, 1f), (0.1f, 6f), (0.35f, 2f)));
        var player = node.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return player;
    }
}
