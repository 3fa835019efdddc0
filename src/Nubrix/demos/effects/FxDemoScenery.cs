/*
 * Assembles a set of effects under one root object and sets the world's fog and ambient light to
 * suit. Child makes a bare node under a parent, and Graded adds a mesh and an FxMaterial to one.
 * The FxManager on the root receives the grading row, the fog colours and the air streaks, while
 * the follower added last reacts to the song's level. The fog and light settings belong to the
 * world, not to the returned root.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// A stretch of night-time track built from the effects: a graded sky dome, a triangular tube
/// with glowing edges, rings of beat-reactive blocks, the five pickup shapes, a stream of GPU
/// particles and air streaks, all following the song's loop level.
/// </summary>
public static class FxDemoScenery
{
    public const string RootName = "Effects";

    public static SceneObject Build(Scene scene, SceneObject camera, FxGradingRow row = FxGradingRow.Row0)
    {
        var world = scene.World;
        // Registers the effect resources only when the grading texture is missing, so a second
        // build in the same world skips this step.
        if (!world.Content.Has(FxResources.FxGradingTexture)) FxResources.Register(world.Content);
        var render = world.Render;
        render.FogEnabled = true;
        render.FogMode = FogMode.Linear;
        render.FogStart = 10f;
        render.FogEnd = 75f;
        render.AmbientColor = new Color(0.6f, 0.6f, 0.7f);
        // A camera object without a Camera component is accepted; just its far clip is left alone.
        if (camera.GetComponent<Camera>() is { } cam) cam.FarClip = 400f;

        var root = scene.CreateObject(RootName);
        var hub = root.AddComponent<FxManager>();
        hub.gradingRow = row;
        hub.fogColors = FxGradingPalette.FogColors((int)row);

        var sky = Graded(root, "Sky", FxShapes.Dome(180f), FxGradingStripe.Sky, FxGradingMode.YAxisGradient);
        // The dome follows the camera, so the camera cannot travel out from under the sky.
        sky.AddComponent<FxSkyDome>().target = camera.Transform;
        // The dome's centre sits five units below its target.
        Graded(root, "Tube", FxShapes.Tube(5f, 96f, 24), FxGradingStripe.Ground, FxGradingMode.Solid, lines: true)
            .Transform.Position = new Vector3(0, 0.5f, -4f);

        var rings = Child(root, "Beat Rings");
        rings.AddComponent<MusicEffectRoot>().fog2 = false;
        for (int i = 0; i < 14; i++)
            for (int k = 0; k < 3; k++)
            {
                // In the tube's corners, where they do not hide the track.
                float a = (90f + 120f * k) * MathX.Deg2Rad;
                var block = Child(rings, "Block" + i + "_" + k);
                // k = 0, 1, 2 gives 90, 210 and 330 degrees: one block above and two below, 3.3
                // units from the tube's axis at y = 0.5. The rings stand 6 units apart, from z = 6
                // to z = 84.
                block.Transform.Position = new Vector3(MathF.Cos(a) * 3.3f, 0.5f + MathF.Sin(a) * 3.3f, 6f + 6f * i);
                // The turn grows by the same 120 degrees as the position, so each block faces its
                // corner in the same way.
                block.Transform.Rotation = MathX.AngleAxis(120f * k + 45f, Vector3.UnitZ);
                var piece = block.AddComponent<MusicEffect>();
                piece.Mesh = FxShapes.Cube(1.1f);
                // Each ring listens to one band: kick, snare or hats.
                (piece.Low, piece.Mid, piece.High) = (i % 3) switch { 0 => (1f, 0f, 0f), 1 => (0f, 1f, 0f), _ => (0f, 0f, 1f) };
                piece.Power = 1.5f;
                // Uses the same i % 3 as the band choice, so colour and band go together; this
                // relies on three consecutive stripes starting at Monument1Color1.
                piece.GradingStripe = (int)FxGradingStripe.Monument1Color1 + i % 3;
                piece.GradingMode = FxGradingMode.YAxisGradient;
            }

        Mesh[] shapes = [FxShapes.Cube(0.9f), FxShapes.Octahedron(1.2f), FxShapes.Pyramid(1f), FxShapes.Bar(0.9f), FxShapes.Octahedron(0.8f)];
        for (int p = 0; p < shapes.Length; p++)
        {
            // Each pickup takes the next stripe after ObjectColor1, so adding a shape also uses up
            // another stripe.
            var pickup = Graded(root, "Pickup" + p, shapes[p], FxGradingStripe.ObjectColor1 + p, FxGradingMode.Solid);
            // Five shapes run from x = -1.6 to 1.6 and z = 9 to 19, with heights alternating
            // between -0.9 and -0.6.
            pickup.Transform.Position = new Vector3(-1.6f + 0.8f * p, -0.9f + 0.3f * (p % 2), 9f + 2.5f * p);
            pickup.AddComponent<SimpleRotation>().RotationAxis = new Vector3(20, 90, 0);
        }

        var stream = Child(root, "Particle Stream");
        stream.Transform.Position = new Vector3(0, -1.8f, 5f);
        var particles = stream.AddComponent<GpuParticles>();
        particles.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad(0.14f) }];
        particles.particleCount = 220;
        particles.direction = MathX.AngleAxis(90f, Vector3.UnitX);
        particles.angle = 30f;
        particles.velocity = 7f;
        particles.duration = 3f;
        particles.colorVertexMin = new Color(0.2f, 0.9f, 1f);
        particles.colorVertexMax = new Color(1f, 0.3f, 0.9f);

        var air = Child(root, "Air");
        air.Transform.Position = new Vector3(0, 0.5f, 3f);
        var streaks = air.AddComponent<FxExhaust>();
        streaks.amount = 96;
        streaks.Renderer.SharedMaterial = new Material("fx_exhaust", "Air Streaks") { Transparent = true, Additive = true, Color = new Color(0.6f, 0.8f, 1f, 0.3f) };
        streaks.target = Child(root, "Air Target").Transform;
        // Lies 77 units ahead of the Air object at the same height, giving the streaks a straight
        // line along the track.
        streaks.target.Position = new Vector3(0, 0.5f, 80f);
        hub.airParticles = streaks;

        // Finds the world's mixer by itself in its first frame, so no mixer has to be passed in;
        // without one it stays on level 0.
        root.AddComponent<FxLoopLevelFollower>();
        return root;
    }

    /// <summary>
    /// The node joins the scene through its parent, so callers do not add it as a root themselves.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    private static SceneObject Graded(SceneObject parent, string name, Mesh mesh, FxGradingStripe stripe, FxGradingMode mode, bool lines = false)
    {
        var obj = Child(parent, name);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        var fx = obj.AddComponent<FxMaterial>();
        (fx.stripe, fx.mode, fx.showLines) = (stripe, mode, lines);
        return obj;
    }
}
