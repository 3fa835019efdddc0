using System.Numerics;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on its scene object through the world's <see cref="AudioSystem"/>: loop,
/// volume, pitch, stereo pan and mute, immediate, delayed and grouped starts, one-shots on top
/// of the clip, pause and resume, and a seekable position. A <see cref="LowPassFilter"/> beside
/// it filters everything it plays. Works while active and enabled; disabling stops it.
/// </summary>
public sealed class SoundSource : Component
{
    public const float MaximumPitch = 4f;
    /// <summary>How far behind the mix a spectrum can look: the most a device queue holds, with room.</summary>
    public const int MostSpectrumDelayFrames = 6144;
    private const int DefaultSpectrumFrames = 2048;

    private SoundClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    private AudioSystem? _audio;
    private LowPassFilter? _filter;
    private SoundVoice _main;
    private SoundVoice[] _oneShots = new SoundVoice[2];
    private int _oneShotCount;
    private bool _paused;
    private long _pausedAtFrame;
    private long _mainStartPlayed;
    private Biquad _biquad;
    private float _gainLeft, _gainRight;
    private bool _hasGain;
    private float[]? _history;
    private int _historyWrite;

    /// <summary>The clip played by <see cref="Play"/>. Changing it stops the clip that plays (one-shots go on).</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main.Active = false;
            _main.Position = 0;
            _main.Played = 0;
            if (_oneShotCount == 0) _paused = false;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed factor, 0 to 4; changes pitch and tempo together.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaximumPitch) : _pitch;
    }

    /// <summary>Stereo balance, -1 (left only) to 1 (right only).</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : _pan;
    }

    /// <summary>Silences the source; it keeps playing and its position runs on.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip each time the source becomes active and enabled.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True from a start (delayed ones included) until the clip and every one-shot ended; false while paused.</summary>
    public bool IsPlaying => !_paused && (_main.Active || _oneShotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Play position of the clip in its own sample frames.</summary>
    public int PositionSamples
    {
        get => _main.PositionFrames;
        set
        {
            int length = _clip?.LengthSamples ?? 0;
            long frames = length == 0 ? 0 : Math.Clamp(value, 0, length - 1);
            _main.Position = frames << SoundVoice.FractionBits;
            _main.Played = _main.Position;
            _mainStartPlayed = _main.Played;
        }
    }

    /// <summary>Play position of the clip in seconds.</summary>
    public double Position
    {
        get => _clip is null ? 0 : (double)_main.Position / SoundVoice.One / _clip.SampleRate;
        set
        {
            if (_clip is null || !double.IsFinite(value)) return;
            PositionSamples = (int)Math.Clamp(Math.Round(value * _clip.SampleRate), 0, int.MaxValue);
        }
    }

    /// <summary>Seconds of the clip mixed since it was started, every loop counted; a seek resets it to the new position.</summary>
    public double PlayedTime => _clip is null ? 0 : (double)_main.Played / SoundVoice.One / _clip.SampleRate;

    /// <summary>
    /// Like <see cref="PlayedTime"/>, but of what is heard now: the frames still queued in the
    /// device are taken off (at the current pitch), never going back before the start position.
    /// </summary>
    public double HeardTime
    {
        get
        {
            if (_clip is null || _audio is null || !_main.Active) return PlayedTime;
            long unheard = UnheardFrames();
            if (unheard <= 0) return PlayedTime;
            long played = _main.Played - unheard * SoundVoice.StepFor(_clip, _pitch);
            return (double)Math.Max(played, _mainStartPlayed) / SoundVoice.One / _clip.SampleRate;
        }
    }

    /// <summary>True once the first frame of the clip's current start has been heard (not merely mixed).</summary>
    public bool IsHeard => _audio != null && _main.Active && _audio.HeardFrames > _main.StartFrame;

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
            if (_main.Active) return;
        }
        StartMain(_audio!.NextFrame);
    }

    /// <summary>Starts the clip after <paramref name="seconds"/> of audio time (counted in output samples).</summary>
    public void PlayAfter(double seconds)
    {
        if (!CanPlay()) return;
        Resume();
        long delay = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Round(seconds * AudioSystem.SampleRate) : 0;
        StartMain(_audio!.NextFrame + delay);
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
        long delay = double.IsFinite(delaySeconds) && delaySeconds > 0 ? (long)Math.Round(delaySeconds * AudioSystem.SampleRate) : 0;
        long frame = audio.NextFrame + delay;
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
            source.StartMain(frame);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOnce(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        if (!IsSounding()) ResetOutputState();
        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        _oneShots[_oneShotCount++] = new SoundVoice
        {
            Clip = clip,
            Gain = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f,
            StartFrame = _paused ? _pausedAtFrame : _audio!.NextFrame,
            Active = true,
        };
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="Resume"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (_paused || _audio is null || !IsSounding()) return;
        _paused = true;
        _pausedAtFrame = _audio.NextFrame;
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        if (_audio is null) return;
        // A start that was still waiting keeps the rest of its delay.
        long shift = _audio.NextFrame - _pausedAtFrame;
        if (_main.Active && _main.StartFrame > _pausedAtFrame) _main.StartFrame += shift;
        for (int i = 0; i < _oneShotCount; i++)
            if (_oneShots[i].StartFrame > _pausedAtFrame) _oneShots[i].StartFrame += shift;
        _hasGain = false;
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        _main.Active = false;
        _main.Position = 0;
        _main.Played = 0;
        _paused = false;
        ClearOneShots();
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
        int frames = magnitudes.Length * 2;
        int historyFrames = HistoryFramesFor(frames);
        if (_history is null || _history.Length < historyFrames * AudioSystem.ChannelCount)
        {
            _history = new float[historyFrames * AudioSystem.ChannelCount];
            _historyWrite = 0;
        }
        if (_audio is null || !IsPlaying || Mute)
        {
            magnitudes.Clear();
            return;
        }
        int delay = (int)Math.Min(UnheardFrames(), MostSpectrumDelayFrames);
        _audio.Spectrum.Analyze(_history, _historyWrite - delay, channel, magnitudes, window);
    }

    protected override void OnEnabled()
    {
        _audio = AudioSystem.Of(World);
        _audio.AddSource(this);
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
        _main = default;
        _oneShots = new SoundVoice[2];
        _oneShotCount = 0;
        _paused = false;
        _biquad = default;
        _hasGain = false;
        _history = null;
        _historyWrite = 0;
    }

    internal void FindFilter(LowPassFilter? leaving)
    {
        _filter = null;
        if (Owner is null) return;
        foreach (var c in Owner.Components)
            if (c is LowPassFilter f && !ReferenceEquals(f, leaving) && f.IsEnabledInTree) { _filter = f; break; }
    }

    /// <summary>Adds <paramref name="count"/> frames of this source, from output frame <paramref name="firstFrame"/>, into <paramref name="output"/>.</summary>
    internal void MixInto(Span<float> output, Span<float> scratch, int count, long firstFrame, float listenerGain)
    {
        if (_paused || !IsSounding()) return;
        var block = scratch[..(count * 2)];
        block.Clear();

        if (_main.Active)
        {
            _main.Loop = Loop;
            _main.Render(block, count, firstFrame, SoundVoice.StepFor(_main.Clip!, _pitch));
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var shot = ref _oneShots[i];
            if (!shot.Render(block, count, firstFrame, SoundVoice.StepFor(shot.Clip!, _pitch)))
            {
                _oneShots[i] = _oneShots[--_oneShotCount];
                _oneShots[_oneShotCount] = default;
                i--;
            }
        }

        if (_filter != null)
        {
            _biquad.SetLowPass(_filter.CutoffFrequency, _filter.Resonance, AudioSystem.SampleRate);
            _biquad.Process(block, count);
        }

        float volume = Mute ? 0f : _volume;
        float gain = volume * listenerGain;
        float left = gain * (_pan > 0 ? 1f - _pan : 1f);
        float right = gain * (_pan < 0 ? 1f + _pan : 1f);
        if (!_hasGain) { _gainLeft = left; _gainRight = right; _hasGain = true; }
        // Gain changes glide over the block instead of stepping, which would click.
        float l = _gainLeft, r = _gainRight;
        float dl = (left - l) / count, dr = (right - r) / count;
        var history = _history;
        if (history is null)
        {
            for (int i = 0, n = count * 2; i < n; i += 2)
            {
                l += dl;
                r += dr;
                output[i] += block[i] * l;
                output[i + 1] += block[i + 1] * r;
            }
        }
        else
        {
            int mask = history.Length / 2 - 1;
            int w = _historyWrite;
            for (int i = 0, n = count * 2; i < n; i += 2)
            {
                float bl = block[i], br = block[i + 1];
                history[2 * w] = bl * volume;
                history[2 * w + 1] = br * volume;
                w = (w + 1) & mask;
                l += dl;
                r += dr;
                output[i] += bl * l;
                output[i + 1] += br * r;
            }
            _historyWrite = w;
        }
        _gainLeft = left;
        _gainRight = right;
        if (!IsSounding()) _hasGain = false;
    }

    private bool CanPlay()
    {
        if (_audio != null) return true;
        Log.Warning($"Sound source on '{Owner?.Path}' is not active and enabled in a world; it cannot play.");
        return false;
    }

    private void StartMain(long frame)
    {
        if (_clip is null) return;
        if (!IsSounding()) ResetOutputState();
        if (_main.Active) _main.Position = 0;
        _main.Clip = _clip;
        _main.Loop = Loop;
        _main.Gain = 1f;
        _main.StartFrame = frame;
        _main.Played = _main.Position;
        _mainStartPlayed = _main.Played;
        _main.Active = true;
    }

    private bool IsSounding() => _main.Active || _oneShotCount > 0;

    // The ring holds the spectrum's window and the delay the device may add behind it.
    private static int HistoryFramesFor(int windowFrames) => (int)BitOperations.RoundUpToPowerOf2((uint)(windowFrames + MostSpectrumDelayFrames));

    // Frames of this source mixed and not heard yet; a paused source stopped mixing where it paused.
    private long UnheardFrames()
    {
        if (_audio is null) return 0;
        long mixedTo = _paused ? _pausedAtFrame : _audio.MixedFrames;
        return Math.Max(0, mixedTo - _audio.HeardFrames);
    }

    private void ResetOutputState()
    {
        _biquad.Reset();
        _hasGain = false;
        // Enough recent output for a 1024-bin spectrum is always kept, so a spectrum can be read
        // from the first frame on; larger ones start recording when first asked for.
        if (_history is null) _history = new float[HistoryFramesFor(DefaultSpectrumFrames) * AudioSystem.ChannelCount];
        else Array.Clear(_history);
        _historyWrite = 0;
    }

    private void ClearOneShots()
    {
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
    }

    private void Detach()
    {
        Stop();
        _audio?.RemoveSource(this);
        _audio = null;
        _filter = null;
    }
}
