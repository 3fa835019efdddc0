namespace Engine.Audio;

/// <summary>
/// The hand-over between the mixer, which runs once a frame on the main thread, and a device
/// that takes sound in short periods on its own thread: a ring of mixed frames with one writer
/// and one reader and no lock. It asks the mixer for just enough to last until the next frame
/// (the longest of the recent frames, the room the device has in its period, and a little
/// more), so a sound started in a frame waits behind only that margin and the device's own
/// buffer, not behind whole long buffers. A frame far longer than the rest (a load) widens
/// it by no more than one frame, and only for a while.
/// </summary>
public sealed class AudioOutputQueue
{
    /// <summary>Room in the ring: far more than any target, so a late reader never meets the writer.</summary>
    public const int CapacityFrames = 16384;
    /// <summary>The most the queue asks to hold (about 170 ms), however slow the frames are.</summary>
    public const int MostTargetFrames = CapacityFrames / 2;
    /// <summary>Kept on top of the longest recent frame: wakes of the device are not exact.</summary>
    public const int SafetyFrames = AudioSystem.SampleRate / 500;
    /// <summary>
    /// Frames remembered for the longest recent one: two seconds at 60 frames per second, long
    /// enough that the occasional slow frame of a busy machine is still remembered when the next comes.
    /// </summary>
    public const int RecentFrames = 128;
    // Until a frame was seen the queue assumes 30 frames per second.
    private const double FirstIntervalSeconds = 1.0 / 30;
    private const double ShortestIntervalSeconds = 0.001;
    // Longer than this many typical frames is a load or a stall.
    private const double HitchFactor = 2.0;
    private const int Channels = AudioSystem.ChannelCount;
    private const int Mask = CapacityFrames - 1;

    private readonly float[] _ring = new float[CapacityFrames * Channels];
    // Frame counts since the start; each has one writer (written: the mixer, read: the device).
    private long _written;
    private long _read;
    private long _underrunFrames;
    private readonly double[] _recent = new double[RecentFrames];
    private int _recentNext;
    private double _typical = -1;
    private double _longest = FirstIntervalSeconds;

    /// <param name="devicePeriodFrames">How many frames the device takes at a time.</param>
    public AudioOutputQueue(int devicePeriodFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(devicePeriodFrames);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(devicePeriodFrames, MostTargetFrames / 2);
        DevicePeriodFrames = devicePeriodFrames;
        TargetFrames = TargetFor(devicePeriodFrames);
    }

    public int DevicePeriodFrames { get; }

    /// <summary>Mixed frames waiting in the ring; safe to read on either thread.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Frames written so far.</summary>
    public long FramesWritten => Volatile.Read(ref _written);

    /// <summary>Frames the device took so far (silence of underruns not counted).</summary>
    public long FramesRead => Volatile.Read(ref _read);

    /// <summary>Frames of silence the device got because the ring ran dry after playback began.</summary>
    public long UnderrunFrames => Interlocked.Read(ref _underrunFrames);

    /// <summary>What the ring should hold right after this frame's mix (as last worked out).</summary>
    public int TargetFrames { get; private set; }

    /// <summary>
    /// Main thread, once a frame with the frame's length and then with 0 after each write: how
    /// many frames to mix now so the ring lasts until the next frame. <paramref name="deviceRoomFrames"/>
    /// is what the device will take before it plays on (the part of its current period already
    /// played, 0 up to one period); the device period, the most it can be, when the sink cannot tell.
    /// </summary>
    public int FramesWanted(double frameSeconds, int deviceRoomFrames)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds >= ShortestIntervalSeconds) Observe(frameSeconds);
        TargetFrames = TargetFor(Math.Clamp(deviceRoomFrames, 0, DevicePeriodFrames));
        return Math.Max(0, TargetFrames - Count);
    }

    /// <summary><see cref="FramesWanted(double, int)"/> for a device whose place in its period is unknown.</summary>
    public int FramesWanted(double frameSeconds) => FramesWanted(frameSeconds, DevicePeriodFrames);

    /// <summary>Main thread: appends mixed frames, clamped to -1..1; frames beyond the ring's room are dropped.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        long written = _written;
        int room = CapacityFrames - (int)(written - Volatile.Read(ref _read));
        int frames = Math.Min(interleavedStereo.Length / Channels, room);
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((written + i) & Mask) * Channels;
            _ring[at] = Math.Clamp(interleavedStereo[Channels * i], -1f, 1f);
            _ring[at + 1] = Math.Clamp(interleavedStereo[Channels * i + 1], -1f, 1f);
        }
        // Published after the samples, so the device never reads a frame before it is written.
        Volatile.Write(ref _written, written + frames);
    }

    /// <summary>
    /// Device thread: fills <paramref name="interleavedStereo"/> from the ring; what the ring
    /// lacks becomes silence. Returns the frames that came from the ring.
    /// </summary>
    public int Pull(Span<float> interleavedStereo)
    {
        long read = _read;
        long written = Volatile.Read(ref _written);
        int wanted = interleavedStereo.Length / Channels;
        int frames = (int)Math.Min(wanted, written - read);
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((read + i) & Mask) * Channels;
            interleavedStereo[Channels * i] = _ring[at];
            interleavedStereo[Channels * i + 1] = _ring[at + 1];
        }
        interleavedStereo[(frames * Channels)..].Clear();
        // Silence before the first mix is the device starting early, not a fault.
        if (frames < wanted && written > 0) Interlocked.Add(ref _underrunFrames, wanted - frames);
        Volatile.Write(ref _read, read + frames);
        return frames;
    }

    // A frame far longer than the typical one (a load) cannot be bridged by any margin a game
    // could afford, so it counts as twice the typical frame: the margin grows for a while, as
    // loads come in runs, but not by the whole load. A lasting slower pace is still learnt within
    // a few frames, each raising the typical frame by an eighth.
    private void Observe(double seconds)
    {
        if (_typical > 0) seconds = Math.Min(seconds, HitchFactor * _typical);
        _typical = _typical < 0 ? seconds : _typical + (seconds - _typical) / 8;
        _recent[_recentNext] = seconds;
        _recentNext = (_recentNext + 1) % RecentFrames;
        double longest = 0;
        for (int i = 0; i < RecentFrames; i++) longest = Math.Max(longest, _recent[i]);
        _longest = longest;
    }

    // Until the next frame the device plays for about as long as the longest recent frame, and
    // takes whole periods to keep its own buffer full: at most that plus the room it has now.
    private int TargetFor(int deviceRoom) =>
        (int)Math.Clamp(Math.Ceiling(_longest * AudioSystem.SampleRate) + deviceRoom + SafetyFrames, 0, MostTargetFrames);
}
