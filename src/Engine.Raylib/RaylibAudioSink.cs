using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Hands the engine's sound to the sound device through one raylib audio stream of 32-bit float
/// stereo at 48 kHz, fed by the stream's callback: the device calls it on its own thread for
/// each period it needs, and the callback runs the world's <see cref="SoundMixer"/> right there.
/// So the mixer runs on the device's thread and a slow frame of the game never leaves the
/// device without sound: it only delays that frame's own changes. This is safe because the callback
/// calls nothing of raylib (raylib calls it, under its own audio lock, and every raylib call of
/// ours, opening, starting and closing the stream, stays on the main thread), and the mixer it
/// runs takes no lock and allocates nothing, the game's changes reaching it through a ring.
/// Owned by the audio system it is given to, which disposes it once.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    /// <summary>Frames the device takes at a time (its period, 10 ms).</summary>
    public const int DevicePeriodFrames = 480;
    /// <summary>
    /// Frames the device holds in its own buffer right after it took a period: three periods.
    /// Raylib does not report it; this is the buffer the device opens with on the desktop.
    /// </summary>
    public const int DeviceBufferFrames = 3 * DevicePeriodFrames;

    // The callback is a plain function the device thread calls; this is its way to the sink.
    // One stream is open at a time (the host opens one device).
    private static RaylibAudioSink? s_open;
    // A machine without a sound device is not asked again in the same process: each attempt
    // searches the system's whole audio configuration, and a process that opens many windows
    // (the display tests) would do so for every one.
    private static bool s_noDevice;

    private AudioStream _stream;
    private volatile SoundMixer? _mixer;
    private bool _open;
    private long _lastPullTimestamp;

    private RaylibAudioSink(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public string Name => "device";

    public bool IsAudible => _open;

    public bool MixesOnDeviceThread => true;

    /// <summary>What the device holds: full after each period it takes, less what it played since.</summary>
    public int QueuedFrames
    {
        get
        {
            long last = Volatile.Read(ref _lastPullTimestamp);
            if (last == 0) return 0;
            double since = Stopwatch.GetElapsedTime(last).TotalSeconds;
            return (int)Math.Clamp(DeviceBufferFrames - since * AudioSystem.SampleRate, 0, DeviceBufferFrames);
        }
    }

    /// <summary>
    /// Opens the sound device and the stream; when there is no device (or it fails), logs one
    /// line and returns a <see cref="NullAudioSink"/>, so the game runs the same without sound.
    /// </summary>
    public static IAudioSink OpenOrNull()
    {
        if (s_noDevice)
        {
            Log.Info("No sound device (found before): audio runs on the null sink, following the game clock.");
            return new NullAudioSink();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            s_noDevice = true;
            Log.Info("No sound device: audio runs on the null sink, following the game clock.");
            return new NullAudioSink();
        }
        // The stream's own buffers go unused (the callback feeds it); keep them small.
        Raylib.SetAudioStreamBufferSizeDefault(DevicePeriodFrames);
        var stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, AudioSystem.ChannelCount);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("The sound device gave no audio stream: audio runs on the null sink, following the game clock.");
            return new NullAudioSink();
        }
        var sink = new RaylibAudioSink(stream);
        Volatile.Write(ref s_open, sink);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        Log.Info($"Sound device open: {AudioSystem.SampleRate} Hz stereo, mixed on the device's thread in {DevicePeriodFrames}-frame periods.");
        return sink;
    }

    /// <summary>Until connected the device plays silence.</summary>
    public void Connect(SoundMixer mixer) => _mixer = mixer;

    public int FramesWanted(double unscaledDeltaSeconds) => 0;

    public void Submit(ReadOnlySpan<float> interleavedStereo) { }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        // Raylib stops calling back before these return (it holds its audio lock while it calls),
        // so no mix is under way once they have: the mixer may move to another thread.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
        Interlocked.CompareExchange(ref s_open, null, this);
        _mixer = null;
    }

    // On the device's thread. Nothing may throw back into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioSystem.ChannelCount);
        try
        {
            if (Volatile.Read(ref s_open) is not { _mixer: { } mixer } sink)
            {
                output.Clear();
                return;
            }
            mixer.Pull(output);
            Volatile.Write(ref sink._lastPullTimestamp, Stopwatch.GetTimestamp());
        }
        catch
        {
            output.Clear();
        }
    }
}
