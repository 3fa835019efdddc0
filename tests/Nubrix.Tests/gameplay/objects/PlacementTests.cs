/*
 * Compares where objects end up with positions worked out independently from the path. Expected
 * takes the path's point and frame at a distance, turns a local offset about the forward axis and
 * adds it to the point, and Near compares the result within a tolerance. The angle is side * 120 +
 * 60 plus the roll, so the three faces lie at 60, 180 and 300 degrees. Init places an object at
 * once, while a rotationOffset set afterwards is seen after the next frame, so tests that roll an
 * object step one.
 */
using System.Numerics;
using Engine;
using static PathObject;

namespace Nubrix.Tests.gameplay.objects;

/// <summary>Where objects stand on the track: their face, lane and the ship's roll, the axis for a wall across the tube.</summary>
public sealed class PlacementTests : IDisposable
{
    /// <summary>
    /// Distance from the tube's axis to the middle of a face, a hair under 5 in float arithmetic.
    /// </summary>
    private const float FACE = 4.9999995f;
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The turn is applied in the path's local frame, before the frame's own rotation, so degrees
    /// are measured around the track's direction at that distance however the track climbs or
    /// rolls.
    /// </summary>
    private static Vector3 Expected(NubrixPath.Path path, float distance, float degrees, Vector3 local)
    {
        path.GetPoint(out var at, out var frame, distance);
        return at + Vector3.Transform(local, frame * MathX.AngleAxis(degrees, Vector3.UnitZ));
    }

