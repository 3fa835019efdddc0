using Engine.Logging;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on its scene object through the world's <see cref="AudioSystem"/>: loop,
/// volume, pitch, stereo pan and mute, immediate, delayed and grouped starts, one-shots on top
/// of the clip, pause and resume, and a seekable position. A <see cref="LowPassFilter"/> beside
/// it filters everything it plays. Works while active and enabled; disabling stops it.
/// The sound itself plays in the mixer, which may run on the sound device's thread: a start,
/// a stop or a seek is sent there and carried out at the next mix, and what the source reports
/// (playing, position, time played) is what the mixer last published, with the source's own
/// latest changes on top, so it reads the same at once after a change as before.
/// </summary>
public sealed class SoundSource : Component
{
    public const float MaximumPitch = 4f;
    /// <summary>How far behind the mix a spectrum can look: the most a device holds, with room.</summary>
    public const int MostSpectrumDelayFrames = 6144;
    internal const int DefaultSpectrumFrames = 2048;

    private SoundClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;
    private bool _mute;

    private AudioSystem? _audio;
    private LowPassFilter? _filter;
    private MixerChannel _channel = new();
    private int _sequence;
    private bool _paused;
    private bool _mainActive;
    private int _mainStart = -1;
    private int _oneShotsStarted;
    private int _oneShotsAtStop;
    // The position and frames played as the last command that set them left them, until the mixer has carried it out.
    private int _positionSet = -1;
    private long _positionAfter, _playedAfter;
    private bool _seekOnAttach;
    private int _historyFrames = MixerChannel.HistoryFramesFor(DefaultSpectrumFrames);
    private int _historyGiven;
    private int _historySet = -1;
    private ChannelProgress _progress = ChannelProgress.None;

