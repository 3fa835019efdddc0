using System.Globalization;

namespace Engine.Hosting;

/// <summary>Frame times and managed allocations per frame, measured with the runtime's own counters.</summary>
public sealed class FrameStats
{
    private double[] _frameMs = new double[4096];
    private long[] _allocated = new long[4096];
    private int _count;
    private long _frameStartBytes;
    private double _frameStart;

    public int Count => _count;

    public void BeginFrame()
    {
        _frameStart = GameTime.HighResolutionSeconds;
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        double ms = (GameTime.HighResolutionSeconds - _frameStart) * 1000.0;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        if (_count == _frameMs.Length)
        {
            Array.Resize(ref _frameMs, _count * 2);
            Array.Resize(ref _allocated, _count * 2);
        }
        _frameMs[_count] = ms;
        _allocated[_count] = bytes;
        _count++;
    }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = _frameMs.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * _count) - 1, 0, _count - 1);
        return sorted[index];
    }

    /// <summary>Mean bytes allocated per frame over the second half of the run (after warm-up).</summary>
    public double SteadyBytesPerFrame()
    {
        if (_count == 0) return 0;
        int start = _count / 2;
        long sum = 0;
        for (int i = start; i < _count; i++) sum += _allocated[i];
        return (double)sum / (_count - start);
    }

    /// <summary>Median bytes allocated per frame over the second half: what nearly every frame costs, one-offs aside.</summary>
    public long MedianSteadyBytesPerFrame()
    {
        if (_count == 0) return 0;
        int start = _count / 2;
        var sorted = _allocated.AsSpan(start, _count - start).ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The longest frame after the first (which opens the window and uploads the first scene) and its index; (0, -1) with fewer than two frames.</summary>
    public (double Milliseconds, int Frame) LongestAfterFirst()
    {
        int at = -1;
        for (int i = 1; i < _count; i++)
            if (at < 0 || _frameMs[i] > _frameMs[at]) at = i;
        return at < 0 ? (0, -1) : (_frameMs[at], at);
    }

    public string Summary()
    {
        var (longest, at) = LongestAfterFirst();
        return string.Format(CultureInfo.InvariantCulture,
            "frames: {0}\nframe time median: {1:F3} ms\nframe time p99: {2:F3} ms\nfirst frame: {5:F3} ms\nlongest later frame: {6:F3} ms (frame {7})\n" +
            "allocated per frame (steady): {3:F0} bytes\nallocated per frame (median): {4} bytes",
            _count, Percentile(50), Percentile(99), SteadyBytesPerFrame(), MedianSteadyBytesPerFrame(),
            _count > 0 ? _frameMs[0] : 0, longest, at);
    }
}
