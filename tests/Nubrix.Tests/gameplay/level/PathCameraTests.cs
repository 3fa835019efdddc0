/*
 * Places a walker at distance 300 on a test track, hangs a follow camera on it and checks where
 * the camera stands after some frames. Goal works out the expected pose independently from the
 * walker, the track and the camera's own settings, and Near compares points within a tolerance.
 * The walker has no mover except in one test, so Goal can usually be read after the frames have
 * run. A single frame of a third of a second or more brings the camera fully to its goal, which
 * several tests use to skip the approach.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;


namespace Nubrix.Tests.gameplay.level;

/// <summary>The follow camera: where it settles behind the walker, how fast, and what it does with no direction to look along.</summary>
public sealed class PathCameraTests : IDisposable
{
    private readonly GameplayWorld _g = new();
    private readonly NubrixPath.Path _path;
    private readonly PathWalker _walker;
    private readonly PathCamera _camera;

    public PathCameraTests()
    {
        // The walker needs its path before trackPosition can put it on the track, and the child
        // holding the Camera exists before Init, since a test expects _camera.camera to be that
        // child's component.
        _path = TestRings.ClimbingRoll(_g.World).Path();
        _walker = _g.World.CreateObject("Walker", _g.LevelRoot).AddComponent<PathWalker>();
        _walker._path = _path;
        _walker.trackPosition = 300f;
        var shipCamera = _g.World.CreateObject("ShipCamera", _g.LevelRoot);
        _camera = shipCamera.AddComponent<PathCamera>();
        _g.World.CreateObject("ActualCamera", shipCamera).AddComponent<Camera>();
        _camera.Init(_path, _walker);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>Behind the walker against the look direction, above it along the track's up at the look-ahead point.</summary>
    private (Vector3 Position, Vector3 Forward, Vector3 Up) Goal()
    {
        var at = _walker.Transform.Position;
        _path.GetPoint(out var ahead, out var frame, _walker._walkerPos + _camera.lookInfrontDistance);
        var forward = Vector3.Normalize(ahead - at);
        var up = Vector3.Transform(Vector3.UnitY, frame);
        return (at + up * _camera.heightAboveSpline - forward * _camera.keepDistance, forward, up);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, was {actual}");

    [Fact]
    public void The_camera_settles_13_behind_and_2_above_the_walker_looking_along_the_track()
    {
        // Starts hundreds of units away. Closing 3 × dt of the gap per frame leaves at most e^-18
        // of it after 6 s, so a gap of 500 shrinks to under 1e-5, well inside the tolerance.
        _camera.Transform.Position = new Vector3(500f, 80f, -40f);
        _g.Seconds(6f);
        var goal = Goal();
        Near(goal.Position, _camera.Transform.Position, 1e-3f, "position");
        Near(goal.Forward, _camera.Transform.Forward, 1e-3f, "forward");
        // The tolerance is wide because up is taken at the look-ahead point and need not be square
        // to the look direction, so the distance is only roughly √173, about 13.15.
        Assert.Equal(MathF.Sqrt(13f * 13f + 2f * 2f), Vector3.Distance(_walker.Transform.Position, _camera.Transform.Position), 0.5f);
        Assert.Same(_camera.Owner.Find("ActualCamera")!.GetComponent<Camera>(), _camera.camera);
    }

    /// <summary>
    /// The share is 3 × dt held at 1: 0.2 s closes 0.6 of the gap, while 0.5 s would give 1.5 and
    /// stops at the goal instead of overshooting.
    /// </summary>
    [Theory]
    [InlineData(1f / 32f, 3f / 32f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(1f / 3f, 1f)]
    [InlineData(0.5f, 1f)]
    public void Each_frame_the_camera_closes_three_times_the_frame_time_of_its_gap_so_a_third_of_a_second_snaps_it(float dt, float share)
    {
        var start = new Vector3(40f, 30f, 200f);
        _camera.Transform.Position = start;
        _g.Frame(1, dt);
        var goal = Goal().Position;
        Near(start + share * (goal - start), _camera.Transform.Position, 1e-3f, $"after {dt} s");
    }

    [Fact]
    public void At_its_goal_behind_a_standing_walker_the_camera_stays_put()
    {
        _g.Frame(1, 0.5f);
        var position = _camera.Transform.Position;
        var rotation = _camera.Transform.Rotation;
        _g.Frame(10);
        Near(position, _camera.Transform.Position, 1e-4f, "position");
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, _camera.Transform.Rotation)) > 0.999999f);
    }

    [Fact]
    public void With_no_direction_to_look_along_the_camera_stays_finite_above_the_walker()
    {
        // The look-ahead point now falls on the walker, so the direction has zero length and
        // normalising it would give NaN. Goal does just that, so the expected position is built
        // here from the up offset of 2 alone.
        _camera.lookInfrontDistance = 0f;
        // Starts turned by 30 degrees, so the identity rotation expected below must have been set
        // by the frame and is not a leftover.
        _camera.Transform.Rotation = MathX.AngleAxis(30f, Vector3.UnitY);
        _g.Frame(1, 0.5f);
        _path.GetPoint(out _, out var frame, _walker._walkerPos);
        Near(_walker.Transform.Position + Vector3.Transform(Vector3.UnitY, frame) * 2f, _camera.Transform.Position, 1e-3f, "position");
        var q = _camera.Transform.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"rotation {q}");
        Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void The_camera_follows_where_the_walker_went_in_the_same_frame()
    {
        _g.World.CreateObject("Mover", _g.LevelRoot).AddComponent<WalkerMover>().walker = _walker;
        // A frame this long closes the whole gap, so a camera that ran before the mover would
        // stand about 10 units short, at the goal for distance 300.
        _g.Frame(1, 1f / 3f);
        Assert.Equal(310f, _walker._walkerPos, 1e-3f);
        Near(Goal().Position, _camera.Transform.Position, 1e-3f, "after the walker moved");
    }

    [Fact]
    public void Without_a_track_the_camera_does_nothing()
    {
        _camera._path = null;
        var start = new Vector3(1f, 2f, 3f);
        _camera.Transform.Position = start;
        _g.Frame(5);
        Assert.Equal(start, _camera.Transform.Position);
    }

    private sealed class WalkerMover : Component
    {
        public PathWalker? walker;
        protected override void OnFrame() => walker!.trackPosition += 10f;
    }
}

