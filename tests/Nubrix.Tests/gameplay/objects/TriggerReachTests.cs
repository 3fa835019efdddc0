/*
 * Puts a sphere where a ship would ride and asks the physics world which triggers it touches.
 * Place builds an object of a named kind through the pool, Ship makes the sphere, and Riding gives
 * the point above a face at a distance along the path. Two tests hold the sphere still on each
 * face in turn, stepping a frame after every move so that the contacts are current. The last one
 * lets a Rider carry it along the track while a TouchLog on the same object records what it
 * enters.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using static PathObject;

namespace Nubrix.Tests.gameplay.objects;

/// <summary>
/// The objects' triggers against a ship-sized sphere riding a face: they reach a ship on their own
/// face (a wall across the tube reaches every face), none on another face (face middles lie 8.66
/// apart), and a ship at full speed cannot slip through one between two physics steps.
/// </summary>
public sealed class TriggerReachTests : IDisposable
{
    private const float FACE = 4.9999995f;
    /// <summary>How high above its face the ship rides.</summary>
    private const float RIDE = 1.5f;
    private const float TOP_SPEED = 110f;
    private readonly GameplayWorld _g = new();
    private readonly NubrixPath.Path _path;

    public TriggerReachTests() => _path = TestRings.Circle(_g.World).Path();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Starts from the axis and goes out FACE - RIDE, just under 3.5 units, in the direction of the
    /// face. On side B without roll that is 180 degrees, so the sphere hangs 3.5 below the axis.
    /// </summary>
    private static Vector3 Riding(NubrixPath.Path path, float distance, Side side, float roll)
    {
        path.GetPoint(out var at, out var frame, distance);
        return at + Vector3.Transform(new Vector3(0f, FACE - RIDE, 0f), frame * MathX.AngleAxis((int)side * 120 + 60 + roll, Vector3.UnitZ));
    }

    private PathObject Place(string kind, float distance, Side side, float roll)
    {
        PathObject placed;
        switch (kind)
        {
            case "pickup":
                var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
                pickup.InitPickup(_path, PoType.YELLOW, distance, Level.TRIANGLE_RADIUS, side, Lane.Center);
                placed = pickup;
                break;
            case "barrier":
                var barrier = _g.Take<VObstacle>(VObstacle.RESOURCE);
                barrier.InitVObstacle(_path, distance, Level.TRIANGLE_RADIUS, side);
                placed = barrier;
                break;
            case "enemy":
                var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
                ship.InitShip(_path, distance, Level.TRIANGLE_RADIUS, side);
                // Stops the enemy from flying off, so that it is still at the given distance when
                // the sphere is tested against it.
                ship._speed = 0f;
                placed = ship;
                break;
            // Whatever is not named above becomes a wall, so a misspelt kind yields a wall and not
            // an error.
            default:
                var wall = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
                wall.InitDashObstacle(_path, distance, Level.TRIANGLE_RADIUS, side);
                placed = wall;
                break;
        }
        // Set after Init, so the turn shows once a frame has been stepped. The callers step one
        // before they ask for contacts.
        placed.rotationOffset = roll;
        return placed;
    }

    private SphereVolume Ship(float radius)
    {
        var ship = _g.World.CreateObject("Ship", _g.LevelRoot).AddComponent<SphereVolume>();
        ship.Radius = radius;
        return ship;
    }

    /// <summary>
    /// Three kinds on three sides with three rolls give 27 cases. A roll of -47 covers angles at
    /// which no face lines up with another's unrolled place.
    /// </summary>
    public static TheoryData<string, Side, float> OneFaceKinds()
    {
        var data = new TheoryData<string, Side, float>();
        foreach (var kind in new[] { "pickup", "barrier", "enemy" })
            foreach (var side in new[] { Side.SideA, Side.SideB, Side.SideC })
                foreach (var roll in new[] { 0f, 120f, -47f })
                    data.Add(kind, side, roll);
        return data;
    }

    [Theory]
    [MemberData(nameof(OneFaceKinds))]
    public void A_trigger_on_a_face_reaches_a_ship_riding_that_face_and_none_riding_another(string kind, Side side, float roll)
    {
        var placed = Place(kind, 100f, side, roll);
        var trigger = placed.Owner.FindComponentInSubtree<Collider>()!;
        // Wider than a ship, so that a little more ship would not reach across either.
        var ship = Ship(2f);
        foreach (var face in new[] { Side.SideA, Side.SideB, Side.SideC })
        {
            // The same roll goes to the sphere and the object, so they turn together and just the
            // choice of face decides whether they meet.
            ship.Transform.Position = Riding(_path, 100f, face, roll);
            _g.Frame();
            // Compares two truths, so a single line demands contact on the object's own face and
            // its absence on the other two.
            Assert.True(_g.Physics.AreTouching(ship, trigger) == (face == side), $"{kind} on {side}, ship on {face}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void A_wall_across_the_tube_reaches_a_ship_on_every_face(float roll)
    {
        var wall = Place("wall", 100f, Side.SideB, roll);
        // Looked up on the wall's own object, with no search of its children, so the test also
        // requires the trigger to sit there.
        var trigger = wall.Owner.GetComponent<Collider>()!;
        var ship = Ship(1f);
        foreach (var face in new[] { Side.SideA, Side.SideB, Side.SideC })
        {
            ship.Transform.Position = Riding(_path, 100f, face, roll);
            _g.Frame();
            Assert.True(_g.Physics.AreTouching(ship, trigger), $"ship on {face}");
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_ship_at_top_speed_touches_everything_on_its_face(int framesPerSecond)
    {
        // Spaced out of step with the frames, so that some object lies wherever a frame's jump ends.
        var kinds = Enumerable.Repeat(new[] { "pickup", "barrier", "wall" }, 4).SelectMany(k => k).ToArray();
        // Twelve objects stand 14.3 apart, from 40 to 197.3. ToArray matters: Select is lazy, and
        // without it the objects would not be placed until after the ride.
        var placed = kinds.Select((kind, i) => Place(kind, 40f + 14.3f * i, Side.SideB, 0f)).ToArray();
        var ship = Ship(1f);
        var rider = ship.Owner.AddComponent<Rider>();
        (rider.path, rider.speed) = (_path, TOP_SPEED);
        // Added before the first frame, so that no entry during the ride goes unrecorded.
        var touched = ship.Owner.AddComponent<TouchLog>();

        // Enough time for 240 units. At 30 frames a second the sphere jumps about 3.67 units a
        // frame, at 60 about 1.83, and those jumps must not skip a trigger.
        _g.Seconds(240f / TOP_SPEED, 1f / framesPerSecond);

        // Guards the test itself: the rider must have passed 40 + 14.3 * 12 = 211.6, beyond the
        // last object, or a missing touch would say nothing about the triggers.
        Assert.True(rider.distance > 40f + 14.3f * kinds.Length);
        Assert.All(placed, p => Assert.Contains(p, touched.Touched));
    }

    /// <summary>Rides the floor face along the track at a fixed speed.</summary>
    private sealed class Rider : Component
    {
        public NubrixPath.Path? path;
        public float speed;
        public float distance;

        /// <summary>
        /// Places first and advances afterwards, so the ride begins at exactly 0 and distance is
        /// one step ahead of the sphere when the frame ends.
        /// </summary>
        protected override void OnFrame()
        {
            Transform.Position = Riding(path!, distance, Side.SideB, 0f);
            distance += speed * World.Time.DeltaTime;
        }
    }

    private sealed class TouchLog : Component, ITriggerListener
    {
        public readonly List<PathObject> Touched = [];

        public void TriggerEntered(Collider other)
        {
            // A trigger may sit on a child of the track object, so the owner is found by walking
            // up. Colliders that belong to no PathObject are ignored.
            if (other.Owner.FindComponentInAncestors<PathObject>() is { } touched) Touched.Add(touched);
        }

        public void TriggerExited(Collider other) { }
    }
}
