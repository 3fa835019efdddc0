/*
 * Runs a ChunkHandler on a test ring and checks what it spawns, where and when, and what it gives
 * back. Tests either pass spawn positions by hand through the rig's Frame or let the rider travel
 * with RideTo, then read the rig's Spawned and Passed records beside the spawner's own lists. A
 * position given to Frame is the spawn point, which lies a fixed distance ahead of the walker. The
 * resource pool is static, so every test builds its own rig and disposes of it.
 */
using System.Numerics;
using Engine.Logging;
using static PathObject;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>The spawner's warm-up, start, frame step and retirement, on a test ring with a seeded world.</summary>
public sealed class ChunkHandlerTests : IDisposable
{
    /// <summary>
    /// A burst with one side, one colour and a chance of 1, so that timing is the only thing under
    /// test. The count of 100 outlasts the frames run here, and 0.25 s is 8 frames of 1/32 s.
    /// </summary>
    private const string Yellows = "\"sides\": [\"SideB\"], \"typePool\": [\"YELLOW\"], \"count\": 100, \"smallInterval\": 0.25, \"chance\": 1";
    private readonly SpawnerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Warming_up_fills_the_pool_for_every_resource_and_finds_or_makes_the_container_where_the_level_stands()
    {
        // Nothing has been spawned yet, so these 30 copies of each resource come from the warm-up
        // alone.
        foreach (var resource in new[] { Pickup.RESOURCE, DashObstacle.RESOURCE, EnemyShip.RESOURCE, VObstacle.RESOURCE, HUDScore.RESOURCE })
            Assert.Equal(30, ResourcePool.allObjects[resource].Count);
        var container = _rig.World.FindObject(ChunkHandler.PATH_OBJECT_CONTAINER);
        Assert.NotNull(container);
        Assert.Same(_rig.G.LevelRoot, container!.Parent);

        // A second spawner of the level finds the container instead of making another.
        _rig.G.LevelRoot.Transform.Position = new Vector3(30f, 0f, 0f);
        var second = new ChunkHandler();
        second.Warmup(_rig.Path, null, Level.SPAWN_DISTANCE, _rig.G.LevelRoot.Transform);
        second.Start();
        second.SpawnAt(PoType.RED, Pickup.RESOURCE, 50f, Side.SideA, Lane.Center, true, false);
        // The parent of an object placed by the second spawner shows which container it uses; the
        // check below rules out a second one of the same name.
        Assert.Same(container, second.allObjects[0].Owner.Parent);
        Assert.Single(_rig.G.LevelRoot.Children, c => c.Name == ChunkHandler.PATH_OBJECT_CONTAINER);
        // The second warm-up must not add to a pool that is already filled.
        Assert.Equal(30, ResourcePool.allObjects[Pickup.RESOURCE].Count);
    }

    [Fact]
    public void Start_spawns_once_at_240_then_a_second_later_at_the_previous_frames_spawn_position()
    {
        // The big interval of 3 s is set apart from the one-second wait after Start, so the test
        // would notice if the wrong one were used.
        _rig.Spawner.SetSpawnerSetting(_rig.OneBurst(Yellows, bigInterval: 3f), 0);
        _rig.Spawner.Start();
        Assert.Equal([240f], _rig.Spawned.Select(s => s.at));

        // Frames of 1/32 s: the 32nd uses up the second.
        for (int frame = 1; frame <= 31; frame++) _rig.Frame(400f + 3f * frame);
        Assert.Single(_rig.Spawned);
        // Frame 32 passes in 496, but the spawn is expected at 493, the position frame 31 left
        // behind: 400 + 3 * 31.
        _rig.Frame(400f + 3f * 32);
        Assert.Equal([240f, 400f + 3f * 31], _rig.Spawned.Select(s => s.at));

        // Then the burst's small interval, 8 frames.
        for (int frame = 33; frame <= 39; frame++) _rig.Frame(400f + 3f * frame);
        Assert.Equal(2, _rig.Spawned.Count);
        // Eight frames after the last spawn, frame 40 passes in 520 and the object lands at frame
        // 39's 517.
        _rig.Frame(400f + 3f * 40);
        Assert.Equal(400f + 3f * 39, _rig.Spawned[^1].at);
    }

