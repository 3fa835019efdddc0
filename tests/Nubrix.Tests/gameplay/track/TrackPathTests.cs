/*
 * Checks the path built from a node ring: its lap length, its segment table, and the positions and
 * frames it returns for a distance. Distances wrap at the lap length, so tests compare places one
 * or more laps apart. Segments join end to end, and several tests read their start distances to
 * find the nodes. Failures are seen through the captured log and null results.
 */
using System.Numerics;
using Engine;
using Engine.Logging;

namespace Nubrix.Tests.gameplay.track;

/// <summary>The arc-length table of a ring: lap length, wrapping, the track frame and distances on the loop.</summary>
public class TrackPathTests
{
    /// <summary>
    /// Names are passed instead of rings, so that each case builds its ring in a World of its own.
    /// </summary>
    public static TheoryData<string> Rings => ["circle", "ellipse", "climbing roll"];

    private static TestRing Ring(World world, string name) => name switch
    {
        "circle" => TestRings.Circle(world),
        "ellipse" => TestRings.Ellipse(world),
        _ => TestRings.ClimbingRoll(world),
    };

    /// <summary>
    /// Compares two distances by place and turn. The dot product is taken as an absolute value
    /// because opposite quaternions are the same rotation.
    /// </summary>
    private static void SameFrame(NubrixPath.Path path, float a, float b)
    {
        path.GetPoint(out var p1, out var q1, a);
        path.GetPoint(out var p2, out var q2, b);
        Assert.True(Vector3.Distance(p1, p2) < 0.01f, $"positions at {a} and {b}: {p1} vs {p2}");
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"rotations at {a} and {b}: {q1} vs {q2}");
    }

    [Theory]
    [MemberData(nameof(Rings))]
    public void A_lap_later_or_a_negative_distance_is_the_same_place_on_the_loop(string ring)
    {
        var path = Ring(new World(), ring).Path();
        float lap = path.Length();
        SameFrame(path, lap, 0f);
        SameFrame(path, 2f * lap + 37.5f, 37.5f);
        SameFrame(path, -1f, lap - 1f);
        SameFrame(path, -123.4f, lap - 123.4f);
    }

    [Fact]
    public void The_lap_is_the_sampled_length_of_the_closed_curve()
    {
        // Many samples bring the chord sum close to the curve's own length. The half percent of
        // slack is for the curve, which only passes through 12 nodes of the circle.
        var path = TestRings.Circle(new World(), radius: 150f).Path(resolution: 10000);
        float circumference = 2f * MathF.PI * 150f;
        Assert.InRange(path.Length(), circumference * 0.995f, circumference * 1.005f);
        Assert.Equal(12, path.subPaths.Length);
        Assert.Equal(0f, path.subPaths[0].startDistance);
        for (int i = 1; i < path.subPaths.Length; i++)
        {
            // The borders must match exactly, leaving no gap between segments, while the length is
            // compared to three decimals.
            Assert.Equal(path.subPaths[i - 1].endDistance, path.subPaths[i].startDistance);
            Assert.Equal(path.subPaths[i].endDistance - path.subPaths[i].startDistance, path.subPaths[i].length, 3);
        }
    }

    /// <summary>
    /// Values are in laps: 0 and 0.9 are 0.1 apart across the start, 1.1 wraps to 0.1 and -0.05 to
    /// 0.95. Half a lap is the largest distance possible.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 0.1f)]
    [InlineData(0.9f, 0f, 0.1f)]
    [InlineData(0.25f, 0.75f, 0.5f)]
    [InlineData(0.6f, 1.1f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(-0.05f, 0.05f, 0.1f)]
    public void Distances_are_measured_the_shorter_way_round(float a, float b, float expectedLaps)
    {
        var path = TestRings.Ellipse(new World()).Path();
        float lap = path.Length();
        Assert.Equal(expectedLaps * lap, path.DistanceBetween(a * lap, b * lap), 2);
    }

    [Fact]
    public void The_frame_follows_the_curve_and_takes_its_roll_from_the_nodes()
    {
        var ring = TestRings.ClimbingRoll(new World());
        var path = ring.Path();
        for (float d = 0f; d < path.Length(); d += 17.3f)
        {
            path.GetPoint(out var here, out var frame, d);
            path.GetPoint(out var ahead, out _, d + 0.5f);
            var forward = Vector3.Transform(Vector3.UnitZ, frame);
            // A dot product above 0.999 allows about 2.6 degrees between the frame's forward axis
            // and a short chord of 0.5 units.
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(ahead - here)) > 0.999f, $"forward at {d}");
        }
        // At a node the up axis is the node's own up, as far as the curve's direction allows.
        foreach (var segment in path.subPaths)
        {
            path.GetPoint(out _, out var frame, segment.startDistance);
            var nodeUp = segment.node.Transform.Rotation.GetUpVector();
            Assert.True(Vector3.Dot(frame.GetUpVector(), nodeUp) > 0.98f, $"up at {segment.node.Name}");
        }
    }

    [Fact]
    public void The_lap_length_itself_is_out_of_bounds_for_a_segment_but_the_end_of_the_track_for_a_frame()
    {
        var ring = TestRings.Circle(new World());
        var path = ring.Path();
        // Just below zero wraps to the lap length in single precision; nothing else reaches it.
        const float belowZero = -1e-7f;
        Assert.Equal(path.Length(), path.WrapPoint(belowZero));
        // Each half has its own capture, since the second expects an empty log and the first
        // provokes an error.
        using (var log = Log.Capture())
        {
            // Segments exclude their end distance, so the lap length itself falls in none of them.
            Assert.Null(path.GetSubPath(belowZero));
            Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("out of bounds: ", StringComparison.Ordinal));
        }
        using (var log = Log.Capture())
        {
            // The same distance is valid for a pose: it gives the end of the track, which on a
            // closed ring is the start node's position.
            path.GetPoint(out var end, out _, belowZero);
            Assert.Empty(log.Entries);
            Assert.True(Vector3.Distance(end, ring.Start.Transform.Position) < 0.01f);
        }
        // A border distance belongs to the segment that starts there, not to the one that ends
        // there.
        Assert.Same(path.subPaths[3], path.GetSubPath(path.subPaths[3].startDistance));
        Assert.Same(path.subPaths[0], path.GetSubPath(0f));
    }

    [Fact]
    public void No_node_gives_no_track()
    {
        using var log = Log.Capture();
        // A missing start node gives null and a logged error rather than an exception.
        Assert.Null(LevelNode.GetPath(null, 12, 100));
        Assert.Contains("could not select a path!", log.Messages(LogLevel.Error));
    }
}
