using System.Diagnostics;

namespace Tarn;

/// <summary>
/// Seconds from the high-resolution timer, independent of frames and of the time scale, counted
/// from the installed game's first use or its last <see cref="Reset"/>.
/// </summary>
public static class UniformTime
{
    /// <summary>Seconds per timer count.</summary>
    public static readonly float freq = 1f / Stopwatch.Frequency;

    /// <summary>The timer count at the last reset.</summary>
    public static long start { get => S.start; set => S.start = value; }

    public static void Reset() => start = Stopwatch.GetTimestamp();

    public static float Time() => (Stopwatch.GetTimestamp() - start) * freq;

    private sealed class Shared
    {
        public long start = Stopwatch.GetTimestamp();
    }

    private static Shared S => GameWorld.State<Shared>();
}
