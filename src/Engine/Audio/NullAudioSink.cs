namespace Engine.Audio;

/// <summary>
/// A sink without a device. By default it takes as many frames as the game clock advanced, so
/// playback runs in step with the frames and what is mixed counts as heard at once; it can take
/// them in blocks. <see cref="SimulatingDevice"/> makes one that behaves like the sound device
/// sink instead: a simulated device pulls periods from the mixer as it plays, by frame time
/// (on the game's thread, exact and repeatable) or in real time (on a thread of its own), so
/// latency and the heard position can be measured without hardware. It can keep what it got
/// for tests to read back.
/// </summary>
public sealed class NullAudioSink : IAudioSink
{
    /// <summary>Periods of a simulated device: 10 ms, the period the desktop's sound device asks for.</summary>
    public const int DefaultDevicePeriodFrames = 480;
    /// <summary>Periods a simulated device keeps in its own buffer.</summary>
    public const int DefaultDeviceBufferPeriods = 3;
    private const int MostFramesPerCall = AudioSystem.SampleRate;

    private readonly int _blockFrames;
    private readonly SimulatedAudioDevice? _device;
    private double _time;
    private float[] _recorded = [];
    private int _recordedLength;

    /// <param name="blockFrames">When above 0, frames are taken only in whole blocks of this size (like a device's buffer).</param>
    public NullAudioSink(int blockFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(blockFrames);
        _blockFrames = blockFrames;
    }

    private NullAudioSink(DeviceTiming timing, int periodFrames, int bufferPeriods)
    {
        _device = new SimulatedAudioDevice(timing, periodFrames, bufferPeriods, Keep);
    }

    /// <summary>
    /// A sink that queues its frames for a simulated device taking <paramref name="periodFrames"/>
    /// at a time into a buffer of <paramref name="bufferPeriods"/> periods. With
    /// <see cref="DeviceTiming.RealTime"/> the device runs on its own thread until disposed, and
    /// <see cref="Recorded"/> is to be read only after that.
    /// </summary>
    public static NullAudioSink SimulatingDevice(DeviceTiming timing, int periodFrames = DefaultDevicePeriodFrames,
        int bufferPeriods = DefaultDeviceBufferPeriods) => new(timing, periodFrames, bufferPeriods);

    public string Name => "null";

    public bool IsAudible => false;

    /// <summary>When set, every submitted sample is kept in <see cref="Recorded"/>; with a simulated device, what the device played, silence included.</summary>
    public bool Record { get; set; }

    /// <summary>Frames taken so far (by the plain sink).</summary>
    public long FramesTaken { get; private set; }

    /// <summary>Frames a simulated device played as silence, after it was connected, for want of mixed sound.</summary>
    public long DryFrames => _device?.DryFrames ?? 0;

    /// <summary>Frames a simulated device has played so far, silence included (0 for the plain sink).</summary>
    public long DevicePlayedFrames => _device?.PlayedFrames ?? 0;

    /// <summary>The simulated device's own buffer, in frames (0 for the plain sink).</summary>
    public int DeviceBufferFrames => _device?.BufferFrames ?? 0;

    public int QueuedFrames => _device?.HeldFrames ?? 0;

    public bool MixesOnDeviceThread => _device != null;

    public void Connect(SoundMixer mixer) => _device?.Connect(mixer);

    /// <summary>The samples kept since recording began (interleaved stereo).</summary>
    public ReadOnlySpan<float> Recorded => _recorded.AsSpan(0, _recordedLength);

    public int RecordedFrames => _recordedLength / 2;

    public void ClearRecording() => _recordedLength = 0;

    public int FramesWanted(double unscaledDeltaSeconds)
    {
        if (_device != null)
        {
            _device.Advance(unscaledDeltaSeconds);
            return 0;
        }
        if (double.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0) _time += unscaledDeltaSeconds;
        // Rounding the running total, not each frame, keeps the sample count on the clock for good.
        long due = (long)Math.Round(_time * AudioSystem.SampleRate) - FramesTaken;
        if (_blockFrames > 0) due -= due % _blockFrames;
        return (int)Math.Clamp(due, 0, MostFramesPerCall);
    }

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        FramesTaken += interleavedStereo.Length / 2;
        Keep(interleavedStereo);
    }

    public void Dispose() => _device?.Dispose();

    private void Keep(ReadOnlySpan<float> interleavedStereo)
    {
        if (!Record) return;
        if (_recordedLength + interleavedStereo.Length > _recorded.Length)
            Array.Resize(ref _recorded, Math.Max(_recorded.Length * 2, _recordedLength + interleavedStereo.Length));
        interleavedStereo.CopyTo(_recorded.AsSpan(_recordedLength));
        _recordedLength += interleavedStereo.Length;
    }
}