    [Fact]
    public void Without_a_variation_nothing_spawns_but_passed_objects_are_still_retired()
    {
        // A pattern whose only variation serves no level gives no variation at level -1.
        _rig.Spawner.SetSpawnerSetting(_rig.Pattern("""{ "variations": [ { "minLevel": 0, "maxLevel": 3, "bigInterval": 1, "bursts": [ { "sides": ["SideB"], "typePool": ["RED"], "count": 1, "smallInterval": 0, "chance": 1 } ] } ] }"""), -1);
        Assert.Null(_rig.Spawner._spawnSetting);
        _rig.Spawner.Start();
        var placed = _rig.Pickup(PoType.BLUE, 60f, Side.SideA);
        // Emptied after the placing, so that whatever is recorded from here on was spawned during
        // the ride.
        _rig.Spawned.Clear();

        _rig.Rider.speed = 80f;
        // At 200 the object at 60 lies far more than 10 behind, so it has to be retired even
        // though the spawner has no setting.
        _rig.RideTo(200f);

        Assert.Empty(_rig.Spawned);
        Assert.Equal([placed], _rig.Passed.Select(p => p.obj));
        Assert.Empty(_rig.Spawner.allObjects);
    }

    [Theory]
    [InlineData(false, 500f)]
    [InlineData(true, 300f)]
    public void An_object_is_retired_once_it_lies_more_than_10_behind_the_walker(bool tutorial, float spawnPoint)
    {
        _rig.Spawner.bIsTutorial = tutorial;
        _rig.Spawner.Start();
        // Works back from the spawn point to the walker. Both cases put it at 100, so the objects
        // lie at 90, 89.99 and 50.
        float walker = spawnPoint - (tutorial ? NubrixTutorial.DEFAULT_SPAWN_DISTANCE : Level.SPAWN_DISTANCE);
        var atTen = _rig.Pickup(PoType.YELLOW, walker - 10f, Side.SideA);
        var pastTen = _rig.Pickup(PoType.BLUE, walker - 10.01f, Side.SideA);
        var magnetised = _rig.Pickup(PoType.GREEN, walker - 50f, Side.SideA);
        // A magnetised pickup is spared however far behind it lies: this one is 50 back and stays
        // listed.
        magnetised.Magnetize(_rig.Rider.Transform);

        _rig.Frame(spawnPoint);

        Assert.Equal([pastTen], _rig.Passed.Select(p => p.obj));
        Assert.False(pastTen.isAlive);
        Assert.Equal([atTen, magnetised], _rig.Spawner.allObjects);
        Assert.True(atTen.isAlive);
        // The retirement distance is measured from the spawn point: the spawn distance plus the
        // margin of 10. The object at 90 is exactly 410 from 500, and only a greater distance
        // retires it.
        Assert.Equal(tutorial ? 210f : 410f, ChunkHandler.RetireDistance(tutorial));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 6)]
    public void A_tutorial_pattern_stops_after_one_burst(bool tutorial, int expectedSpawns)
    {
        var pattern = _rig.OneBurst("\"sides\": [\"SideB\"], \"typePool\": [\"RED\"], \"count\": 3, \"smallInterval\": 0.5, \"chance\": 1", bigInterval: 1f);
        _rig.Spawner.bIsTutorial = tutorial;
        // Forcing hands over one variation directly, so no level is involved in choosing it.
        _rig.Spawner.ForceSpawnerSetting(pattern.variations[0]);
        _rig.Spawner.Start();

        // Steps at 0 (the pre-spawn), 1 and 1.5 s; outside the tutorial the next bursts at 2.5, 3 and 3.5 s.
        for (int frame = 1; frame <= 32 * 4; frame++) _rig.Frame(400f + frame);

        Assert.Equal(expectedSpawns, _rig.Spawned.Count);
        // The tutorial drops the setting once the burst is done, which is what ends the spawning.
        Assert.Equal(tutorial, _rig.Spawner._spawnSetting is null);
    }

    [Fact]
    public void A_roll_reaches_every_live_object_and_a_stopped_spawner_neither_spawns_nor_retires()
    {
        _rig.Spawner.SetSpawnerSetting(_rig.OneBurst(Yellows), 0);
        _rig.Spawner.Start();
        var behind = _rig.Pickup(PoType.RED, 10f, Side.SideA);
        // With the spawn point at 300 the object at 10 is 290 away and still within 410, so it
        // lives and takes the roll.
        _rig.Frame(300f, roll: 33f);
        Assert.All(_rig.Spawner.allObjects, o => Assert.Equal(33f, o.rotationOffset));

        _rig.Spawner.Stop();
        int spawned = _rig.Spawned.Count;
        // At 600 the same object is 590 away and a running spawner would retire it. The 64 frames
        // also cover several small intervals, and the new roll of 50 must not arrive.
        for (int frame = 0; frame < 64; frame++) _rig.Frame(600f + frame, roll: 50f);
        Assert.Equal(spawned, _rig.Spawned.Count);
        Assert.True(behind.isAlive);
        Assert.Equal(33f, behind.rotationOffset);
    }

    [Fact]
    public void Each_type_is_placed_from_its_resource_on_the_centre_lane_and_an_unsupported_type_places_nothing()
    {
        _rig.Spawner.Start();
        foreach (var (type, side) in new[] { (PoType.OBSTACLE_DASH, Side.SideA), (PoType.OBSTACLE_V, Side.SideC), (PoType.ENEMY_SHIP, Side.SideB), (PoType.GREEN, Side.SideA), (PoType.WHITE, Side.SideC) })
            _rig.Spawner.SpawnObject(type, side, PathObject.IsColor(type), false);

        var placed = _rig.Spawner.allObjects;
        Assert.Equal([typeof(DashObstacle), typeof(VObstacle), typeof(EnemyShip), typeof(Pickup), typeof(Pickup)], placed.Select(o => o.GetType()));
        Assert.Equal([PoType.OBSTACLE_DASH, PoType.OBSTACLE_V, PoType.ENEMY_SHIP, PoType.GREEN, PoType.WHITE], placed.Select(o => o.poType));
        Assert.All(placed, o => Assert.Equal(Lane.Center, o.lane));
        Assert.All(placed, o => Assert.Same(_rig.World.FindObject(ChunkHandler.PATH_OBJECT_CONTAINER), o.Owner.Parent));
        // The wall stands on the axis; the barrier is turned a further half turn onto its face.
        Assert.Equal(Side.Center, placed[0].side);
        // SideC gives 2 * 120 + 60 = 300, and the half turn makes it 480; the angle is not brought
        // back below 360.
        Assert.Equal(2 * 120 + 60 + 180, placed[1].FaceAngle);
        Assert.Equal([PoType.GREEN, PoType.WHITE], _rig.Spawner.GetComboList());
        Assert.Equal([false, false, false, true, true], _rig.Spawned.Select(s => s.combo));

        using var log = Log.Capture();
        // Counted beforehand to show that a refused type takes no copy out of the pool.
        int idle = ResourcePool.allObjects[Pickup.RESOURCE].Count(e => !e.onLand);
        _rig.Spawner.SpawnObject(PoType.NONE, Side.SideA, false, false);
        Assert.Equal([" SPAWN TYPE NOT SUPPORTED NONE"], log.Messages(LogLevel.Error));
        Assert.Equal(5, _rig.Spawner.allObjects.Count);
        Assert.Equal(5, _rig.Spawned.Count);
        Assert.Equal(idle, ResourcePool.allObjects[Pickup.RESOURCE].Count(e => !e.onLand));
    }

    [Fact]
    public void A_floating_score_comes_from_the_pool_at_its_parent_and_teardown_empties_the_pool()
    {
        var at = _rig.World.CreateObject("ScoreSpot", _rig.G.LevelRoot);
        at.Transform.Position = new Vector3(4f, 5f, 6f);
        var score = _rig.Spawner.SpawnScore("+300", at.Transform);
        Assert.NotNull(score);
        Assert.Equal("+300", score!.scoreText!.Text);
        Assert.Same(at, score.Owner.Parent);
        Assert.True(Vector3.Distance(at.Transform.Position, score.Transform.Position) < 1e-4f);

        _rig.Spawner.Start();
        _rig.Pickup(PoType.RED, 50f);
        _rig.Spawner.Teardown();
        // A frame runs between teardown and the checks, so stepping after the lists are emptied
        // must work too.
        _rig.Frame();
        Assert.Empty(ResourcePool.allObjects);
        Assert.Empty(_rig.Spawner.GetComboList());
        Assert.Empty(_rig.Spawner.allObjects);
        // The score hangs under its own spot and not in the container, yet teardown must destroy
        // it as well.
        Assert.False(score.Owner.IsAlive);
    }
}
