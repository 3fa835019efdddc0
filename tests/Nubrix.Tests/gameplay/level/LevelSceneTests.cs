/*
 * Builds level scenes through LevelStage and rides them without a window. Load stops once the
 * scene is built, while Ride also brings the level to its running state, so tests of wiring use
 * the first and tests of motion the second. Time passes only when a test steps frames or seconds.
 * Positions are checked by asking the level's path for the point at a given distance and comparing
 * it with the walker, so layout, path and movement are tested together.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;

namespace Nubrix.Tests.gameplay.level;

/// <summary>The test level's scene as its builder lays it out, and riding it headless.</summary>
public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own stage and
    /// world, and Dispose ends it.
    /// </summary>
    private readonly LevelStage _s = new();
    /// <summary>
    /// The same stage under a second name: loading through one and stepping through the other acts
    /// on one world.
    /// </summary>
    private LevelStage _g => _s;

    public void Dispose() => _s.Dispose();

    private LevelScene Load(string name = "TestLevel") => _s.Load(name);

    /// <summary>
    /// Without a speed the run keeps its own pace, about 50 units a second at the start; a fixed
    /// speed makes the distance covered predictable.
    /// </summary>
    private LevelScene Ride(float? fixedSpeed = null) => _s.Ride(fixedSpeed);

    [Fact]
    public void The_scene_holds_what_the_level_looks_up_named_and_tagged_as_the_run_finds_it()
    {
        // Opened before loading so that errors logged while the scene is being built are caught as
        // well as those of the first frame.
        using var log = Log.Capture();
        var scene = Load();
        _g.Frame();
        Assert.Empty(log.Messages(LogLevel.Error));

        var level = scene.Level;
        Assert.Equal("TestLevel", level.LevelName);
        Assert.Same(scene.Nodes[0], level.startNode);
        Assert.Equal(24, level.startNode!.CountTail());
        Assert.Same(scene.Walker, level.walker);
        Assert.Same(scene.Ship, level.shipControl);
        // The ship hangs from the mid point found under the walker, so moving the walker carries
        // the ship along with it.
        Assert.Same(scene.Walker.Owner.Find(ShipControl.MID_POINT), scene.Ship.Owner.Parent);
        Assert.Same(scene.ShipCamera, level.camera);
        Assert.Same(scene.Camera, level.camera!.camera);
        var actual = scene.Camera.Owner;
        Assert.Equal((LevelSceneBuilder.ACTUAL_CAMERA, Camera.MainCameraTag), (actual.Name, actual.Tag));
        // The camera that renders is a child of the object that follows the walker. The main
        // camera tag is on the child, and that is the one FindMain must return.
        Assert.Same(scene.ShipCamera.Owner, actual.Parent);
        Assert.Same(scene.Camera, Camera.FindMain(_g.World));
        Assert.NotNull(actual.GetComponent<SphereVolume>());
        Assert.NotNull(actual.GetComponent<SoundListener>());
        Assert.NotNull(actual.GetComponent<FxFov>());
        Assert.NotNull(actual.GetComponent<FxMixer>());
        Assert.NotNull(actual.GetComponent<Bloom>());
        Assert.Same(scene.TrailFollower, _g.World.FindByTag(GameplayTags.ShipParticleTrailFollower));
        Assert.Equal(FxGradingRow.Row1, scene.Effects.gradingRow);
        // The scene's fog colours must be those of the same palette row as its grading, row 1 in
        // both checks.
        Assert.Equal(FxGradingPalette.FogColors(1), scene.Effects.fogColors);
        Assert.True(_g.World.Render.FogEnabled);
        Assert.Equal(21, scene.Audio.effects.Length);
        Assert.Equal([EventNode.Type.NEW_LAP], level.shipEvents.events.Select(e => e.nodeType));
        Assert.Equal(["StarterColours", "StarterMixed", "StarterWalls"], level.spawnerEvents.events.Select(e => e.name));
        Assert.Same(scene.Scenery.Strum, level.strum);
        Assert.Same(scene.Scenery.Dolphins, level.dolphinController);
        // The tube is built before the first frame, along the whole lap.
        Assert.True(scene.Tube.mesh!.VertexCount > 6 * 150, $"{scene.Tube.mesh.VertexCount} vertices");
        Assert.Same(scene.Tube.mesh, scene.Root.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_level_whose_scene_root_moves_it_into_a_slot_along_x_rides_its_moved_track_under_its_moved_tube()
    {
        LevelScene? built = null;
        // The scene is registered by hand because the root component has to be added inside the
        // build callback, after the builder has made the root but before loading ends.
        _g.World.Scenes.Register("Slotted", scene =>
        {
            built = LevelSceneBuilder.Build(scene, "TestLevel");
            built!.Root.AddComponent<Tarnwick.Applications.SceneRoot>();
        });
        _g.World.Scenes.LoadNow("Slotted");
        var scene = built!;
        // Checked before any frame is stepped: the shift has to be in place by the end of loading,
        // since the path and tube must agree with it.
        Assert.True(scene.Root.Transform.Position.X >= Tarnwick.Applications.SceneRoot.OVERLAP_SPACING);
        _g.Frame();
        // Ride is not used for this scene, so the test runs the two steps itself: the level is set
        // up with a session first and then started.
        scene.Level.SetupLevel(_s.Session());
        scene.Level.StartLevel();
        _g.Seconds(2f);
        var path = scene.Level.path!;
        path.GetPoint(out var onTrack, out _, scene.Walker._walkerPos);
        // The path is asked in world space. If it had been taken before the root moved, the two
        // points would be at least a whole slot apart, against the 0.5 allowed.
        Assert.True(Vector3.Distance(onTrack, scene.Walker.Transform.Position) < 0.5f);
        // The tube's first ring stands on the moved start node.
        var mesh = scene.Tube.mesh!;
        // The centre of a ring is stored in the texture coordinates, x and y in Uv and z in the
        // first part of Uv2, and not in the vertex positions.
        var first = new Vector3(mesh.Uv[0].X, mesh.Uv[0].Y, mesh.Uv2[0].X);
        Assert.True(Vector3.Distance(scene.Nodes[0].Transform.Position, first) < 1e-3f, $"first ring at {first}");
    }

    [Fact]
    public void A_missing_layout_builds_nothing_and_says_which_file()
    {
        using var log = Log.Capture();
        LevelScene? built = null;
        _g.World.Scenes.Register("Nowhere", scene => built = LevelSceneBuilder.Build(scene, "Nowhere"));
        _g.World.Scenes.LoadNow("Nowhere");
        // A missing file ends in null and a logged error, without an exception, so code that calls
        // the builder has to check the result.
        Assert.Null(built);
        Assert.Contains("Level layout 'levels/Nowhere.json' is missing.", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Set_up_the_walker_stands_at_the_start_and_the_camera_follows_it()
    {
        var scene = Ride();
        var path = scene.Level.path!;
        path.GetPoint(out var start, out _, scene.Layout.startPosition);
        Assert.True(Vector3.Distance(start, scene.Walker.Transform.Position) < 1e-3f);
        Assert.Equal(Level.LevelState.RUNNING, scene.Level.levelState);
        _g.Seconds(3f);
        // 50 units a second at the start of a run.
        Assert.InRange(scene.Walker._walkerPos, 145f, 155f);
        // Chasing a goal 13 behind that moves at 50 a second, closing 3/second of the gap, the
        // camera settles about 50/3 further back.
        float behind = Vector3.Distance(scene.Walker.Transform.Position, scene.ShipCamera.Transform.Position);
        // In the steady state 3 times the gap equals the walker's 50 a second, so the gap is 16.7
        // and the expected distance 29.7, give or take 3.
        Assert.InRange(behind, 13f + 50f / 3f - 3f, 13f + 50f / 3f + 3f);
        Assert.NotEmpty(scene.Level.chunkHandler!.allObjects);
        Assert.NotNull(scene.Ship.shipInstance);
    }

    /// <summary>
    /// Uses a stage of its own so that both frame rates start from the same fresh state. The
    /// walker's position returns to zero each lap, so the distance is summed step by step and the
    /// laps are counted from the jumps.
    /// </summary>
    private static (int Laps, float Distance) RideFor(float seconds, float dt)
    {
        using var stage = new LevelStage();
        var scene = stage.Ride(fixedSpeed: 110f);
        float last = scene.Walker._walkerPos, travelled = 0f;
        int laps = 0;
        float lap = scene.Level.path!.Length();
        // Rounded before the cast, because a float quotient just under 2100 would otherwise lose a
        // frame.
        for (int f = 0; f < (int)MathF.Round(seconds / dt); f++)
        {
            stage.World.Step(dt);
            float now = scene.Walker._walkerPos;
            float step = now - last;
            // A large step backwards means the lap has wrapped. On a lap of 2500, going from 2498
            // to 2 gives -2496, and adding the lap restores the true step of 4. At 110 a second
            // and 30 frames a step is under 4 units, so half a lap cannot be mistaken for ordinary
            // movement.
            if (step < -lap / 2f)
            {
                step += lap;
                laps++;
            }
            travelled += step;
            last = now;
        }
        return (laps, travelled);
    }

    [Fact]
    public void The_test_level_rides_three_laps_at_30_and_at_60_frames_a_second_covering_the_same_distance()
    {
        // 70 seconds at 110 cover about 7700 units, which is just over three laps of some 2500, so
        // a much shorter ride would miss the third wrap.
        const float seconds = 70f;
        var at30 = RideFor(seconds, 1f / 30f);
        var at60 = RideFor(seconds, 1f / 60f);
        Assert.Equal(3, at30.Laps);
        Assert.Equal(3, at60.Laps);
        // The third argument is a tolerance of 0.2 percent, about 15 units over this distance.
        Assert.Equal(at30.Distance, at60.Distance, 0.002f * at30.Distance);
        Assert.InRange(at30.Distance / seconds, 104f, 116f);
    }

    [Fact]
    public void Riding_steady_frames_allocate_nothing()
    {
        var scene = Ride(fixedSpeed: 110f);
        // Rides on for a while first, so that the cost of starting the run is not measured; the
        // check below makes sure there are objects on the track while the frames are counted.
        _g.Seconds(8f);
        Assert.NotEmpty(scene.Level.chunkHandler!.allObjects);
        Assert.Equal(0, AllocationProbe.QuietestWindow(() => _g.Frame(60)));
    }
}
