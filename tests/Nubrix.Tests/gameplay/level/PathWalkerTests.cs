using System.Numerics;


namespace Nubrix.Tests.gameplay.level;

/// <summary>The walker's smoothed advance along the track and the distances it reports.</summary>
public sealed class PathWalkerTests : IDisposable
{
    private readonly GameplayWorld _g = new();
    private readonly NubrixPath.Path _path;
    private readonly PathWalker _walker;

    public PathWalkerTests()
    {
        _path = TestRings.ClimbingRoll(_g.World).Path();
        _walker = _g.World.CreateObject("Walker", _g.LevelRoot).AddComponent<PathWalker>();
        _walker._path = _path;
    }

    public void Dispose() => _g.Dispose();

    private void OnFrameOf(float distance)
    {
        _path.GetPoint(out var position, out var rotation, distance);
        Assert.True(Vector3.Distance(position, _walker.Transform.Position) < 0.02f, $"position {_walker.Transform.Position}, track at {distance}: {position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, _walker.Transform.Rotation)) > 0.9999f, "rotation");
    }

    [Theory]
    [InlineData(100f, 10f)]
    [InlineData(0f, 1.5f)]
    [InlineData(500f, 0.02f)]
    public void On_the_track_an_advance_moves_the_walker_by_its_length(float from, float length)
    {
        _walker.trackPosition = from;
        _walker.UpdatePosition(length);
        // Distances along a segment map evenly onto its curve parameter, not exactly onto its arc,
        // so the chord to the target point is within a few hundredths of the length.
        Assert.InRange(_walker._walkerPos, from + length * 0.95f, from + length * 1.05f);
        OnFrameOf(_walker._walkerPos);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void No_advance_or_a_negative_one_changes_nothing(float length)
    {
        _walker.trackPosition = 200f;
        var at = _walker.Transform.Position;
        _walker.UpdatePosition(length);
        Assert.Equal(200f, _walker._walkerPos);
        Assert.Equal(at, _walker.Transform.Position);
    }

    [Fact]
    public void Lagging_behind_after_a_jump_the_walker_catches_up_over_several_advances()
    {
        _walker.trackPosition = 100f;
        _walker._walkerPos = 160f;
        _walker.UpdatePosition(5f);
        // The object is 65 units short of the target, so the track distance grows by 5 × 5/65 only.
        Assert.InRange(_walker._walkerPos, 160.3f, 160.5f);
        for (int i = 0; i < 400; i++) _walker.UpdatePosition(5f);
        float expected = _path.WrapPoint(_walker._walkerPos);
        OnFrameOf(expected);
    }

    [Fact]
    public void Ahead_of_its_track_distance_the_walker_advances_at_most_three_times_the_length()
    {
        // The object stands just short of the target point: the share of the gap would be about ten.
        _walker.trackPosition = 299.09f;
        _walker._walkerPos = 299f;
        var before = _walker.Transform.Position;
        _path.GetPoint(out var target, out _, 299.1f);
        _walker.UpdatePosition(0.1f);
        Assert.Equal(299.3f, _walker._walkerPos, 1e-3f);
        // Not clamped to the target: three times the gap overshoots it.
        Assert.True(Vector3.Distance(before + 3f * (target - before), _walker.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Travel_wraps_at_the_lap_boundary()
    {
        float lap = _path.Length();
        _walker.trackPosition = lap - 4f;
        _walker.UpdatePosition(10f);
        Assert.InRange(_walker._walkerPos, 5.5f, 6.5f);
        OnFrameOf(_walker._walkerPos);
    }

    [Fact]
    public void The_spawn_point_runs_400_ahead_or_200_in_the_tutorial_not_wrapped_and_the_lap_fraction_counts_from_the_start()
    {
        float lap = _path.Length();
        _walker.startPos = 100f;
        _walker.trackPosition = lap - 50f;
        Assert.Equal(lap + 350f, _walker.spawnPosition);
        _walker.isTutorial = true;
        Assert.Equal(lap + 150f, _walker.spawnPosition);
        Assert.Equal((lap - 150f) / lap, _walker.GetNormalizedLapPos(), 1e-5f);
        _walker.trackPosition = 50f;
        Assert.Equal((lap - 50f) / lap, _walker.GetNormalizedLapPos(), 1e-5f);
    }
}
