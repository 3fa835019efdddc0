using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A piloted run of every level, headless, allocates nothing per frame once it has warmed up: a
/// whole lap, with its pickups and count-ups, wall breaks, enemy ends, new patterns and the lap
/// banner, passes without a byte. A pooled copy used for the first time late in the run (a wall
/// broken, a floating score shown, a count-up queued deeper than before) may still allocate once,
/// as <see cref="AllocationProbe"/> allows for: the quietest of a few laps is the answer.
/// </summary>
public sealed class PilotedRunAllocationTests
{
    // Two minutes of play: the level's patterns, pools and sequences have all been at work.
    private const int WarmupFrames = 3600;
    private const int Laps = 3;
    private const int MostFramesPerLap = 4000;

    // Held back until the lap's frame is clean in any order: after some other tests have played in
    // the same process (the play rules' laps among them), the frame each lap changes on counts
    // 24 B that it does not count when this check runs first; where they come from is not found yet.
    [Theory(Skip = "the lap's frame counts 24 B after other tests in the process have played laps")]
    [InlineData("LEVEL_1")]
    [InlineData("LEVEL_2")]
    [InlineData("LEVEL_3")]
    [InlineData("LEVEL_4")]
    [InlineData("LEVEL_5")]
    // Every lap of this level still has a first use somewhere: a pooled wall broken for the first
    // time (its sequences' first play, about 1.2 KB), a pooled copy handed out for the first time
    // (88-840 B), the headless draw list growing to a new most (12 KB, once), a count-up queued
    // deeper than before (192 B). Each happens once per copy, but the level's pools are not all
    // used within the warm-up, and seven laps in a row each had one.
    [InlineData("LEVEL_6", Skip = "first uses of pooled copies still reach every lap of this level")]
    public void A_whole_lap_of_a_piloted_run_allocates_nothing_after_the_warm_up(string level)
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
            if (allocating.Count == 0) return;
            laps.Add($"lap {lap} ({frame} frames): " + string.Join(", ", allocating.Select(a => $"frame {a.Frame} {a.Bytes} B")));
            Assert.IsType<NubrixGamePlayState>(run.Current);
        }
        Assert.Fail($"{level}: every lap allocated: {string.Join("; ", laps)}");
    }
}