    /// <summary>The clip played by <see cref="Play"/>. Changing it stops the clip that plays (one-shots go on).</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _mainActive = false;
            bool unpause = ActiveOneShots == 0;
            if (unpause) _paused = false;
            Send(MixerCommandKind.ClipChanged, value: unpause ? 1 : 0);
            PositionWillBe(0, 0);
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _channel.Loop = _loop = value;
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _channel.Volume = _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed factor, 0 to 4; changes pitch and tempo together.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _channel.Pitch = _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaximumPitch) : _pitch;
    }

    /// <summary>Stereo balance, -1 (left only) to 1 (right only).</summary>
    public float Pan
    {
        get => _pan;
        set => _channel.Pan = _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : _pan;
    }

    /// <summary>Silences the source; it keeps playing and its position runs on.</summary>
    public bool Mute
    {
        get => _mute;
        set => _channel.Mute = _mute = value;
    }

    /// <summary>Starts the clip each time the source becomes active and enabled.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True from a start (delayed ones included) until the clip and every one-shot ended; false while paused.</summary>
    public bool IsPlaying => !_paused && IsSounding();

    public bool IsPaused => _paused;

    /// <summary>Play position of the clip in its own sample frames.</summary>
    public int PositionSamples
    {
        get => (int)(CurrentPosition() >> SoundVoice.FractionBits);
        set
        {
            int length = _clip?.LengthSamples ?? 0;
            long frames = length == 0 ? 0 : Math.Clamp(value, 0, length - 1);
            long position = frames << SoundVoice.FractionBits;
            // Out of a world the position waits for the source to join one.
            _seekOnAttach = _audio is null;
            Send(MixerCommandKind.Seek, value: position);
            PositionWillBe(position, position);
        }
    }

    /// <summary>Play position of the clip in seconds.</summary>
    public double Position
    {
        get => _clip is null ? 0 : (double)CurrentPosition() / SoundVoice.One / _clip.SampleRate;
        set
        {
            if (_clip is null || !double.IsFinite(value)) return;
            PositionSamples = (int)Math.Clamp(Math.Round(value * _clip.SampleRate), 0, int.MaxValue);
        }
    }

    /// <summary>Seconds of the clip mixed since it was started, every loop counted; a seek resets it to the new position.</summary>
    public double PlayedTime => _clip is null ? 0 : (double)CurrentPlayed() / SoundVoice.One / _clip.SampleRate;

    /// <summary>
    /// Like <see cref="PlayedTime"/>, but of what is heard now: the frames still queued in the
    /// device are taken off (at the current pitch), never going back before the start position.
    /// </summary>
    public double HeardTime
    {
        get
        {
            if (_clip is null || _audio is null || !IsMainActive()) return PlayedTime;
            var progress = ReadProgress();
            if (progress.Applied < _positionSet) return PlayedTime;
            long unheard = Math.Max(0, progress.MixedTo - _audio.HeardFrames);
            if (unheard <= 0) return PlayedTime;
            long played = progress.Played - unheard * SoundVoice.StepFor(_clip, _pitch);
            return (double)Math.Max(played, progress.StartPlayed) / SoundVoice.One / _clip.SampleRate;
        }
    }

    /// <summary>True once the first frame of the clip's current start has been heard (not merely mixed).</summary>
    public bool IsHeard => _audio != null && IsMainActive() && StartCarriedOut(out var progress) && _audio.HeardFrames > progress.StartFrame;

    /// <summary>True while the source can play: in a world, active and enabled.</summary>
    public bool IsAttached => _audio != null;

    internal AudioSystem? Audio => _audio;

    /// <summary>
    /// Starts the clip. A paused source resumes where it was; a playing one starts over; a stopped
    /// one starts at <see cref="Position"/> (0 unless set). Sources started in the same frame
    /// begin on the same output sample.
    /// </summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_paused)
        {
            Resume();
            if (IsMainActive()) return;
        }
        StartMain(0);
    }

    /// <summary>Starts the clip after <paramref name="seconds"/> of audio time (counted in output samples).</summary>
    public void PlayAfter(double seconds)
    {
        if (!CanPlay()) return;
        Resume();
        StartMain(DelayFrames(seconds));
    }

    /// <summary>
    /// Starts every source on the same output sample, <paramref name="delaySeconds"/> from now,
    /// so that loops of equal length stay aligned to the sample for as long as they play.
    /// Sources that are not attached are skipped with a warning.
    /// </summary>
    public static void PlayTogether(IReadOnlyList<SoundSource> sources, double delaySeconds = 0)
    {
        AudioSystem? audio = null;
        for (int i = 0; i < sources.Count && audio is null; i++) audio = sources[i]._audio;
        if (audio is null) return;
        long delay = DelayFrames(delaySeconds);
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.CanPlay()) continue;
            if (!ReferenceEquals(source._audio, audio))
            {
                Log.Warning($"Sound source on '{source.Owner.Path}' belongs to another world; it was not started with its group.");
                continue;
            }
            source.Resume();
            source.StartMain(delay);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOnce(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        if (_historyGiven < _historyFrames) GiveHistory();
        _oneShotsStarted++;
        Send(MixerCommandKind.PlayOnce, clip, gain: float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="Resume"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (_paused || _audio is null || !IsSounding()) return;
        _paused = true;
        Send(MixerCommandKind.Pause);
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        if (_audio is null) return;
        Send(MixerCommandKind.Resume);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        _mainActive = false;
        _paused = false;
        _seekOnAttach = false;
        _oneShotsAtStop = _oneShotsStarted;
        Send(MixerCommandKind.Stop);
        PositionWillBe(0, 0);
    }

    /// <summary>
    /// Writes the magnitude spectrum of what is heard of the source now into <paramref name="magnitudes"/>:
    /// its length (a power of two, 64 to 8192) is the number of bins, lowest frequency first,
    /// bin k centred on k x 24000 / length Hz. <paramref name="channel"/> 0 is left, 1 right.
    /// A pure tone of amplitude A shows as a peak of about A. Silence (stopped, paused, muted)
    /// gives zeros. The window ends where the device is playing, not where the mix has got to
    /// (up to <see cref="MostSpectrumDelayFrames"/> behind it). A source keeps enough of its
    /// output for 1024 bins from its start; for more bins it records once first asked, so that
    /// first call reads zeros.
    /// </summary>
    public void ReadSpectrum(Span<float> magnitudes, int channel, SpectrumWindow window)
    {
        if (!SpectrumAnalyzer.IsValidLength(magnitudes.Length))
            throw new ArgumentException($"Spectrum length {magnitudes.Length} is not a power of two from {SpectrumAnalyzer.MinimumBins} to {SpectrumAnalyzer.MaximumBins}.", nameof(magnitudes));
        if (channel is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel is 0 (left) or 1 (right).");
        int historyFrames = MixerChannel.HistoryFramesFor(magnitudes.Length * 2);
        if (_historyFrames < historyFrames) UseHistory(historyFrames);
        var progress = ReadProgress();
        if (_audio is null || !IsPlaying || Mute || progress.Applied < _historySet || progress.History is not { } history)
        {
            magnitudes.Clear();
            return;
        }
        int delay = (int)Math.Min(Math.Max(0, progress.MixedTo - _audio.HeardFrames), MostSpectrumDelayFrames);
        _audio.Spectrum.Analyze(history, progress.HistoryWrite - delay, channel, magnitudes, window);
    }

    protected override void OnEnabled()
    {
        _audio = AudioSystem.Of(World);
        _audio.AddSource(this);
        Send(MixerCommandKind.Attach);
        if (_seekOnAttach)
        {
            _seekOnAttach = false;
            Send(MixerCommandKind.Seek, value: _positionAfter);
            PositionWillBe(_positionAfter, _playedAfter);
        }
        FindFilter(null);
        if (PlayOnCreate && _clip != null) Play();
    }

    protected override void OnDisabled() => Detach();

    protected override void OnDestroyed() => Detach();

    protected override void OnCloned(CloneMap map)
    {
        // A copy starts silent and owns nothing of the original's playback.
        _audio = null;
        _filter = null;
        _channel = new MixerChannel { Volume = _volume, Pitch = _pitch, Pan = _pan, Mute = _mute, Loop = _loop };
        _sequence = 0;
        _paused = false;
        _mainActive = false;
        _mainStart = -1;
        _oneShotsStarted = _oneShotsAtStop = 0;
        _positionSet = -1;
        _positionAfter = _playedAfter = 0;
        _seekOnAttach = false;
        _historyGiven = 0;
        _historySet = -1;
        _progress = ChannelProgress.None;
    }

    internal void FindFilter(LowPassFilter? leaving)
    {
        _filter = null;
        if (Owner is not null)
            foreach (var c in Owner.Components)
                if (c is LowPassFilter f && !ReferenceEquals(f, leaving) && f.IsEnabledInTree) { _filter = f; break; }
        _channel.Filter = _filter;
    }

    private bool CanPlay()
    {
        if (_audio != null) return true;
        Log.Warning($"Sound source on '{Owner?.Path}' is not active and enabled in a world; it cannot play.");
        return false;
    }

    private void StartMain(long delayFrames)
    {
        if (_clip is null) return;
        if (_historyGiven < _historyFrames) GiveHistory();
        long position = IsMainActive() ? 0 : CurrentPosition();
        _mainActive = true;
        _mainStart = Send(MixerCommandKind.Start, _clip, value: delayFrames);
        PositionWillBe(position, position);
    }

    private static long DelayFrames(double seconds) =>
        double.IsFinite(seconds) && seconds > 0 ? (long)Math.Round(seconds * AudioSystem.SampleRate) : 0;

    private bool IsSounding() => IsMainActive() || ActiveOneShots > 0;

    private bool IsMainActive() => _mainActive && _channel.EndedStart != _mainStart;

    // One-shots asked for less those the mixer ended, or cleared at the last stop.
    private int ActiveOneShots => _oneShotsStarted - Math.Max(_channel.OneShotsEnded, _oneShotsAtStop);

    private bool StartCarriedOut(out ChannelProgress progress)
    {
        progress = ReadProgress();
        return progress.Applied >= _mainStart;
    }

    private long CurrentPosition()
    {
        var progress = ReadProgress();
        return progress.Applied < _positionSet ? _positionAfter : progress.Position;
    }

    private long CurrentPlayed()
    {
        var progress = ReadProgress();
        return progress.Applied < _positionSet ? _playedAfter : progress.Played;
    }

    private ChannelProgress ReadProgress() => _progress = _channel.ReadProgress(_progress);

    private void PositionWillBe(long position, long played)
    {
        _positionSet = _sequence - 1;
        _positionAfter = position;
        _playedAfter = played;
    }

    private void UseHistory(int frames)
    {
        _historyFrames = frames;
        if (_audio is not null && _historyGiven > 0) GiveHistory();
    }

    // The mixer's record of recent output is made here, on the game's thread, when the source
    // first plays or a spectrum asks for more: the mixer allocates nothing. Enough for a
    // 1024-bin spectrum is kept from the first start, so one can be read from the first frame on.
    private void GiveHistory()
    {
        _historyGiven = _historyFrames;
        _historySet = Send(MixerCommandKind.UseHistory, history: NewHistory(_historyFrames));
    }

    private static float[] NewHistory(int frames) => new float[frames * AudioSystem.ChannelCount];

    // Sends a command to the mixer (kept for later when the source is not in a world); returns its sequence.
    private int Send(MixerCommandKind kind, SoundClip? clip = null, long value = 0, float gain = 0, float[]? history = null)
    {
        int sequence = _sequence++;
        _audio?.Send(new MixerCommand
        {
            Kind = kind,
            Channel = _channel,
            Sequence = sequence,
            Clip = clip,
            History = history,
            Value = value,
            Gain = gain,
        });
        return sequence;
    }

    private void Detach()
    {
        Stop();
        if (_audio is null) return;
        Send(MixerCommandKind.Detach);
        _audio.RemoveSource(this);
        _audio = null;
        _filter = null;
        _channel.Filter = null;
    }
}
