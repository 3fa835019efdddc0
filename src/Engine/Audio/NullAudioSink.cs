namespace Engine.Audio;

/// <summary>
/// A sink without a device: it takes as many frames as the game clock advanced, so playback
/// runs in step with the frames exactly as it would on a device. It can take them in blocks,
/// as a device does, and can keep what it got for tests to read back.
/// </summary>
public sealed class NullAudioSink : IAudioSink
{
    private const int MostFramesPerCall = AudioSystem.SampleRate;

    private readonly int _blockFrames;
    private double _time;
    private float[] _recorded = [];
    private int _recordedLength;

    /// <param name="blockFrames">When above 0, frames are taken only in whole blocks of this size (like a device's buffer).</param>
    public NullAudioSink(int blockFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(blockFrames);
        _blockFrames = blockFrames;
    }

    public string Name => "null";

    public bool IsAudible => false;

    /// <summary>When set, every submitted sample is kept in <see cref="Recorded"/>.</summary>
    public bool Record { get; set; }

    /// <summary>Frames taken so far.</summary>
    public long FramesTaken { get; private set; }

    /// <summary>The samples kept since recording began (interleaved stereo).</summary>
    public ReadOnlySpan<float> Recorded => _recorded.AsSpan(0, _recordedLength);

    public int RecordedFrames => _recordedLength / 2;

    public void ClearRecording() => _recordedLength = 0;

    public int FramesWanted(double unscaledDeltaSeconds)
    {
        if (double.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0) _time += unscaledDeltaSeconds;
        // Rounding the running total, not each frame, keeps the sample count on the clock for good.
        long due = (long)Math.Round(_time * AudioSystem.SampleRate) - FramesTaken;
        if (_blockFrames > 0) due -= due % _blockFrames;
        return (int)Math.Clamp(due, 0, MostFramesPerCall);
    }

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        FramesTaken += interleavedStereo.Length / 2;
        if (!Record) return;
        if (_recordedLength + interleavedStereo.Length > _recorded.Length)
            Array.Resize(ref _recorded, Math.Max(_recorded.Length * 2, _recordedLength + interleavedStereo.Length));
        interleavedStereo.CopyTo(_recorded.AsSpan(_recordedLength));
        _recordedLength += interleavedStereo.Length;
    }

    public void Dispose() { }
}
