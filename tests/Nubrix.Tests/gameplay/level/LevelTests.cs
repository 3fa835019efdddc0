/*
 * Checks a level the way a run drives it: LevelStage supplies a headless world, Ride sets up and
 * starts the level, Frame and Seconds step it, and the asserts then read the walker, spawner, fog,
 * camera or tube. Tests that change the run keep the session they passed to Ride, because the
 * level goes on reading that record while it runs. Steps have a fixed length, so the expected
 * distances follow from speed times seconds. The speed rule is the exception: it is called
 * directly, with no frame stepped.
 */
using Engine;

namespace Nubrix.Tests.gameplay.level;

/// <summary>The level's run: its speed rule, pause and stop, the fog pulse and clear colour, and what the walker drives each frame.</summary>
public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the speed,
    /// pause or fog left by another.
    /// </summary>
    private readonly LevelStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// With a start speed of 50 the rows fit 2 units per full step of the chain requirement and 5
    /// per lap. Chain 63 at requirement 8 has 7 full steps: 50 + 14 = 64. Chain 64 in lap 8 gives
    /// 50 + 16 + 40 = 106; lap 9 would give 111 and is held at 110. Chain 5000 still adds 16, and
    /// requirement 0 adds nothing for the chain instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8, 0f, 50f)]
    [InlineData(63, 0, 8, 0f, 64f)]
    [InlineData(64, 8, 8, 0f, 106f)]
    [InlineData(64, 9, 8, 0f, 110f)]
    [InlineData(5000, 0, 8, 0f, 66f)]
    [InlineData(80, 2, 0, 0f, 60f)]
    [InlineData(0, 0, 8, 7f, 57f)]
    public void The_speed_rule_adds_laps_and_loop_levels_to_the_start_speed_within_the_top_speed(int chain, int lap, int requirement, float boost, float expected)
    {
        var config = new GameConfig { LOOP_CHAIN_REQUIREMENT = requirement };
        Assert.Equal(expected, Level.RunSpeed(config, config.BASE_SPEED_START, chain, lap, boost));
    }

    [Fact]
    public void A_running_level_drives_the_walker_at_the_speed_of_the_run_record()
    {
        // The record is changed after the start, so 106 (the table's row for chain 64, lap 8) can
        // appear only if the speed is worked out again while running.
        var session = _s.Session();
        var scene = _s.Ride(session: session);
        (session.chain, session.lap) = (64, 8);
        _s.Frame();
        Assert.Equal(106f, scene.Walker.speed);
        float before = scene.Walker._walkerPos;
        _s.Seconds(1f);
        Assert.InRange(scene.Walker._walkerPos - before, 100f, 112f);
    }

    [Fact]
    public void A_paused_level_moves_nothing_and_runs_no_power_timer_but_its_tweens_run_and_a_second_pause_resumes()
    {
        var session = _s.Session();
        var scene = _s.Ride(session: session);
        // The 2 s pause outlasts the 1 s power, so a timer that ran on would have set ended. The
        // fog pulse, begun during the pause, must be over by then, which shows that the tweens
        // kept running.
        _s.Seconds(1f);
        bool ended = false;
        session.powerupHandler.ActivatePower(new InventoryItem { itmType = InventoryItem.Type.MULTI_SCORE, duration = 1f }, () => ended = true);
        scene.Level.Pause();
        Assert.True(scene.Level.isPaused);
        Assert.True(scene.Ship.isPaused);
        float at = scene.Walker._walkerPos;
        scene.Level.PulseFog();
        _s.Seconds(2f);
        Assert.Equal(at, scene.Walker._walkerPos);
        Assert.False(ended);
        Assert.False(scene.Level.animate.HasState(Level.FOG_PULSE_CHANNEL));

        scene.Level.Pause();
        Assert.False(scene.Level.isPaused);
        Assert.False(scene.Ship.isPaused);
        _s.Seconds(1.5f);
        Assert.True(ended);
        Assert.True(scene.Walker._walkerPos > at + 50f);
    }

    [Fact]
    public void After_a_stop_a_new_start_rides_at_fixed_speed_zero_with_the_spawner_stopped_and_time_at_full_speed()
    {
        var scene = _s.Ride();
        _s.Seconds(1f);
        // Slows time first, so the later check for a scale of 1 proves that Stop cleared the
        // channel.
        Tarn.TimeScaleChannels.Of(_s.World).SetTimeScale("slow", 0.5f);
        scene.Level.Stop();
        Assert.Equal((Level.LevelState.STOPPED, true, 0f), (scene.Level.levelState, scene.Level.fixedSpeed, scene.Level.fixedSpeedValue));
        Assert.False(scene.Level.chunkHandler!._isRunning);
        Assert.Equal(1f, _s.World.Time.TimeScale);

        // StartLevel leaves the fixed speed of zero in place: the state becomes RUNNING, yet the
        // walker stays where it was.
        scene.Level.StartLevel();
        float at = scene.Walker._walkerPos;
        _s.Seconds(1f);
        Assert.Equal(Level.LevelState.RUNNING, scene.Level.levelState);
        Assert.Equal(at, scene.Walker._walkerPos);
    }

    [Fact]
    public void The_fog_flashes_thin_and_white_and_ends_at_the_levels_fog()
    {
        var scene = _s.Ride();
        var render = _s.World.Render;
        // Where the effects put it when the level was set up: the level's own fog.
        var (color, density) = (render.FogColor, render.FogDensity);
        // Fog colour and density are read before this second setup, and the pulse must return to
        // exactly those values, not merely near them.
        scene.Level.SetupLevel(_s.Session());
        scene.Level.PulseFog();
        _s.Frame();
        Assert.True(render.FogDensity < density, $"density {render.FogDensity}");
        Assert.True(render.FogColor.R > 0.7f && render.FogColor.G > 0.7f && render.FogColor.B > 0.7f, $"colour {render.FogColor}");
        _s.Seconds(0.4f);
        Assert.Equal(density, render.FogDensity);
        Assert.Equal(color, render.FogColor);
    }

    /// <summary>
    /// One frame in, the colour must be neither the old one nor the target, which rules out a jump.
    /// For the asked colour the target is red 0.3, green 0.15, blue 0.06, reached within 0.4 s.
    /// </summary>
    [Fact]
    public void The_clear_colour_fades_to_three_tenths_of_the_asked_colour()
    {
        var scene = _s.Ride();
        var asked = new Color(1f, 0.5f, 0.2f, 1f);
        var before = scene.Camera.ClearColor;
        scene.Level.SetClearColor(asked);
        _s.Frame();
        Assert.NotEqual(before, scene.Camera.ClearColor);
        Assert.NotEqual(asked * 0.3f, scene.Camera.ClearColor);
        _s.Seconds(0.4f);
        Assert.Equal(asked * 0.3f, scene.Camera.ClearColor);
    }

    [Fact]
    public void At_speed_zero_the_walker_stands_but_both_event_tracks_are_still_played()
    {
        // Both lastTime fields are then set to -1 as a marker, so the expected distances can come
        // only from tracks played during the three frames that follow.
        var scene = _s.Ride(fixedSpeed: 0f);
        _s.Frame();
        float at = scene.Walker._walkerPos;
        (scene.Level.shipEvents.lastTime, scene.Level.spawnerEvents.lastTime) = (-1f, -1f);
        _s.Frame(3);
        Assert.Equal(at, scene.Walker._walkerPos);
        Assert.Equal(scene.Level.path!.WrapPoint(at), scene.Level.shipEvents.lastTime);
        Assert.Equal(scene.Level.path!.WrapPoint(at + 400f), scene.Level.spawnerEvents.lastTime);
    }

    [Fact]
    public void Near_the_end_of_the_lap_the_spawner_track_plays_400_ahead_into_the_next_lap()
    {
        // Uses Load instead of Ride, because the event track and start position must be in place
        // before the level is set up and started.
        var stage = _s.Load();
        _s.Frame();
        float lap = stage.Level.BuildPath()!.Length();
        var fired = new List<float>();
        stage.Level.spawnerEvents = new EventTrack
        {
            events = [new EventNode { nodeType = EventNode.Type.NEW_LAP, time = 200f, onEnable = n => fired.Add(stage.Walker._walkerPos) }],
        };
        // The point 400 ahead starts 50 into the next lap and needs 150 more units to reach the
        // event at 200, which is 3 s at speed 50. So nothing has fired at 2.8 s (point at 190),
        // and the event has fired by 3.3 s (point at 215) with the walker about 200 short of the
        // lap's end.
        stage.Level.startPosition = lap - 350f;
        stage.Level.SetupLevel(_s.Session());
        stage.Level.StartLevel();
        (stage.Level.fixedSpeed, stage.Level.fixedSpeedValue) = (true, 50f);
        _s.Seconds(2.8f);
        Assert.Empty(fired);
        _s.Seconds(0.5f);
        // Fired once the point 400 ahead passed 200 into the next lap, while the walker itself is still in this one.
        float at = Assert.Single(fired);
        Assert.InRange(at, lap - 201f, lap - 190f);
        Assert.True(stage.Walker._walkerPos < lap);
    }

    [Fact]
    public void With_no_hit_points_left_the_walker_rides_on_but_the_spawner_stands_still()
    {
        var session = _s.Session();
        var scene = _s.Ride(session: session);
        _s.Seconds(2f);
        var spawner = scene.Level.chunkHandler!;
        // One frame passes before the readings are taken, so the spawner has already met the empty
        // hit points when its position and object count are noted.
        session.hp = 0;
        _s.Frame();
        float spawnedAt = spawner.TrackPosition;
        int live = spawner.allObjects.Count;
        float walkerAt = scene.Walker._walkerPos;
        _s.Seconds(3f);
        Assert.True(scene.Walker._walkerPos > walkerAt + 100f);
        Assert.Equal(spawnedAt, spawner.TrackPosition);
        Assert.Equal(live, spawner.allObjects.Count);
    }

    [Fact]
    public void In_the_tutorial_the_walker_spawns_200_ahead()
    {
        var scene = _s.Ride(session: _s.Session(tutorial: true));
        Assert.True(scene.Walker.isTutorial);
        Assert.Equal(scene.Walker._walkerPos + 200f, scene.Walker.spawnPosition);
    }

    [Fact]
    public void After_a_left_roll_the_tube_turns_by_the_ships_roll_in_radians_and_the_objects_by_the_same_angle()
    {
        var scene = _s.Ride();
        _s.Seconds(2f);
        scene.Ship.Input_GoLeft();
        _s.Seconds(1f);
        Assert.Equal(120f, scene.Ship.shipRotation);
        // The ship and the objects hold the roll in degrees while the tube's material takes
        // radians: 120 × π/180 is about 2.094.
        Assert.Equal(120f * 0.017453292f, scene.Tube.renderer!.SharedMaterial!.GetFloat(FxTriangles.ROLL_PROPERTY));
        // Assert.All passes on an empty list, so this line makes sure there are objects to check.
        Assert.NotEmpty(scene.Level.chunkHandler!.allObjects);
        Assert.All(scene.Level.chunkHandler.allObjects, o => Assert.Equal(120f, o.rotationOffset));
    }
}
