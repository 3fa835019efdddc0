namespace TestSupport;

/// <summary>
/// Measures what steady frame code allocates. Work that allocates every time shows in every
/// window; a first use somewhere in the process (a lazily made delegate or static, depending on
/// which tests ran before) or a collection started by another test's thread skews one window at
/// most, so the quietest of a few windows is the answer. Shared by both test projects.
/// </summary>
internal static class AllocationProbe
{
    public static long QuietestWindow(Action window, int windows = 3)
    {
        long quietest = long.MaxValue;
        for (int i = 0; i < windows && quietest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
