using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// Builds a ship's model template from its design: the hull and its glowing edges under
/// "MeshesRoot", the exhaust, the halos of the speed, slow-motion and double-up powers, a dash
/// flash, damage smoke from both sides, and the crash (a hard shudder) and death (the hull bursts
/// into shards) sequences, with the ship's effects (<see cref="FxShip"/>) at the root and the
/// hull's texture offset (<see cref="FxUvControl"/>) on the hull. The
/// effects are sized and placed from the hull, so every ship wears them alike.
/// </summary>
public static class ShipModelBuilder
{
    public const string MESHES_ROOT = "MeshesRoot";
    public const string MESH = "Mesh";
    public const string MESH_GLOW = "MeshGlow";
    public const string SPEED_BOOST = "ShipFXSpeedBoost";
    public const string SLOW_DOWN = "ShipFXSlowDown";
    public const string DOUBLE_UP = "ShipFXDoubleUp";
    public const string EXHAUST = "Exhaust";
    public const string DEBRIS = "Debris";
    public const int SHARDS = 5;

    // The powers' colours are the same on every ship, so a power reads the same whichever flies.
    private static readonly Color SpeedColor = new(1f, 0.55f, 0.15f);
    private static readonly Color SlowColor = new(0.35f, 0.45f, 1f);
    private static readonly Color DoubleColor = new(1f, 0.85f, 0.2f);
    private static readonly Color SmokeColor = new(0.35f, 0.33f, 0.38f);

    /// <summary>The ship's hull alone, for screens that show its shape (menus, grind models).</summary>
    public static Mesh HullMeshOf(ShipDesign pDesign)
    {
        var shape = new ShipHull(pDesign.Label, pDesign.Paint);
        pDesign.Shape(shape);
        return shape.HullMesh();
    }

