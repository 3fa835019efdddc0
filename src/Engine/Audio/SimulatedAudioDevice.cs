using System.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A sound device without hardware: it plays on continuously at the sample rate and keeps a
/// buffer of a few periods full by pulling one period at a time from the mixer (silence before
/// it is connected), and knows at every moment which of the frames it took it has played. Its
/// time is the game's frame time or the wall clock; on the wall clock it pulls on a thread of
/// its own, as a device does, and the mixer runs there.
/// </summary>
internal sealed class SimulatedAudioDevice : IDisposable
{
    private readonly int _periodFrames;
    private readonly int _bufferFrames;
    private readonly float[] _period;
    // Frames of mixed sound in each period still in the buffer, newest last.
    private readonly int[] _realInPeriod;
    // Gets each period as the device takes it (a recording of what is about to be heard).
    private readonly Action<ReadOnlySpan<float>>? _taken;
    // Guards the device's own bookkeeping against the game's thread reading it; never held while mixing.
    private readonly object _gate = new();
    private readonly Stopwatch? _clock;
    private readonly Thread? _thread;
    private volatile SoundMixer? _mixer;
    private volatile bool _stopping;
    private double _frameTimeSeconds;
    private long _outputTaken;
    private int _periodsKept;
    private long _dryFrames;

    public SimulatedAudioDevice(DeviceTiming timing, int periodFrames, int bufferPeriods, Action<ReadOnlySpan<float>>? taken)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(periodFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferPeriods, 1);
        _periodFrames = periodFrames;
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

    /// <summary>Frames played as silence after the mixer was connected (a mix that failed).</summary>
    public long DryFrames => Interlocked.Read(ref _dryFrames);

    /// <summary>Frames the device has played so far, silence included.</summary>
    public long PlayedFrames
    {
        get
        {
            lock (_gate) return Played();
        }
    }

    /// <summary>Frames of mixed sound taken and not played yet.</summary>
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

    public void Connect(SoundMixer mixer) => _mixer = mixer;

    /// <summary>Frame time only: the device plays on for <paramref name="seconds"/> (and fills its buffer when first called).</summary>
    public void Advance(double seconds)
    {
        if (Timing != DeviceTiming.FrameTime) return;
        lock (_gate)
            if (double.IsFinite(seconds) && seconds > 0) _frameTimeSeconds += seconds;
        TakeWhatIsDue();
    }

    public void Dispose()
    {
        _stopping = true;
        // The thread wakes every millisecond; a bounded wait keeps a stuck one from holding up a test.
        _thread?.Join(TimeSpan.FromSeconds(2));
        _mixer = null;
    }

    private void Run()
    {
        // A fault on this thread would end the process: the device goes quiet instead, and says so.
        try
        {
            while (!_stopping)
            {
                TakeWhatIsDue();
                Thread.Sleep(1);
            }
        }
        catch (Exception e)
        {
            Logging.Log.Error($"The simulated sound device stopped: {e.Message}");
        }
    }

    private double Seconds => _clock is null ? _frameTimeSeconds : _clock.Elapsed.TotalSeconds;

    private long Played() => Math.Min(_outputTaken, (long)Math.Round(Seconds * AudioSystem.SampleRate));

    // A device asks for a period whenever one has room in its buffer. Periods that fell due
    // during a long frame were taken during it, mixed from the changes handed over before.
    private void TakeWhatIsDue()
    {
        while (!_stopping)
        {
            lock (_gate)
            {
                long playing = (long)Math.Round(Seconds * AudioSystem.SampleRate);
                if (_outputTaken + _periodFrames > playing + _bufferFrames) return;
            }
            int real = 0;
            if (_mixer is { } mixer)
            {
                if (mixer.Pull(_period)) real = _periodFrames;
                else Interlocked.Add(ref _dryFrames, _periodFrames);
            }
            else Array.Clear(_period);
            lock (_gate)
            {
                if (_periodsKept == _realInPeriod.Length)
                {
                    Array.Copy(_realInPeriod, 1, _realInPeriod, 0, _realInPeriod.Length - 1);
                    _periodsKept--;
                }
                _realInPeriod[_periodsKept++] = real;
                _outputTaken += _periodFrames;
            }
            _taken?.Invoke(_period);
        }
    }
}
