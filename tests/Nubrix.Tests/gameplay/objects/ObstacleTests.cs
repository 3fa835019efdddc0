/*
 * Drives enemy ships, dash walls and V barriers through a real pool and track, and checks how
 * their use ends. A test takes a copy from the pool, puts it on the shared path with its Init
 * method, steps frames, sets a mark such as isKilled or isDashed, and calls Despawn. The mark
 * decides the way out: unmarked objects are idle again at once, marked ones stay visible until a
 * sequence ends. Most checks rest on Idle, which reads the pool's own records, and on
 * SecondsUntilIdle, which steps the world until Idle holds. Marks have to be set before Despawn
 * and with no frame in between.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using static PathObject;

namespace Nubrix.Tests.gameplay.objects;

/// <summary>Obstacles and enemy ships leaving the track: at once, or dying through their sequences, and safely when asked twice or recycled.</summary>
public sealed class ObstacleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so each test starts with its own
    /// world and warmed copies and cannot see what another test left in use.
    /// </summary>
    private readonly GameplayWorld _g = new();
    private readonly NubrixPath.Path _path;

    public ObstacleTests() => _path = TestRings.Ellipse(_g.World).Path();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Finds the resource the copy belongs to through resourceTypes, then looks for the copy in
    /// that resource's list of objects in use. It compares references, so another copy of the same
    /// resource does not count.
    /// </summary>
    private static bool InUse(PathObject o) => ResourcePool.objectsOnLand[ResourcePool.resourceTypes[o.Owner]].Any(e => ReferenceEquals(e.fish, o.Owner));

    /// <summary>
    /// Three conditions must hold together: the copy is switched off, hangs under the pool's
    /// container, and has left the in-use list. A dying object fails the first, because it stays
    /// active while its sequence plays.
    /// </summary>
    private static bool Idle(PathObject o) => !o.Owner.IsActiveSelf && ReferenceEquals(o.Owner.Parent, ResourcePool.poolContainer) && !InUse(o);

    /// <summary>Frames until the object is back in the pool; fails after five seconds.</summary>
    private float SecondsUntilIdle(PathObject o)
    {
        // Counting starts at 1 because the frame is stepped before the check, so the shortest
        // possible answer is one FrameTime, even for an object that was idle already.
        for (int frame = 1; frame <= 160; frame++)
        {
            _g.Frame();
            if (Idle(o)) return frame * GameplayWorld.FrameTime;
        }
        throw new Xunit.Sdk.XunitException($"{o.Name} never went back to the pool");
    }

    [Fact]
    public void An_enemy_ship_flies_ahead_trailing_ribbons()
    {
        var camera = _g.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        ship.InitShip(_path, 30f, Level.TRIANGLE_RADIUS, Side.SideC);
        Assert.Equal(PoType.ENEMY_SHIP, ship.poType);
        Assert.Equal(Lane.Center, ship.lane);
        // One second at SPEED units a second must add exactly SPEED to the start of 30. The
        // comparison below rounds to three decimals, which absorbs the error of summing many small
        // steps.
        _g.Seconds(1f);

        Assert.Equal(30f + EnemyShipTemplate.SPEED, ship.trackPosition, 3);
        var trails = ship.Owner.FindComponentsInSubtree<RibbonTrail>();
        Assert.Equal(2, trails.Count);
        Assert.All(trails, t =>
        {
            Assert.Equal(ship.time, t.Duration);
            // One point a frame (the ship moves more than half a unit a frame) for a third of a second.
            Assert.InRange(t.PointCount, 11, 13);
        });
    }

    [Fact]
    public void An_enemy_ship_despawned_without_being_killed_is_back_in_the_pool_at_once_with_its_trails_cut()
    {
        var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        ship.InitShip(_path, 30f, Level.TRIANGLE_RADIUS, Side.SideA);
        _g.Frame(5);
        // No mark is set, so Despawn takes the short way: the checks below run without another
        // frame having been stepped.
        ship.Despawn();
        Assert.False(ship.isAlive);
        Assert.True(Idle(ship));
        // The ship is switched off by now, so the search must include inactive objects. Without
        // that it could come back empty, and Assert.All passes on an empty collection.
        Assert.All(ship.Owner.FindComponentsInSubtree<RibbonTrail>(includeInactive: true), t => Assert.Equal(0f, t.Duration));
        Assert.All(ship.Owner.FindComponentsInSubtree<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void A_killed_enemy_bursts_flies_on_and_returns_when_its_sequence_ends_and_its_next_use_is_whole()
    {
        var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        ship.InitShip(_path, 30f, Level.TRIANGLE_RADIUS, Side.SideA);
        _g.Frame(3);
        // Must come before Despawn, which picks the dying sequence by this mark. Without it the
        // ship would be back in the pool at once, as in the test above.
        ship.isKilled = true;
        ship.Despawn();
        var hull = ship.Owner.Find("Body/Hull")!;
        var explosion = ship.Owner.Find("Body/Explosion")!;
        _g.Frame();
        Assert.True(ship.Owner.IsActiveSelf, "dying, still shown");
        Assert.False(hull.IsActiveSelf);
        Assert.True(explosion.IsActiveSelf);
        // Read after the first dying frame, so the later comparison shows movement during the
        // sequence itself and not what the ship had covered while alive.
        float flown = ship.trackPosition;
        // Timing starts one frame after Despawn, so the measured time is one frame shorter than
        // the whole sequence.
        Assert.InRange(SecondsUntilIdle(ship), 0.35f, 0.6f);
        Assert.True(ship.trackPosition > flown, "the wreck flew on with the ship's speed");

        var again = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        // A returned copy is the first to be handed out again, so this is the ship that just
        // burst. That makes the checks below a test of what InitShip restores on a used copy.
        Assert.Same(ship, again);
        again.InitShip(_path, 90f, Level.TRIANGLE_RADIUS, Side.SideB);
        Assert.True(hull.IsActiveSelf);
        Assert.False(explosion.IsActiveSelf);
        Assert.False(again.isKilled);
        Assert.All(again.Owner.FindComponentsInSubtree<RibbonTrail>(), t => Assert.Equal(again.time, t.Duration));
    }

    /// <summary>
    /// The first two rows name the child object that carries the expected sequence. The third sets
    /// neither mark and expects none, so the wall must be idle straight after Despawn.
    /// </summary>
    [Theory]
    [InlineData(true, false, "DashSequence")]
    [InlineData(false, true, "CrashSequence")]
    [InlineData(false, false, null)]
    public void A_wall_dashed_or_crashed_plays_its_sequence_otherwise_goes_at_once(bool dashed, bool crashed, string? sequence)
    {
        var wall = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
        wall.InitDashObstacle(_path, 50f, Level.TRIANGLE_RADIUS, Side.SideB);
        _g.Frame();
        (wall.isDashed, wall.isCrashed) = (dashed, crashed);
        // The marks were set after the last frame because stepping a frame clears them. Despawn
        // therefore has to see them now, before the next one.
        wall.Despawn();
        if (sequence is null)
        {
            Assert.True(Idle(wall));
            return;
        }
        Assert.True(wall.Owner.Find(sequence)!.GetComponent<TarnSequence>()!.isPlaying);
        Assert.True(wall.Owner.IsActiveSelf);
        // Colliders go off at the moment of despawning although the wall is still shown, so a wall
        // that is breaking up can no longer be hit.
        Assert.All(wall.Owner.FindComponentsInSubtree<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
        Assert.InRange(SecondsUntilIdle(wall), 0.25f, 0.7f);

        // Whatever the sequence hid, the next use shows its wall and none of the pieces.
        var again = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
        again.InitDashObstacle(_path, 80f, Level.TRIANGLE_RADIUS, Side.SideC);
        Assert.True(again.mesh!.IsActiveSelf);
        Assert.False(again.Owner.Find("Shards")!.IsActiveSelf);
    }

    [Fact]
    public void The_marks_of_a_dash_or_crash_last_only_until_the_next_frame()
    {
        var wall = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
        wall.InitDashObstacle(_path, 50f, Level.TRIANGLE_RADIUS, Side.SideB);
        (wall.isDashed, wall.isCrashed) = (true, true);
        // Nothing despawns the wall here, so the marks simply lapse in this step. The wall has to
        // stay alive, since a mark alone does not end its use.
        _g.Frame();
        Assert.False(wall.isDashed);
        Assert.False(wall.isCrashed);
        Assert.True(wall.isAlive);
    }

    [Fact]
    public void A_v_barrier_hit_flattens_and_goes_and_is_whole_again_next_time()
    {
        var barrier = _g.Take<VObstacle>(VObstacle.RESOURCE);
        barrier.InitVObstacle(_path, 50f, Level.TRIANGLE_RADIUS, Side.SideB);
        _g.Frame();
        barrier.isCrashed = true;
        barrier.Despawn();
        Assert.InRange(SecondsUntilIdle(barrier), 0.25f, 0.6f);

        var again = _g.Take<VObstacle>(VObstacle.RESOURCE);
        Assert.Same(barrier, again);
        again.InitVObstacle(_path, 70f, Level.TRIANGLE_RADIUS, Side.SideA);
        var mesh = again.Owner.Find("Mesh")!;
        Assert.True(mesh.IsActiveSelf);
        // Flattening changes the mesh's scale, so a copy that was hit would come back squashed
        // unless InitVObstacle resets it to one on every axis.
        Assert.Equal(Vector3.One, mesh.Transform.LocalScale);
        Assert.False(again.isCrashed);
    }

    [Fact]
    public void Despawning_an_object_that_is_no_longer_alive_changes_nothing()
    {
        var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        // A second ship that stays in use. If the repeated despawn took back the wrong copy, the
        // in-use checks at the end would show it.
        var other = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        ship.InitShip(_path, 30f, Level.TRIANGLE_RADIUS, Side.SideA);
        other.InitShip(_path, 60f, Level.TRIANGLE_RADIUS, Side.SideA);
        _g.Frame();
        ship.isKilled = true;
        ship.Despawn();
        // Stops partway through the burst, which takes at least 0.35 seconds, so the second
        // Despawn meets a ship that is no longer alive but not yet in the pool.
        _g.Seconds(0.25f);
        var debris = ship.Owner.Find("Body/Explosion/Debris0")!.Transform;
        // The distance of one piece of debris from its local origin. A restarted burst would put
        // it back near the start, making this length shrink.
        float flown = debris.LocalPosition.Length();
        // A track clear took it; now the spawner despawns it as well.
        using var log = Log.Capture();
        ship.Despawn();
        _g.Frame();
        Assert.True(debris.LocalPosition.Length() >= flown, "the burst must not start over");
        // Played again, the sequence would need its whole length from here.
        Assert.InRange(SecondsUntilIdle(ship), 0.05f, 0.35f);
        // The capture began before the second Despawn, so this covers that call as well as the
        // return to the pool.
        Assert.Empty(log.Entries);
        Assert.True(InUse(other));
        Assert.Single(ResourcePool.objectsOnLand[EnemyShip.RESOURCE]);

        // Once back in the pool, a late despawn neither warns nor takes anything back.
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        pickup.InitPickup(_path, PoType.RED, 20f, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
        pickup.Despawn();
        // By now the copy is already idle, unlike the ship above, which was still dying. This
        // covers the other moment at which a late call can arrive.
        pickup.Despawn();
        Assert.True(Idle(pickup));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_copy_recycled_while_dying_is_not_given_back_or_changed_by_its_old_sequence()
    {
        // Two copies are enough to exhaust the pool with two walls, so the third request has to
        // take one that is in use.
        ResourcePool.Warmup(DashObstacle.RESOURCE, 2, _g.LevelRoot.Transform);
        var first = _g.Take<DashObstacle>(DashObstacle.RESOURCE, warm: 2);
        var second = _g.Take<DashObstacle>(DashObstacle.RESOURCE, warm: 2);
        first.InitDashObstacle(_path, 40f, Level.TRIANGLE_RADIUS, Side.SideB);
        second.InitDashObstacle(_path, 60f, Level.TRIANGLE_RADIUS, Side.SideB);
        _g.Frame();
        first.isDashed = true;
        first.Despawn();
        // Two frames leave the dash sequence well short of its end, which comes no sooner than a
        // quarter of a second.
        _g.Frame(2);

        // The pool is exhausted: the copy in use longest, the dying one, goes to a new user.
        var reused = _g.Take<DashObstacle>(DashObstacle.RESOURCE, warm: 2);
        // The first wall is still in the in-use list while it dies, and it heads that list, so it
        // is the one recycled.
        Assert.Same(first, reused);
        reused.InitDashObstacle(_path, 120f, Level.TRIANGLE_RADIUS, Side.SideA);
        _g.Frame();
        Assert.True(reused.mesh!.IsActiveSelf);
        Assert.False(reused.Owner.Find("Shards")!.IsActiveSelf, "the old burst must not go on over the live wall");
        // Longer than the 0.7 seconds a dash or crash sequence may take, so anything the old
        // sequence would still do at its end, such as hiding the mesh or returning the copy, would
        // have happened by the checks below.
        _g.Seconds(1.5f);

        Assert.True(reused.isAlive);
        Assert.True(reused.Owner.IsActiveSelf);
        Assert.True(InUse(reused));
        Assert.True(reused.mesh!.IsActiveSelf, "the old sequence must not hide the live wall");
        Assert.False(reused.Owner.Find("Shards")!.IsActiveSelf);
        Assert.All(reused.Owner.FindComponentsInSubtree<Collider>(), c => Assert.True(c.Enabled));
    }
}
