using System.Diagnostics;

namespace Tarn;

/// <summary>Seconds from the high-resolution timer, independent of frames and of the time scale.</summary>
public static class UniformTime
{
    public static long start;
    public static float freq;

    static UniformTime() => Reset();

    public static void Reset()
    {
        start = Stopwatch.GetTimestamp();
        freq = 1f / Stopwatch.Frequency;
    }

    public static float Time() => (Stopwatch.GetTimestamp() - start) * freq;
}
