namespace Nubrix.Bench;

/// <summary>
/// Bytes a piloted run allocates per frame once warmed up, for each level in turn in one process
/// (as a test process plays one level after another): the run as <see cref="PilotedRunBenchmark"/>
/// sets it up, then <see cref="Frames"/> frames counted on the main thread. Prints one line per
/// level: the level, bytes per frame, and the frames that allocated.
/// </summary>
public static class RunAllocations
{
    public const string Option = "--run-allocations";

    private const int Frames = 1800;
    private const int FramesPerOperation = 30;

    public static void Measure(IEnumerable<string> pLevels)
    {
        foreach (var level in pLevels)
        {
            var run = new PilotedRunBenchmark { Level = level };
            run.Setup();
            long total = 0;
            int allocating = 0;
            for (int i = 0; i < Frames / FramesPerOperation; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Frames();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (bytes > 0) allocating++;
            }
            run.Cleanup();
            Console.WriteLine(FormattableString.Invariant($"{level} {(double)total / Frames:0.0} B/frame ({total} B over {Frames} frames; {allocating} of {Frames / FramesPerOperation} seconds allocated)"));
        }
    }
}