    private static void Near(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, was {actual}");

    /// <summary>
    /// The table assumes a face at 5 units. Side A lies at 60 degrees, so the body is at (-5 sin
    /// 60, 5 cos 60) = (-4.33, 2.5). A roll of 120 carries it to 180 degrees, straight down at (0,
    /// -5), where side B lies unrolled. On side B left and right look swapped, since the half turn
    /// maps a local x of -5 to +5.
    /// </summary>
    [Theory]
    [InlineData(Side.SideA, Lane.Center, 0f, -4.330127f, 2.5f)]
    [InlineData(Side.SideB, Lane.Center, 0f, 0f, -5f)]
    [InlineData(Side.SideC, Lane.Center, 0f, 4.330127f, 2.5f)]
    [InlineData(Side.SideA, Lane.Center, 120f, 0f, -5f)]
    [InlineData(Side.SideC, Lane.Center, -120f, 0f, -5f)]
    [InlineData(Side.SideB, Lane.Center, 120f, 4.330127f, 2.5f)]
    [InlineData(Side.SideB, Lane.Left, 0f, 5f, -5f)]
    [InlineData(Side.SideB, Lane.Right, 0f, -5f, -5f)]
    public void At_the_start_of_a_ring_a_body_sits_on_its_face_and_lane_turned_by_the_roll(Side side, Lane lane, float roll, float x, float y)
    {
        var path = TestRings.Circle(_g.World).Path();
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        pickup.InitPickup(path, PoType.RED, 0f, Level.TRIANGLE_RADIUS, side, lane);
        pickup.rotationOffset = roll;
        _g.Frame();
        // The curve's direction at its start is the circle's to within a few thousandths.
        Near(new Vector3(x, y * FACE / 5f, 0f), pickup.body!.Position, $"{side} {lane} roll {roll}", tolerance: 0.01f);
    }

    [Theory]
    [InlineData(Side.SideA, Lane.Left, 33f)]
    [InlineData(Side.SideB, Lane.Right, -71f)]
    [InlineData(Side.SideC, Lane.Center, 200f)]
    public void Anywhere_on_a_climbing_rolling_ring_a_body_follows_the_frame_face_lane_and_roll(Side side, Lane lane, float roll)
    {
        var path = TestRings.ClimbingRoll(_g.World).Path();
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        // The face's angle plus the roll, free to pass a full turn: side C with a roll of 200
        // gives 2 * 120 + 60 + 200 = 500, the same direction as 140.
        float degrees = (int)side * 120 + 60 + roll;
        // Samples near the start, well along and close to the end of the path, reusing the same
        // two copies, so each pass also checks that initialising again moves them fully.
        foreach (float d in new[] { 13f, 301.5f, path.Length() - 2f })
        {
            pickup.InitPickup(path, PoType.BLUE, d, Level.TRIANGLE_RADIUS, side, lane);
            pickup.rotationOffset = roll;
            ship.InitShip(path, d, Level.TRIANGLE_RADIUS, side);
            // InitShip gives the ship its flying speed. Without this the frame below would carry
            // it past d before it is compared.
            ship._speed = 0f;
            ship.rotationOffset = roll;
            _g.Frame();
            Near(Expected(path, d, degrees, new Vector3((int)lane * Level.ROAD_WIDTH, FACE, 0f)), pickup.body!.Position, $"pickup at {d}");
            // An enemy ship always flies the middle of its face.
            Near(Expected(path, d, degrees, new Vector3(0f, FACE, 0f)), ship.body!.Position, $"enemy at {d}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(77f)]
    [InlineData(-240f)]
    public void A_wall_across_the_tube_stays_on_the_axis_whatever_the_roll_and_side(float roll)
    {
        var path = TestRings.ClimbingRoll(_g.World).Path();
        var wall = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
        wall.InitDashObstacle(path, 140f, Level.TRIANGLE_RADIUS, Side.SideA);
        wall.rotationOffset = roll;
        _g.Frame();

        // The wall was given side A but belongs to no face: it takes the centre side and lane and
        // a radius of zero, so roll can turn it but not move it off the axis.
        Assert.Equal(Side.Center, wall.side);
        Assert.Equal(Lane.Center, wall.lane);
        Assert.Equal(0f, wall.Radius);
        Assert.Equal(600f, wall.FaceAngle);
        path.GetPoint(out var axis, out _, 140f);
        Near(axis, wall.Transform.Position, "wall");
        Near(axis, wall.mesh!.Transform.Position, "wall mesh");
        // Its corners meet the tube's corners (between the faces), which turn with the roll.
        var corner = wall.mesh.Transform.LocalToWorldPoint(new Vector3(0f, DashObstacleTemplate.WALL_RADIUS, 0f));
        // Tube corners lie at 0, 120 and 240 degrees, midway between the faces. The wall's angle
        // of 600 is 240 past a full turn, so its corner should match k = 2. Taking the nearest of
        // the three accepts any matching third of a turn.
        float nearest = Enumerable.Range(0, 3).Min(k =>
            Vector3.Distance(corner, Expected(path, 140f, roll + 120f * k, new Vector3(0f, DashObstacleTemplate.WALL_RADIUS, 0f))));
        Assert.True(nearest < 1e-3f, $"corner {nearest} from the nearest tube corner");
    }

    [Theory]
    [InlineData(Side.SideA, 0f)]
    [InlineData(Side.SideB, 0f)]
    [InlineData(Side.SideC, 120f)]
    public void A_v_barrier_is_turned_a_further_half_turn_and_stands_on_its_face(Side side, float roll)
    {
        var path = TestRings.Ellipse(_g.World).Path();
        var barrier = _g.Take<VObstacle>(VObstacle.RESOURCE);
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        barrier.InitVObstacle(path, 60f, Level.TRIANGLE_RADIUS, side);
        pickup.InitPickup(path, PoType.GREEN, 60f, Level.TRIANGLE_RADIUS, side, Lane.Center);
        barrier.rotationOffset = pickup.rotationOffset = roll;
        _g.Frame();

        Assert.Equal((int)side * 120 + 60 + 180, barrier.FaceAngle);
        var mesh = barrier.Owner.Find("Mesh")!;
        // The extra half turn points the barrier's up away from its face, so the mesh sits at
        // minus FACE to reach the same spot a pickup reaches with plus FACE.
        Assert.Equal(-FACE, mesh.Transform.LocalPosition.Y);
        Near(pickup.body!.Position, mesh.Transform.Position, "barrier foot");
        // Its own up points from the face into the tube.
        path.GetPoint(out var axis, out _, 60f);
        // A positive dot product means that up and the direction from the mesh to the axis agree,
        // so the barrier stands inward.
        Assert.True(Vector3.Dot(barrier.Transform.Up, axis - mesh.Transform.Position) > 0f);
    }

    [Fact]
    public void An_object_is_on_the_track_as_soon_as_it_is_initialised()
    {
        var path = TestRings.Circle(_g.World).Path();
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        var barrier = _g.Take<VObstacle>(VObstacle.RESOURCE);
        pickup.InitPickup(path, PoType.YELLOW, 250f, Level.TRIANGLE_RADIUS, Side.SideC, Lane.Left);
        barrier.InitVObstacle(path, 250f, Level.TRIANGLE_RADIUS, Side.SideC);
        // No frame has run, so Init itself must have placed both. Side C gives 300 degrees, and
        // the barrier 480 with its half turn, though for a zero offset the angle makes no
        // difference to the position.
        Near(Expected(path, 250f, 300f, new Vector3(-Level.ROAD_WIDTH, FACE, 0f)), pickup.body!.Position, "pickup before any frame");
        Near(Expected(path, 250f, 480f, Vector3.Zero), barrier.Transform.Position, "barrier before any frame");
    }

    [Fact]
    public void An_object_never_put_on_a_track_ignores_its_frames()
    {
        // Instantiated straight from the template, bypassing the pool and InitPickup, so it has no
        // path. Its frame step must then leave the transform alone.
        var copy = _g.World.Instantiate(_g.World.Content.LoadTemplate(Pickup.RESOURCE)!, _g.LevelRoot);
        copy.Transform.Position = new Vector3(3f, 4f, 5f);
        _g.Frame(3);
        Assert.Equal(new Vector3(3f, 4f, 5f), copy.Transform.Position);
        Assert.Null(copy.GetComponent<Pickup>()!.TrackPath);
    }
}