    public static Template Build(ShipDesign pDesign)
    {
        var root = new SceneObject(pDesign.Name);
        var fx = root.AddComponent<FxShip>();
        var paint = pDesign.Paint;

        var shape = new ShipHull(pDesign.Label, paint);
        pDesign.Shape(shape);
        var hullMesh = shape.HullMesh();
        var size = Size.Of(hullMesh.Bounds);

        var meshes = Node(MESHES_ROOT, root);
        var hull = Draw(Node(MESH, meshes), hullMesh, TrackObjectMaterials.Solid(pDesign.Label + " Hull", Color.White, 0f));
        hull.SharedMaterial!.SetColor("_EmissionColor", paint.Emission);
        // The hull's texture offset, which the run sets as it begins.
        fx.uvControl = hull.Owner.AddComponent<FxUvControl>();
        var glow = Node(MESH_GLOW, meshes);
        glow.Transform.LocalScale = new Vector3(1.03f);
        Draw(glow, shape.GlowMesh(pDesign.GlowWidth), TrackObjectMaterials.Glow(pDesign.Label + " Glow", Color.White));

        for (int i = 0; i < pDesign.Exhausts.Length && i < 2; i++)
        {
            var exhaust = Exhaust(Node(i == 0 ? EXHAUST : EXHAUST + "2", root, pDesign.Exhausts[i]), paint.Exhaust);
            if (i == 0) fx.exhaustParticle = exhaust;
            else fx.exhaustParticle2 = exhaust;
        }
        PowerHalo(root, SPEED_BOOST, ShipMeshes.Ring("Speed Halo", size.Halo, size.Halo + 0.3f, SpeedColor), spin: 0f, pulse: 0.35f);
        PowerHalo(root, SLOW_DOWN, ShipMeshes.Ring("Slow Halo", size.Halo + 0.2f, size.Halo + 0.4f, SlowColor), spin: 0f, pulse: 1.2f);
        PowerHalo(root, DOUBLE_UP, ShipMeshes.Chevron("Double Chevron", 0.8f, DoubleColor), spin: 360f, pulse: 0.8f,
            offset: new Vector3(size.Halo + 0.4f, 0.3f, 0f));
        fx.dashAnim = DashFlash(root, size.Tail * 0.57f, paint.Exhaust);
        fx.leftSmoke = Smoke(Node("SmokeLeft", root, new Vector3(-0.8f * size.HalfSpan, 0f, 0.85f * size.Tail)));
        fx.rightSmoke = Smoke(Node("SmokeRight", root, new Vector3(0.8f * size.HalfSpan, 0f, 0.85f * size.Tail)));

        var debris = Node(DEBRIS, root);
        debris.SetActive(false);
        var shards = new SceneObject[SHARDS];
        for (int i = 0; i < shards.Length; i++)
        {
            shards[i] = Node("Shard" + i.ToString(CultureInfo.InvariantCulture), debris, Vector3.Zero, MathX.AngleAxis(72f * i, Vector3.UnitZ));
            Draw(shards[i], ShipMeshes.Shard(pDesign.Label + " Shard", size.Length * 0.33f, Color.White),
                TrackObjectMaterials.Glow(pDesign.Label + " Shard", paint.Glow * 1.6f));
        }

        SequenceBuilder.InChain(ShipControl.CRASH_SEQUENCE)
            .Together("Shudder", s => s
                .Tween<RotationShakeTweenSequence>("Rattle", 0.7f, r => (r.target, r.amplitude) = (meshes.Transform, new Vector3(12f, 6f, 28f)))
                .Tween<PositionShakeTweenSequence>("Jolt", 0.7f, r => (r.target, r.amplitude) = (meshes.Transform, new Vector3(0.25f, 0.2f, 0.1f))))
            .Delay(0.2f)
            .Build(root);

        float flight = 2.35f * size.Halo;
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
                        (s.target, s.from, s.to) = (piece, Vector3.Zero, outwards * flight + new Vector3(0f, 0f, -2f)));
                    b.Tween<ScaleFromToTweenSequence>("Shrink" + n, 0.7f, s => (s.target, s.from, s.to) = (piece, Vector3.One, new Vector3(0.05f)));
                }
            })
            // Rewinding must not switch the shards on: a new ship would wear them over its hull.
            .Add<DeactivateObjectsSequence>("HideShards", s => (s.objectsToDeactivate, s.activateOnRewind) = ([debris], false))
            .Build(root);

        return new Template(pDesign.Name, root);
    }

    /// <summary>
    /// The measures the effects are placed by: half the span, the tail's z (below 0), the length,
    /// and the radius of the halos, which clear the wings.
    /// </summary>
    private readonly record struct Size(float HalfSpan, float Tail, float Length, float Halo)
    {
        public static Size Of(Bounds pBounds)
        {
            float halfSpan = MathF.Max(MathF.Abs(pBounds.Min.X), MathF.Abs(pBounds.Max.X));
            return new Size(halfSpan, MathF.Min(pBounds.Min.Z, -0.5f), pBounds.Size.Z, MathF.Max(1.5f, halfSpan + 0.15f));
        }
    }

    /// <summary>A short cone of bright specks streaming back from the tail.</summary>
    private static GpuParticles Exhaust(SceneObject pNode, Color pColor)
    {
        var exhaust = pNode.AddComponent<GpuParticles>();
        exhaust.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad(0.14f) }];
        exhaust.direction = MathX.AngleAxis(-90f, Vector3.UnitX);
        (exhaust.angle, exhaust.particleCount, exhaust.velocity, exhaust.velocityVariation, exhaust.duration) = (12f, 70, 6f, 0.35f, 0.25f);
        (exhaust.colorVertexMin, exhaust.colorVertexMax) = (pColor, Color.White);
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

    /// <summary>A flash streaking back from the ship at <paramref name="pZ"/>, shown for one play of its clip.</summary>
    private static ClipPlayer DashFlash(SceneObject pRoot, float pZ, Color pColor)
    {
        var node = Node("DashFlash", pRoot);
        var streak = Node("Streak", node, new Vector3(0f, 0f, pZ));
        Draw(streak, ShipMeshes.Streak("Dash Streak", 1.6f, pColor), TrackObjectMaterials.Glow("Dash Streak", Color.White));
        streak.SetActive(false);
        var clip = new MotionClip("Dash")
            .Add("Streak", AnimatedProperty.Active, KeyedCurve.Steps((0f, 1f), (0.35f, 0f)))
            .Add("Streak", AnimatedProperty.LocalScaleZ, KeyedCurve.Smooth((0f, 1f), (0.1f, 6f), (0.35f, 2f)));
        var player = node.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return player;
    }
}
