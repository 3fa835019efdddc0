/*
 * Draws the effects in a window and judges the pixels, since a shader or material can fail without
 * any error in the world's state. Grid lays twelve effects out in cells and shows one at a time,
 * to be compared with a frame where all are hidden. Scenery builds the full demo with its loop
 * level pinned, so levels 0 and 8 can be compared. A further test checks that culling allows for
 * how far a force carries particles. Worlds use fixed random seeds, and each stage is disposed
 * before the next one opens.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Xunit.Abstractions;

namespace Nubrix.Tests.effects;

/// <summary>The effects drawn in a real window (under Xvfb): every effect shows, and the grading follows the loop level.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public class EffectsDisplayTests(ITestOutputHelper output)
{
    /// <summary>The world's frame after <paramref name="frames"/> frames of the game loop; the world is torn down with the window.</summary>
    private static Frame Render(World world, int frames, int width, int height)
    {
        // The frame is returned after the stage has closed, so callers may keep it for later
        // comparison.
        using var stage = GameStage.Open(world, width, height);
        return stage.Loop(frames);
    }

    /// <summary>The demo scenery with its camera and the loop level held at <paramref name="level"/>.</summary>
    private static World Scenery(int level)
    {
        var world = new World(new ContentLibrary(FxWorld.ContentFolder), randomSeed: 11);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        world.Scenes.Register("fx", scene =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            scene.AddRoot(camera);
            var root = FxDemoScenery.Build(scene, camera);
            var follower = root.GetComponent<FxLoopLevelFollower>()!;
            // The follower would set the level from the song mixer, so it is switched off and
            // HoldLevel takes over.
            follower.Enabled = false;
            root.AddComponent<HoldLevel>().level = level;
        });
        world.Scenes.LoadNow("fx", additive: false);
        return world;
    }

    /// <summary>
    /// Writes the grading column and fog colour again on each frame, so the picture stays at one
    /// level however many frames are drawn.
    /// </summary>
    private sealed class HoldLevel : Component
    {
        public int level;

        protected override void OnFrame()
        {
            FxMaterialManager.SwitchGradingColumn(level);
            FxMaterialManager.ChangeFogColor(level);
        }
    }

    /// <summary>
    /// Each cell is 360 / 3 = 480 / 4 = 120 pixels square. The number of builders must equal
    /// Columns * Rows: the test looks up an anchor for every cell, and builders beyond that count
    /// would go unchecked.
    /// </summary>
    private const int GridWidth = 360, GridHeight = 480, Columns = 3, Rows = 4;

    /// <summary>
    /// One effect per cell of a 3 × 4 grid in front of the camera, on black without fog; with
    /// <paramref name="only"/> = -1 every effect is hidden (the baseline). <paramref name="anchors"/>:
    /// where each cell's effect was put, the middle of its cell through the camera.
    /// </summary>
    private static World Grid(int only, out Vector3[] anchors)
    {
        var world = new World(new ContentLibrary(FxWorld.ContentFolder), randomSeed: 5);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        // No mixer plays in this world, so the static beat vector is set by hand to give
        // beat-driven effects something to react to.
        FxMixer.Beats = new Vector3(1f, 0.5f, 0.5f);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Color.Black;
        world.CreateObject("Hub").AddComponent<FxManager>().gradingRow = FxGradingRow.Row1;
        var builders = CellBuilders();
        anchors = new Vector3[builders.Length];
        for (int cell = 0; cell < builders.Length; cell++)
        {
            // Viewport y grows upwards, so the row is subtracted from 1 to put cell 0 at the top
            // left. Cell 4, for example, is column 1 and row 1, which gives x = 1.5 / 3 = 0.5 and
            // y = 1 - 1.5 / 4 = 0.625, at 12 units ahead. The anchor is stored before the builder
            // runs, so a builder that moves its object does not move the measured area.
            var at = anchors[cell] = camera.ViewportToWorld(new Vector3((cell % Columns + 0.5f) / Columns, 1f - (cell / Columns + 0.5f) / Rows, 12f), GridWidth, GridHeight);
            var obj = world.CreateObject("Cell" + cell);
            obj.Transform.Position = at;
            builders[cell](world, obj);
            // Every cell is built in every world and only then hidden, so a run differs from the
            // baseline just in which object is active. No cell equals -1, so that value hides them
            // all.
            if (only != cell) obj.SetActive(false);
        }
        return world;
    }

    /// <summary>
    /// Adds a renderer with the given mesh, or a cube when none is given. The material may be null
    /// where an FxMaterial added afterwards supplies the graded one.
    /// </summary>
    private static MeshRenderer Shape(SceneObject obj, Material? material, Mesh? mesh = null)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? FxShapes.Cube(2f);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The position in this array is the cell number that the test reports, so inserting an entry
    /// renumbers the ones after it.
    /// </summary>
    private static Action<World, SceneObject>[] CellBuilders() =>
    [
        (w, o) => { Shape(o, null); o.AddComponent<FxMaterial>().stripe = FxGradingStripe.ObjectColor2; },
        (w, o) => { Shape(o, null); var fx = o.AddComponent<FxMaterial>(); (fx.stripe, fx.showLines) = (FxGradingStripe.Ground, true); },
        (w, o) =>
        {
            // The root sits on the cell object and the piece is its child, so hiding the cell
            // hides both.
            o.AddComponent<MusicEffectRoot>();
            var piece = w.CreateObject("piece", o).AddComponent<MusicEffect>();
            (piece.Mesh, piece.Low, piece.GradingStripe) = (FxShapes.Octahedron(2f), 1f, (int)FxGradingStripe.Monument1Color1);
        },
        (w, o) => Shape(o, FxMaterialManager.MusicFxDebugMaterial, FxShapes.Octahedron(2f)),
        (w, o) =>
        {
            var p = o.AddComponent<GpuParticles>();
            p.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad(0.5f) }];
            (p.velocity, p.duration, p.particleCount) = (1.5f, 1f, 400);
            p.forceInterpolations[0] = new GpuParticlesForceInterpolation { use = true, force = new Vector3(0, -1, 0) };
        },
        (w, o) =>
        {
            var air = o.AddComponent<FxExhaust>();
            air.Renderer.SharedMaterial = new Material("fx_exhaust") { Transparent = true, Additive = true };
            (air.baseSpeed, air.amount) = (30f, 200);
            // The target is a child one unit along x, so the effect has a direction that stays
            // with its cell.
            air.target = w.CreateObject("towards", o).Transform;
            air.target.LocalPosition = new Vector3(1, 0, 0);
        },
        (w, o) =>
        {
            o.Transform.LocalScale = new Vector3(0.25f);
            // Shrunk to a quarter and shifted up and to the left, so that the waterfall passes
            // through the square measured around the unshifted anchor.
            o.Transform.Position += new Vector3(-0.6f, 1.5f, 0);
            o.AddComponent<FxWaterfall>().Renderer.SharedMaterial = new Material("fx_waterfall") { Transparent = true, Additive = true };
        },
        (w, o) => { Shape(o, new Material("fx_rocketball") { Transparent = true, Additive = true }, FxShapes.Dome(1f, 4, 8)); o.AddComponent<FxRocketBall>(); },
        (w, o) => { Shape(o, new Material("fx_split") { Transparent = true }); o.AddComponent<FxSplitMesh>(); },
        (w, o) => { Shape(o, FxMaterialManager.PickupEffectMaterial).SharedMaterial!.SetVector(FxShip.UvProperty, new Vector4(0.4f, 0.2f, 0, 0)); },
        (w, o) =>
        {
            var texture = FxGradingPalette.BuildPickupPalette();
            // The eight coordinates alternate x between 0 and 1, while the integer division i / 4
            // makes y 0 for the first four and 1 for the rest; index 5 gives (1, 1).
            Shape(o, new Material("fx_uv_scroll"), FxShapes.Cube(2f)).Mesh!.Uv = Enumerable.Range(0, 8).Select(i => new Vector2(i % 2, i / 4)).ToArray();
            o.AddComponent<FxUvControl>().texture = texture;
        },
        (w, o) =>
        {
            var sky = Shape(o, null, FxShapes.Dome(4f));
            var fx = o.AddComponent<FxMaterial>();
            (fx.stripe, fx.mode) = (FxGradingStripe.Sky, FxGradingMode.YAxisGradient);
            o.AddComponent<FxGradingPreviewer>();
            _ = sky;
        },
    ];

    [SkippableFact]
    public void Every_effect_draws_into_its_own_cell_of_the_frame()
    {
        // One frame with everything hidden serves all cells, as the camera, the size and the frame
        // count are the same in each run.
        var baseline = Render(Grid(-1, out _), frames: 12, GridWidth, GridHeight);
        // A cell is the square about its effect's anchor as the camera projects it, a pixel short of its neighbours.
        const float half = (GridWidth / Columns - 1) / 2;
        var missing = new List<int>();
        for (int cell = 0; cell < Columns * Rows; cell++)
        {
            var world = Grid(cell, out var anchors);
            using var stage = GameStage.Open(world, GridWidth, GridHeight);
            var image = stage.Loop(12);
            // The integer division makes half (120 - 1) / 2 = 59 pixels, so the square stays
            // inside its 120-pixel cell and a neighbour cannot affect the mean.
            var area = image.Around(Camera.FindMain(world)!, anchors[cell], half);
            var with = image.MeanColour(area);
            var without = baseline.MeanColour(area);
            float change = MathF.Abs(with.R - without.R) + MathF.Abs(with.G - without.G) + MathF.Abs(with.B - without.B);
            output.WriteLine($"cell {cell} in {area}: {with} against {without}");
            // The change is the sum of the three channel differences, so one step in each channel
            // is just enough. Failing cells are collected instead of asserted at once, so a single
            // run names them all.
            if (change < 3f) missing.Add(cell);
        }
        Assert.Empty(missing);
    }

    [SkippableFact]
    public void A_particle_effect_that_a_force_carries_into_view_is_drawn_and_one_whose_reach_lies_behind_the_camera_is_skipped()
    {
        var world = new World(new ContentLibrary(FxWorld.ContentFolder), randomSeed: 3);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        // Fog would tint the background, and the count of lit pixels below relies on it being
        // black.
        world.Render.FogEnabled = false;
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().ClearColor = Color.Black;
        // At 12 ahead a 320 x 240 view reaches 9.2 to each side: the particles start outside it on
        // the left and only the force sweeps them across, up to 40 units over their life.
        foreach (var (name, at) in new[] { ("pushed", new Vector3(-14f, 0, 12f)), ("behind", new Vector3(0, 0, -80f)) })
        {
            var obj = world.CreateObject(name);
            obj.Transform.Position = at;
            var p = obj.AddComponent<GpuParticles>();
            p.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad(0.5f) }];
            (p.velocity, p.duration, p.particleCount) = (0f, 1f, 300);
            p.forceInterpolations[0] = new GpuParticlesForceInterpolation { use = true, force = new Vector3(40f, 0, 0), beginAt = 0f, endAt = 0.01f };
        }

        using var stage = GameStage.Open(world, 320, 240);
        var image = stage.Loop(20, "particles-pushed-into-view");
        int lit = image.Lit(image.Whole, above: 150);
        output.WriteLine($"{lit} lit pixels, {stage.Host.SkippedOutOfViewLastFrame} renderers skipped");
        Assert.True(lit > 50, $"the pushed particles should show, {lit} pixels lit");
        // Exactly one renderer may be skipped, the one behind the camera. Culling by the starting
        // position alone would drop the pushed effect as well and give 2.
        Assert.Equal(1, stage.Host.SkippedOutOfViewLastFrame);
    }

    /// <summary>
    /// Indexed like the cases of LooksLike and the scene's objects Pickup0 to Pickup4, so all three
    /// must keep the same order.
    /// </summary>
    private static readonly string[] PickupNames = ["yellow", "blue", "green", "red", "white"];

    /// <summary>
    /// Compares channels with each other as well as with a floor, so a tint from the grading is
    /// tolerated as long as the hue still reads. For yellow, (200, 180, 100) passes because 100 is
    /// below 180 - 60, while (200, 180, 130) is too pale. Any index above 3 is judged as white.
    /// </summary>
    private static bool LooksLike(int pickup, (float R, float G, float B) c) => pickup switch
    {
        0 => c.R > 150 && c.G > 120 && c.B < c.G - 60,
        1 => c.B > 150 && c.B > c.R + 60,
        2 => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30,
        3 => c.R > 150 && c.R > c.G + 70 && c.R > c.B + 40,
        _ => c.R > 170 && c.G > 170 && c.B > 170,
    };

    [SkippableFact]
    public void At_loop_level_8_the_graded_world_is_brighter_and_more_saturated_than_at_0_and_the_pickups_read_at_both()
    {
        const int w = 270, h = 480;
        var images = new Dictionary<int, Frame>();
        foreach (int level in new[] { 0, 8 })
        {
            var world = Scenery(level);
            using var stage = GameStage.Open(world, w, h);
            var camera = Camera.FindMain(world)!;
            var image = images[level] = stage.Loop(10, $"effects-level-{level}");
            for (int p = 0; p < 5; p++)
            {
                // The 3 × 3 pixels about the pickup's projection, a row low: the token's lit core, not its rim.
                var at = image.Project(camera, world.FindObject("Pickup" + p)!.Transform.Position);
                // A radius of 1 keeps the sample to the token itself; a larger square could take
                // in the scenery behind it.
                var spot = Frame.Around(new Vector2(at.X, at.Y - 1f), 1);
                var c = image.MeanColour(spot);
                output.WriteLine($"level {level} {PickupNames[p]} at {spot}: {c}");
                Assert.True(LooksLike(p, c), $"the {PickupNames[p]} pickup does not read at loop level {level}: {c}");
            }
        }
        // The tube's floor and walls in the lower part of the frame.
        var floor = images[0].FromTop(0, 380, w, h);
        // The same rectangle is used on both images, which works because both are drawn at w by h.
        var low = images[0].MeanColour(floor);
        var high = images[8].MeanColour(floor);
        // The spread between the strongest and weakest channel: (90, 40, 60) gives 50 and any grey
        // gives 0. It is not divided by brightness, so it is measured in colour steps like the
        // margin of 15 below.
        static float Saturation((float R, float G, float B) c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
        output.WriteLine($"floor {low} against {high}");
        // A margin of 60 over the summed channels is an average of 20 per channel.
        Assert.True(high.R + high.G + high.B > low.R + low.G + low.B + 60, $"level 8 {high} is not brighter than level 0 {low}");
        Assert.True(Saturation(high) > Saturation(low) + 15, $"level 8 {high} is not more saturated than level 0 {low}");
        // The sky at the top of the frame is graded too.
        var sky = images[0].FromTop(0, 0, w, 40);
        // Any difference in the mean is enough here; neither a direction nor a size is required of
        // the sky.
        Assert.NotEqual(images[0].MeanColour(sky), images[8].MeanColour(sky));
    }
}
