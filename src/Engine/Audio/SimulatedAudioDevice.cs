using System.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A sound device without hardware: it plays on continuously at the sample rate, keeps a
/// buffer of a few periods full by taking one period at a time from an
/// <see cref="AudioOutputQueue"/> (silence when the queue runs dry), and knows at every moment
/// which of the frames it took it has played. Its time is the game's frame time or the wall
/// clock; on the wall clock it takes its periods on a thread of its own, as a device does.
/// </summary>
internal sealed class SimulatedAudioDevice : IDisposable
{
    private readonly AudioOutputQueue _queue;
    private readonly int _periodFrames;
    private readonly int _bufferFrames;
    private readonly float[] _period;
    // Frames of the queue in each period still in the buffer, newest last (a period's silence is at its end).
    private readonly int[] _realInPeriod;
    // Gets each period as the device takes it (a recording of what is about to be heard).
    private readonly Action<ReadOnlySpan<float>>? _taken;
    private readonly object _gate = new();
    private readonly Stopwatch? _clock;
    private readonly Thread? _thread;
    private volatile bool _stopping;
    private double _frameTimeSeconds;
    private long _outputTaken;
    private int _periodsKept;

    public SimulatedAudioDevice(AudioOutputQueue queue, DeviceTiming timing, int bufferPeriods, Action<ReadOnlySpan<float>>? taken)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferPeriods, 1);
        _queue = queue;
        _periodFrames = queue.DevicePeriodFrames;
        _bufferFrames = bufferPeriods * _periodFrames;
        _period = new float[_periodFrames * AudioSystem.ChannelCount];
        _realInPeriod = new int[bufferPeriods + 1];
        _taken = taken;
        Timing = timing;
        if (timing == DeviceTiming.RealTime)
        {
            _clock = Stopwatch.StartNew();
            _thread = new Thread(Run) { IsBackground = true, Name = "Simulated sound device" };
            _thread.Start();
        }
    }

    public DeviceTiming Timing { get; }

    public int BufferFrames => _bufferFrames;

    /// <summary>Frames the device has played so far, silence included.</summary>
    public long PlayedFrames
    {
        get
        {
            lock (_gate) return Played();
        }
    }

    /// <summary>Frames taken from the queue and not played yet.</summary>
    public int HeldFrames
    {
        get
        {
            lock (_gate)
            {
                long played = Played();
                long periodStart = _outputTaken - (long)_periodsKept * _periodFrames;
                int held = 0;
                for (int i = 0; i < _periodsKept; i++, periodStart += _periodFrames)
                {
                    long realEnd = periodStart + _realInPeriod[i];
                    held += (int)Math.Max(0, realEnd - Math.Max(periodStart, played));
                }
                return held;
            }
        }
    }

    /// <summary>What the device will take before it plays on: the part of its newest period already played.</summary>
    public int RoomFrames
    {
        get
        {
            lock (_gate) return (int)Math.Clamp(_bufferFrames - (_outputTaken - Played()), 0, _periodFrames);
        }
    }

    /// <summary>Frame time only: the device plays on for <paramref name="seconds"/> (and fills its buffer when first called).</summary>
    public void Advance(double seconds)
    {
        if (Timing != DeviceTiming.FrameTime) return;
        lock (_gate)
        {
            if (double.IsFinite(seconds) && seconds > 0) _frameTimeSeconds += seconds;
            TakeWhatIsDue();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        // The thread wakes every millisecond; a bounded wait keeps a stuck one from holding up a test.
        _thread?.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        // A fault on this thread would end the process: the device goes quiet instead, and says so.
        try
        {
            while (!_stopping)
            {
                lock (_gate) TakeWhatIsDue();
                Thread.Sleep(1);
            }
        }
        catch (Exception e)
        {
            Logging.Log.Error($"The simulated sound device stopped: {e.Message}");
        }
    }

    private long Played()
    {
        double seconds = _clock is null ? _frameTimeSeconds : _clock.Elapsed.TotalSeconds;
        return Math.Min(_outputTaken, (long)Math.Round(seconds * AudioSystem.SampleRate));
    }

    // A device asks for a period whenever one has room in its buffer.
    private void TakeWhatIsDue()
    {
        double seconds = _clock is null ? _frameTimeSeconds : _clock.Elapsed.TotalSeconds;
        long playing = (long)Math.Round(seconds * AudioSystem.SampleRate);
        // Periods that fell due during a long frame were taken during it, from what the queue then held.
        while (_outputTaken + _periodFrames <= playing + _bufferFrames)
        {
            int real = _queue.Pull(_period);
            if (_periodsKept == _realInPeriod.Length)
            {
                Array.Copy(_realInPeriod, 1, _realInPeriod, 0, _realInPeriod.Length - 1);
                _periodsKept--;
            }
            _realInPeriod[_periodsKept++] = real;
            _outputTaken += _periodFrames;
            _taken?.Invoke(_period);
        }
    }
}
