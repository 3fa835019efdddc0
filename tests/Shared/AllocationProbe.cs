namespace TestSupport;

/// <summary>
/// Measures what steady frame code allocates. Work that allocates every time shows in every
/// window; a first use somewhere in the process (a lazily made delegate or static, depending on
/// which tests ran before) skews one window at most, so the quietest of a few windows is the
/// answer. Shared by both test projects.
/// </summary>
internal static class AllocationProbe
{
    public static long QuietestWindow(Action window, int windows = 3)
    {
        long quietest = long.MaxValue;
        for (int i = 0; i < windows && quietest > 0; i++)
        {
            long before = StartWindow();
            window();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }

    /// <summary>
    /// The thread's allocated bytes at the start of a window, with nothing left in its
    /// allocation context. The runtime counts a thread's bytes as the whole room it was handed
    /// minus the unused rest; the end of a background collection's marking (another test's
    /// allocations start one) takes that rest from every thread without counting it back, so a
    /// thread that allocates nothing reads up to 8 KB more. A blocking collection takes it and
    /// counts it back: after one, only an allocation of this thread hands it room again, and that
    /// allocation counts at least its own size, so a window that reads 0 B allocated nothing.
    /// Nothing may be allocated between this and the code measured.
    /// </summary>
    public static long StartWindow()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
