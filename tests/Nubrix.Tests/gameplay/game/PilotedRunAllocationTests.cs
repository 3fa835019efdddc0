using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A piloted run of every level, headless, allocates nothing per frame once it has warmed up: a
/// whole lap, with its pickups and count-ups, wall breaks, enemy ends, new patterns and the lap
/// banner, passes without a byte, and so do the hits the pilot takes now and then. Three laps in a
/// row, the one the warm-up ends in included: a first use late in a run shows in one of them.
/// </summary>
public sealed class PilotedRunAllocationTests
{
    // Two minutes of play: the level's patterns, pools and sequences have all been at work.
    private const int WarmupFrames = 3600;
    private const int Laps = 3;
    private const int MostFramesPerLap = 4000;

    // Laps played before in the same process (the play rules' among them) must not matter: the lap
    // banner's number once cost 24 B a lap after the runtime had optimised the formatting it used.
    [Theory]
    [InlineData("LEVEL_1")]
    [InlineData("LEVEL_2")]
    [InlineData("LEVEL_3")]
    [InlineData("LEVEL_4")]
    [InlineData("LEVEL_5")]
    // The level whose pools are busiest: a pooled wall broken for the first time, a copy handed out
    // for the first time, more things drawn, colliders, routines or count-ups at once than ever
    // before all used to cost a lap its first use; they are all made room for at the warm-up now.
    [InlineData("LEVEL_6")]
    public void Every_lap_of_a_piloted_run_allocates_nothing_after_the_warm_up(string level)
    {
        using var run = new RunStage(level, autopilot: true);
        // The ship cannot lose: it rides lap after lap, with no popup or game over between.
        run.Walker.GODMODE = true;
        run.Step(WarmupFrames);
        // The test's own record of every logged line grows a list; the game's lines are not the test's frames.
        run.Game.Logged.Dispose();

        var laps = new List<string>();
        for (int n = 0; n < Laps; n++)
        {
            var allocating = new List<(int Frame, long Bytes)>(MostFramesPerLap);
            int lap = run.Session.lap, frame = 0;
            while (run.Session.lap == lap)
            {
                if (frame == MostFramesPerLap) Assert.Fail($"{level}: lap {lap} did not end within {MostFramesPerLap} frames");
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocating.Add((frame, bytes));
                frame++;
            }
            if (allocating.Count > 0) laps.Add($"lap {lap} ({frame} frames): " + string.Join(", ", allocating.Select(a => $"frame {a.Frame} {a.Bytes} B")));
            Assert.IsType<NubrixGamePlayState>(run.Current);
        }
        Assert.True(laps.Count == 0, $"{level}: {string.Join("; ", laps)}");
    }
}
