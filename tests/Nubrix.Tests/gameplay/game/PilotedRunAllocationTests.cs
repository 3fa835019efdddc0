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

        // Room for the readings around every frame of a lap, made before any is measured; the
        // readings are taken once first so that their own first use falls in no frame.
        var readings = new (FrameReading Before, FrameReading After)[MostFramesPerLap];
        readings[0] = (FrameReading.Before(), FrameReading.After());
        var laps = new List<string>();
        for (int n = 0; n < Laps; n++)
        {
            var allocating = new List<int>(MostFramesPerLap);
            int lap = run.Session.lap, frame = 0;
            // After the test's own allocations the frames are read from an empty allocation context,
            // so a background collection that ends during the lap adds nothing the frames did not allocate.
            AllocationProbe.StartWindow();
            while (run.Session.lap == lap)
            {
                if (frame == MostFramesPerLap) Assert.Fail($"{level}: lap {lap} did not end within {MostFramesPerLap} frames");
                var before = FrameReading.Before();
                run.Step();
                var after = FrameReading.After();
                readings[frame] = (before, after);
                if (after.Bytes > before.Bytes)
                {
                    allocating.Add(frame);
                    // What the frame allocated is counted; the frames after it are read from an empty context again.
                    AllocationProbe.StartWindow();
                }
                frame++;
            }
            if (allocating.Count > 0) laps.Add($"lap {lap} ({frame} frames, {Slowest(readings, frame)}): " + string.Join(", ", allocating.Select(f => Told(readings, f))));
            Assert.IsType<NubrixGamePlayState>(run.Current);
        }
        Assert.True(laps.Count == 0, $"{level}: {string.Join("; ", laps)}");
    }

    // What else happened in an allocating frame, and how long the frame before it took (a stall of the machine shows there too).
    private static string Told((FrameReading Before, FrameReading After)[] pReadings, int pFrame)
    {
        var (before, after) = pReadings[pFrame];
        string previous = pFrame == 0 ? "" : FormattableString.Invariant(
            $", the frame before {FrameReading.Milliseconds(pReadings[pFrame - 1].After.Timestamp - pReadings[pFrame - 1].Before.Timestamp):0.#} ms");
        return $"frame {pFrame} {after.Since(before)}{previous}";
    }

    private static string Slowest((FrameReading Before, FrameReading After)[] pReadings, int pFrames)
    {
        double slowest = 0;
        int at = 0;
        long jitted = 0;
        for (int f = 0; f < pFrames; f++)
        {
            var (before, after) = pReadings[f];
            double ms = FrameReading.Milliseconds(after.Timestamp - before.Timestamp);
            if (ms > slowest) (slowest, at) = (ms, f);
            jitted += after.Jitted - before.Jitted;
        }
        return FormattableString.Invariant($"slowest frame {at} {slowest:0.#} ms, {jitted} methods compiled in the process during its frames");
    }
}
