using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// The world's sound: every active sound source is mixed, in managed code, by one
/// <see cref="SoundMixer"/> into one interleaved stereo stream at 48 kHz, which goes to the sink.
/// Clips of another rate are converted while they play. With a sound device the mixer runs on
/// the device's thread whenever the device wants sound, so a slow frame never leaves it without;
/// the sources' changes of a frame are handed to it together, without a lock, just before drawing.
/// Without a device (the null sink: headless, tests) the mixer runs here, on the game's thread,
/// once a frame, as many frames as the clock advanced, exact and repeatable.
/// What is heard trails what is mixed by the frames the device still holds
/// (<see cref="HeardFrames"/>); song clocks and spectra follow what is heard.
/// The system owns its sink: it disposes the one it replaces, and its own when closed or
/// disposed, each sink once. A host that must close the device at a set point of its teardown
/// (before its window) calls <see cref="CloseSink"/> rather than disposing the sink itself.
/// Game code reaches it with <c>World.GetService&lt;AudioSystem&gt;()</c> or <see cref="Of"/>.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    public const int SampleRate = 48000;
    public const int ChannelCount = 2;
    /// <summary>Frames mixed at a time; gain changes glide over one block.</summary>
    public const int BlockFrames = 256;
    private const int MostSinkRoundsPerFrame = 4;

    private readonly List<SoundSource> _sources = [];
    private readonly List<SoundListener> _listeners = [];
    private readonly List<SongClock> _clocks = [];
    // Room for a whole second, the most a sink takes at once: a long frame (a hitch on a loaded
    // machine) must not grow this buffer, which would be the only allocation of a steady game.
    private float[] _output = new float[SampleRate * ChannelCount];
    private float _listenerVolume = 1f;
    private long _droppedCommands;
    private bool _toldDropped, _toldFailed;
    private bool _disposed;

    public AudioSystem(IAudioSink? sink = null)
    {
        Sink = sink ?? new NullAudioSink();
        UpdateListenerGain();
        if (Sink.MixesOnDeviceThread) Sink.Connect(Mixer);
    }

    public IAudioSink Sink { get; private set; }

    /// <summary>The mixer; it runs on the device's thread when the sink has one.</summary>
    public SoundMixer Mixer { get; } = new();

    public FramePhase Phase => FramePhase.BeforeDraw;

    /// <summary>The volume of every listener, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _listenerVolume;
            UpdateListenerGain();
        }
    }

    /// <summary>True while at least one listener is active and enabled: otherwise nothing is heard.</summary>
    public bool IsListening => _listeners.Count > 0;

    /// <summary>Output frames mixed so far: the audio clock, in samples at <see cref="SampleRate"/>.</summary>
    public long MixedFrames => Mixer.MixedFrames;

    public double MixedSeconds => (double)MixedFrames / SampleRate;

    /// <summary>Output frames heard so far: those mixed less those still held by the sink.</summary>
    public long HeardFrames => Math.Max(0, MixedFrames - Math.Max(0, Sink.QueuedFrames));

    public double HeardSeconds => (double)HeardFrames / SampleRate;

    public int SourceCount => _sources.Count;

    /// <summary>Spectrum tables shared by this world's sources.</summary>
    public SpectrumAnalyzer Spectrum { get; } = new();

    /// <summary>Installs an audio system into a world (or gives the existing one the new sink).</summary>
    public static AudioSystem Install(World world, IAudioSink? sink = null)
    {
        if (world.GetService<AudioSystem>() is { } existing)
        {
            if (sink != null) existing.UseSink(sink);
            return existing;
        }
        var audio = new AudioSystem(sink);
        world.SetService(audio);
        world.AddSystem(audio);
        return audio;
    }

    /// <summary>The world's audio system; a world without one gets one with the null sink.</summary>
    public static AudioSystem Of(World world) => world.GetService<AudioSystem>() ?? Install(world);

    /// <summary>Replaces the sink (the old one is disposed first); playback goes on where it was.</summary>
    public void UseSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (ReferenceEquals(sink, Sink)) return;
        // The old device stops pulling before the new one may: one thread runs the mixer at a time.
        Sink.Dispose();
        Sink = sink;
        if (sink.MixesOnDeviceThread) sink.Connect(Mixer);
        Log.Info($"Audio output: {sink.Name} sink.");
    }

    /// <summary>
    /// Closes the output now: the sink is disposed and playback goes on silently on a fresh null
    /// sink, so a world stepped after its device closed still runs, and a later call or the
    /// system's own disposal leaves the closed device alone.
    /// </summary>
    public void CloseSink()
    {
        if (_disposed) return;
        var old = Sink;
        old.Dispose();
        Sink = new NullAudioSink();
    }

    /// <summary>A song clock that follows <paramref name="source"/>, updated by this system every frame until disposed.</summary>
    public SongClock CreateSongClock(SoundSource source)
    {
        var clock = new SongClock(this, source);
        _clocks.Add(clock);
        return clock;
    }

    public void RunFrame(World world)
    {
        double delta = world.Time.UnscaledDeltaTime;
        // A device that keeps time by frames plays on for this frame first: what it took meanwhile
        // was mixed before this frame's changes were made.
        int frames = Sink.FramesWanted(delta);
        Mixer.Commands.Publish();
        if (!Sink.MixesOnDeviceThread)
        {
            // A device may free another buffer once one is filled (after a long frame): ask again.
            for (int round = 0; round < MostSinkRoundsPerFrame && frames > 0; round++)
            {
                if (round > 0) frames = Sink.FramesWanted(0);
                if (frames <= 0) break;
                if (_output.Length < frames * ChannelCount) _output = new float[frames * ChannelCount];
                var span = _output.AsSpan(0, frames * ChannelCount);
                Mixer.Mix(span);
                Sink.Submit(span);
            }
            // Changes are carried out every frame, even one that mixes nothing.
            if (Mixer.Commands.Pending > 0) Mixer.Mix([]);
        }
        TellTroubleOnce();
        for (int i = 0; i < _clocks.Count; i++) _clocks[i].Update(delta);
    }

    /// <summary>
    /// Mixes the next <paramref name="output"/>.Length / 2 frames of every source into
    /// <paramref name="output"/> (overwritten), with every change made so far. Only for a sink
    /// that does not mix on a device thread: the mixer runs on one thread at a time.
    /// </summary>
    public void Mix(Span<float> output)
    {
        Mixer.Commands.Publish();
        Mixer.Mix(output);
    }

    /// <summary>Disposes the sink (once: a second call does nothing).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _clocks.Clear();
        Sink.Dispose();
    }

    internal void Send(in MixerCommand command)
    {
        var ring = Mixer.Commands;
        if (ring.IsFull && !Sink.MixesOnDeviceThread)
        {
            // The mixer runs on this thread: it carries out what waits, at the frame it stands at.
            ring.Publish();
            Mixer.Mix([]);
        }
        if (!ring.TryWrite(command)) _droppedCommands++;
    }

    internal void AddSource(SoundSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void RemoveSource(SoundSource source) => _sources.Remove(source);

    internal void AddListener(SoundListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
        UpdateListenerGain();
    }

    internal void RemoveListener(SoundListener listener)
    {
        _listeners.Remove(listener);
        UpdateListenerGain();
    }

    internal void RemoveClock(SongClock clock) => _clocks.Remove(clock);

    private void UpdateListenerGain() => Mixer.ListenerGain = IsListening ? _listenerVolume : 0f;

    private void TellTroubleOnce()
    {
        if (_droppedCommands > 0 && !_toldDropped)
        {
            _toldDropped = true;
            Log.Warning($"The sound device took no sound for a while: {_droppedCommands} sound changes were dropped.");
        }
        if (Mixer.Failed && !_toldFailed)
        {
            _toldFailed = true;
            Log.Error("The mixer failed on the sound device's thread; what it was mixing became silence.");
        }
    }
}
