using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Hands the engine's mixed sound to the sound device through one raylib audio stream of
/// 32-bit float stereo at 48 kHz. Every raylib call happens on the main thread, inside the
/// frame: each frame the stream gets a new buffer for every one raylib reports played, so the
/// device, not the frame rate, sets the pace of playback. Owns the device and the stream.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    /// <summary>Frames per stream buffer (raylib keeps two): about 43 ms each.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] _clamped = new float[BufferFrames * AudioSystem.ChannelCount];
    private AudioStream _stream;
    private bool _open;
    private bool _playing;

    private RaylibAudioSink(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public string Name => "device";

    public bool IsAudible => _open;

    /// <summary>
    /// Opens the sound device and the stream; when there is no device (or it fails), logs one
    /// line and returns a <see cref="NullAudioSink"/>, so the game runs the same without sound.
    /// </summary>
    public static IAudioSink OpenOrNull()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: audio runs on the null sink, following the game clock.");
            return new NullAudioSink();
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, AudioSystem.ChannelCount);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("The sound device gave no audio stream: audio runs on the null sink, following the game clock.");
            return new NullAudioSink();
        }
        Log.Info($"Sound device open: {AudioSystem.SampleRate} Hz stereo, {BufferFrames}-frame buffers.");
        return new RaylibAudioSink(stream);
    }

    public int FramesWanted(double unscaledDeltaSeconds) =>
        _open && Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        if (!_open) return;
        int samplesPerBuffer = BufferFrames * AudioSystem.ChannelCount;
        for (int offset = 0; offset + samplesPerBuffer <= interleavedStereo.Length; offset += samplesPerBuffer)
        {
            var chunk = interleavedStereo.Slice(offset, samplesPerBuffer);
            for (int i = 0; i < chunk.Length; i++) _clamped[i] = Math.Clamp(chunk[i], -1f, 1f);
            fixed (float* data = _clamped)
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
        if (!_playing)
        {
            _playing = true;
            Raylib.PlayAudioStream(_stream);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
