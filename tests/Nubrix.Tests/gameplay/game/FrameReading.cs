using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// What the runtime had done by a moment around a frame, read without allocating: the test
/// thread's bytes, the wall clock, methods compiled (on the thread and in the process),
/// collections of each generation and the time the collector paused the process, lock
/// contentions and the bytes of the whole process. Two readings around a frame that allocated
/// tell what else happened in it: a method compiled or recompiled, a collection (a pause with no
/// new collection is a background one's own), a contended lock, a stall of the machine.
/// </summary>
internal readonly record struct FrameReading(
    long Bytes, long Timestamp, long ThreadJitted, TimeSpan ThreadJitTime, long Jitted, TimeSpan JitTime,
    int Gen0, int Gen1, int Gen2, TimeSpan Paused, long LockContentions, long ProcessBytes)
{
    /// <summary>Taken just before a frame: the thread's bytes last, so the rest is not counted in.</summary>
    public static FrameReading Before()
    {
        long timestamp = Stopwatch.GetTimestamp();
        long threadJitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        var threadJitTime = JitInfo.GetCompilationTime(currentThread: true);
        long jitted = JitInfo.GetCompiledMethodCount(currentThread: false);
        var jitTime = JitInfo.GetCompilationTime(currentThread: false);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        long contentions = Monitor.LockContentionCount;
        long processBytes = GC.GetTotalAllocatedBytes(precise: false);
        return new(GC.GetAllocatedBytesForCurrentThread(), timestamp, threadJitted, threadJitTime, jitted, jitTime,
            gen0, gen1, gen2, paused, contentions, processBytes);
    }

    /// <summary>Taken just after a frame: the thread's bytes first.</summary>
    public static FrameReading After()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long processBytes = GC.GetTotalAllocatedBytes(precise: false);
        long contentions = Monitor.LockContentionCount;
        var paused = GC.GetTotalPauseDuration();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var jitTime = JitInfo.GetCompilationTime(currentThread: false);
        long jitted = JitInfo.GetCompiledMethodCount(currentThread: false);
        var threadJitTime = JitInfo.GetCompilationTime(currentThread: true);
        long threadJitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        return new(bytes, Stopwatch.GetTimestamp(), threadJitted, threadJitTime, jitted, jitTime,
            gen0, gen1, gen2, paused, contentions, processBytes);
    }

    /// <summary>How this reading differs from an earlier one, in one line.</summary>
    public string Since(FrameReading before) => string.Create(CultureInfo.InvariantCulture,
        $"{Bytes - before.Bytes} B in {Milliseconds(Timestamp - before.Timestamp):0.#} ms; " +
        $"compiled on the thread {ThreadJitted - before.ThreadJitted} ({(ThreadJitTime - before.ThreadJitTime).TotalMilliseconds:0.##} ms), " +
        $"in the process {Jitted - before.Jitted} ({(JitTime - before.JitTime).TotalMilliseconds:0.##} ms); " +
        $"collections {Gen0 - before.Gen0}/{Gen1 - before.Gen1}/{Gen2 - before.Gen2}, paused {(Paused - before.Paused).TotalMilliseconds:0.##} ms; " +
        $"lock contentions {LockContentions - before.LockContentions}; process bytes {ProcessBytes - before.ProcessBytes}");

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
