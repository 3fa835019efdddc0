namespace Engine.Tests;

/// <summary>
/// The probe's windows read what the code in them allocates, also while background collections
/// (which other tests' allocations start in a full run) end in them: the end of such a
/// collection's marking takes the unused room of every thread's allocation context without
/// counting it back, which a plain read of the thread's bytes sees as up to 8 KB allocated.
/// </summary>
public sealed class AllocationProbeTests
{
    private const int Rounds = 20;

    [Fact]
    public void A_window_reads_only_what_its_code_allocates_while_a_background_collection_ends_in_it()
    {
        // Enough live objects that marking them takes a while after the collection has started.
        var marked = new object[200_000];
        for (int i = 0; i < marked.Length; i++) marked[i] = new byte[24];

        var idle = new long[Rounds];
        var allocating = new long[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            idle[round] = AcrossABackgroundCollection(allocate: false);
            allocating[round] = AcrossABackgroundCollection(allocate: true);
        }
        GC.KeepAlive(marked);

        Assert.All(idle, bytes => Assert.Equal(0, bytes));
        // An object's header, method table and one field: 24 B on a 64-bit runtime.
        Assert.All(allocating, bytes => Assert.True(bytes >= 24, $"a window with an allocation in it read {bytes} B"));
    }

    // Starts a background collection, leaves this thread's allocation context partly used as a
    // test's set-up leaves it, and reads a window until that collection has ended.
    private static long AcrossABackgroundCollection(bool allocate)
    {
        long background = GC.GetGCMemoryInfo(GCKind.Background).Index, blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        var done = new ManualResetEventSlim();
        // Asking the collector needs allocations, which must not be this thread's. The collector
        // may do the collection in the foreground instead (one is running already, or it runs
        // none in the background): then no marking ends in the window, and it reads 0 B all the same.
        var watcher = new Thread(() =>
        {
            while (GC.GetGCMemoryInfo(GCKind.Background).Index == background && GC.GetGCMemoryInfo(GCKind.FullBlocking).Index == blocking) Thread.Sleep(1);
            done.Set();
        });
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        watcher.Start();
        GC.KeepAlive(new byte[8]);

        long before = AllocationProbe.StartWindow();
        if (allocate) GC.KeepAlive(new object());
        while (!done.IsSet) Thread.SpinWait(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watcher.Join();
        return bytes;
    }
}
