using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A piloted run of every level, headless, allocates nothing per frame once it has warmed up:
/// pickups and their count-ups, wall breaks, enemy ends, new patterns and laps included.
/// </summary>
public sealed class PilotedRunAllocationTests
{
    // Two minutes of play: every pooled object, pattern and sequence the level uses has been
    // handed out and played at least once, and the lists the run keeps have grown.
    private const int WarmupFrames = 3600;
    private const int MeasuredFrames = 1800;

    [Theory]
    [InlineData("LEVEL_1")]
    [InlineData("LEVEL_2")]
    [InlineData("LEVEL_3")]
    [InlineData("LEVEL_4")]
    [InlineData("LEVEL_5")]
    [InlineData("LEVEL_6")]
    public void A_piloted_run_allocates_nothing_per_frame_after_its_warm_up(string level)
    {
        using var run = new RunStage(level, autopilot: true);
        // The ship cannot lose: it rides lap after lap, with no popup or game over between.
        run.Walker.GODMODE = true;
        run.Step(WarmupFrames);
        int lap = run.Session.lap;
        // The test's own record of every logged line grows a list; the game's lines are not the test's frames.
        run.Game.Logged.Dispose();

        var allocating = new List<string>();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"frame {i}: {bytes} B");
        }

        Assert.True(allocating.Count == 0, $"{level}: {allocating.Count} of {MeasuredFrames} frames allocated: {string.Join(", ", allocating.Take(10))}");
        Assert.IsType<NubrixGamePlayState>(run.Current);
        Assert.True(run.Session.lap > lap, $"{level}: no new lap in the measured frames (lap {lap})");
    }
}
