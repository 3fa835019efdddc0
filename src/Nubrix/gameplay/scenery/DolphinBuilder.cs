using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds the bonus dolphins that swim beside the ship outside the tube, one more for each loop
/// level: a formation under "DolphinGrp" below the walker, with an animation graph whose "#spin"
/// trigger rolls the whole formation once around the track.
/// </summary>
public static class DolphinBuilder
{
    public const FxGradingStripe STRIPE = FxGradingStripe.Stripe14;
    public const string DOLPHINS = "Dolphins";
    public const string GROUP = "DolphinGrp";
    public const string SPIN_STATE = "Spin";
    public const float SPIN_SECONDS = 0.9f;
    /// <summary>How far out of the track's axis the dolphins swim: outside the tube's corners.</summary>
    public const float SWIM_RADIUS = 17f;
    /// <summary>How far ahead of the walker the first pair swims, so the camera behind the ship sees them.</summary>
    public const float SWIM_AHEAD = 30f;
    /// <summary>The dolphin model is 2.4 units long; shown this much larger, it reads from the camera.</summary>
    public const float DOLPHIN_SCALE = 1.8f;

    public static DolphinController Build(World pWorld, SceneObject pWalker, int pCount, SceneryMeshes pMeshes)
    {
        var root = pWorld.CreateObject(DOLPHINS, pWalker);
        var group = pWorld.CreateObject(GROUP, root);
        var mesh = pMeshes.Own(DolphinMesh());
        var material = FxMaterialManager.GetMaterial(STRIPE, lines: true);
        for (int i = 0; i < pCount; i++)
        {
            var dolphin = pWorld.CreateObject("Dolphin " + i.ToString(CultureInfo.InvariantCulture), group);
            // An arc over the tube, far enough ahead to be in view: the first pair near the top,
            // each further pair lower down the sides and a little further ahead.
            int pair = i / 2;
            float angle = (i % 2 == 0 ? -1f : 1f) * (22f + 26f * pair);
            var turn = MathX.AngleAxis(angle, Vector3.UnitZ);
            dolphin.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, SWIM_RADIUS, 0f), turn) + new Vector3(0f, 0f, SWIM_AHEAD + 5f * pair);
            dolphin.Transform.LocalRotation = turn;
            dolphin.Transform.LocalScale = new Vector3(DOLPHIN_SCALE);
            var renderer = dolphin.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
        var animator = root.AddComponent<GraphAnimator>();
        animator.Graph = SpinGraph();
        animator.Evaluate(0f);
        // Last, so that its check finds the group and the animator in place.
        return root.AddComponent<DolphinController>();
    }

    /// <summary>Still, until "#spin" rolls the formation a full turn about the track's axis.</summary>
    public static AnimationGraph SpinGraph()
    {
        var graph = new AnimationGraph("Dolphins");
        graph.AddTrigger(DolphinController.SpinTrigger);
        var layer = graph.AddLayer("Base");
        var idle = layer.AddState("Idle", new MotionClip("Dolphins.idle").Add(GROUP, AnimatedProperty.LocalRotationZ, KeyedCurve.Constant(0f)));
        var spin = layer.AddState(SPIN_STATE, new MotionClip("Dolphins.spin")
            .Add(GROUP, AnimatedProperty.LocalRotationZ, KeyedCurve.Smooth((0f, 0f), (SPIN_SECONDS, 360f))));
        layer.DefaultState = idle;
        spin.AddTransition(idle).AtExitTime(1f);
        layer.AddAnyStateTransition(spin).OnTrigger(DolphinController.SpinTrigger).AllowSelf();
        return graph;
    }

    /// <summary>A low-poly dolphin about 2.4 units long along +z: a body of two cones, a dorsal fin, flippers and tail flukes.</summary>
    public static Mesh DolphinMesh()
    {
        var b = new SceneryMeshBuilder("Dolphin");
        var lay = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // The cones stand along y; laid down, y becomes +z (nose ahead).
        b.Begin(lay, STRIPE, -1.2f, 2.4f);
        b.Prism(6, 0.38f, 0f, 0f, 1.2f);
        b.Begin(Matrix4x4.CreateRotationX(-MathF.PI / 2f), STRIPE, -1.2f, 2.4f);
        b.Prism(6, 0.38f, 0.08f, 0f, 1.1f);
        b.Begin(Matrix4x4.Identity, STRIPE, -0.4f, 1.2f);
        b.Triangle(new(0f, 0.3f, 0.2f), new(0f, 0.85f, -0.35f), new(0f, 0.3f, -0.45f));
        b.Triangle(new(0f, 0.3f, -0.45f), new(0f, 0.85f, -0.35f), new(0f, 0.3f, 0.2f));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.Triangle(new(0.3f * side, -0.15f, 0.35f), new(0.8f * side, -0.35f, -0.1f), new(0.3f * side, -0.15f, -0.05f));
            b.Triangle(new(0f, 0f, -1.05f), new(0.55f * side, 0.05f, -1.4f), new(0.15f * side, 0f, -1.3f));
        }
        return b.Finish();
    }
}
