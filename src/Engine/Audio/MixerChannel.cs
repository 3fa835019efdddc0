using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The mixer's side of one <see cref="SoundSource"/>: the voices that play, the filter's state,
/// the glide of the gain and the recent output a spectrum reads. Only the thread that mixes
/// changes it, from the commands the source sends; the source writes nothing here but its
/// plain settings (volume, pitch, pan, mute, loop, filter), which the mixer reads each block.
/// What the source must read back (positions, ends, the recent output) is published after each
/// mix as a <see cref="ChannelProgress"/> that reads whole without a lock.
/// </summary>
internal sealed class MixerChannel
{
    private const int FirstOneShotRoom = 8;
    private const int ProgressReadTries = 8;

    // Settings, written by the source on the game's thread.
    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile float Pan;
    public volatile bool Mute;
    public volatile bool Loop;
    public volatile LowPassFilter? Filter;

    // Answers for the source, written by the mixer.
    /// <summary>The sequence of the last start whose clip played to its end.</summary>
    public volatile int EndedStart = -1;
    /// <summary>One-shots ended or cleared so far.</summary>
    public volatile int OneShotsEnded;

    private SoundVoice _main;
    private int _mainStart = -1;
    private SoundVoice[] _oneShots = new SoundVoice[FirstOneShotRoom];
    private int _oneShotCount;
    private bool _paused;
    private long _pausedAtFrame;
    private long _mainStartPlayed;
    private long _mixedTo;
    private int _applied = -1;
    private Biquad _biquad;
    private float _gainLeft, _gainRight;
    private bool _hasGain;
    private float[]? _history;
    private int _historyWrite;
    private int _progressVersion;
    private ChannelProgress _progress;

    /// <summary>True while the mixer has this channel in its list.</summary>
    public bool InMixer { get; set; }

    private bool IsSounding => _main.Active || _oneShotCount > 0;

    /// <summary>Game's thread: the last published progress; <paramref name="fallback"/> when a publish is under way.</summary>
    public ChannelProgress ReadProgress(ChannelProgress fallback)
    {
        for (int i = 0; i < ProgressReadTries; i++)
        {
            int version = Volatile.Read(ref _progressVersion);
            if ((version & 1) != 0) continue;
            var progress = _progress;
            Interlocked.MemoryBarrier();
            if (Volatile.Read(ref _progressVersion) == version) return progress;
        }
        return fallback;
    }

    /// <summary>Mixer: carries out one command at output frame <paramref name="now"/>.</summary>
    public void Apply(in MixerCommand command, long now)
    {
        switch (command.Kind)
        {
            case MixerCommandKind.Start:
                if (!IsSounding) ResetOutputState();
                if (_main.Active) _main.Position = 0;
                _main.Clip = command.Clip;
                _main.Loop = Loop;
                _main.Gain = 1f;
                _main.StartFrame = now + command.Value;
                _main.Played = _main.Position;
                _main.Active = true;
                _mainStart = command.Sequence;
                _mainStartPlayed = _main.Played;
                _mixedTo = now;
                break;
            case MixerCommandKind.Stop:
            case MixerCommandKind.Detach:
                _main.Active = false;
                _main.Position = 0;
                _main.Played = 0;
                _paused = false;
                ClearOneShots();
                break;
            case MixerCommandKind.Pause:
                if (_paused || !IsSounding) break;
                _paused = true;
                _pausedAtFrame = now;
                _mixedTo = now;
                break;
            case MixerCommandKind.Resume:
                Resume(now);
                break;
            case MixerCommandKind.Seek:
                _main.Position = command.Value;
                _main.Played = command.Value;
                _mainStartPlayed = command.Value;
                break;
            case MixerCommandKind.ClipChanged:
                _main.Active = false;
                _main.Position = 0;
                _main.Played = 0;
                if (command.Value != 0) _paused = false;
                break;
            case MixerCommandKind.PlayOnce:
                if (!IsSounding) ResetOutputState();
                if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
                _oneShots[_oneShotCount++] = new SoundVoice
                {
                    Clip = command.Clip,
                    Gain = command.Gain,
                    StartFrame = _paused ? _pausedAtFrame : now,
                    Active = true,
                };
                break;
            case MixerCommandKind.UseHistory:
                if (command.History is null) break;
                if (_history is null || command.History!.Length > _history.Length)
                {
                    _history = command.History;
                    _historyWrite = 0;
                }
                break;
        }
        _applied = command.Sequence;
    }

    /// <summary>Mixer: adds <paramref name="count"/> frames of this channel, from output frame <paramref name="firstFrame"/>, into <paramref name="output"/>.</summary>
    public void MixInto(Span<float> output, Span<float> scratch, int count, long firstFrame, float listenerGain)
    {
        if (_paused || !IsSounding) return;
        var block = scratch[..(count * 2)];
        block.Clear();
        float pitch = Pitch;

        if (_main.Active)
        {
            _main.Loop = Loop;
            if (!_main.Render(block, count, firstFrame, SoundVoice.StepFor(_main.Clip!, pitch))) EndedStart = _mainStart;
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var shot = ref _oneShots[i];
            if (!shot.Render(block, count, firstFrame, SoundVoice.StepFor(shot.Clip!, pitch)))
            {
                _oneShots[i] = _oneShots[--_oneShotCount];
                _oneShots[_oneShotCount] = default;
                OneShotsEnded++;
                i--;
            }
        }

        if (Filter is { } filter)
        {
            _biquad.SetLowPass(filter.CutoffFrequency, filter.Resonance, AudioSystem.SampleRate);
            _biquad.Process(block, count);
        }

        float volume = Mute ? 0f : Volume;
        float pan = Pan;
        float gain = volume * listenerGain;
        float left = gain * (pan > 0 ? 1f - pan : 1f);
        float right = gain * (pan < 0 ? 1f + pan : 1f);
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
        _mixedTo = firstFrame + count;
        if (!IsSounding) _hasGain = false;
    }

    /// <summary>Mixer: makes the channel's state readable by its source.</summary>
    public void PublishProgress()
    {
        int version = _progressVersion;
        Volatile.Write(ref _progressVersion, version + 1);
        Interlocked.MemoryBarrier();
        _progress = new ChannelProgress(_applied, _main.Position, _main.Played, _mainStartPlayed, _main.StartFrame, _mixedTo, _history, _historyWrite);
        Volatile.Write(ref _progressVersion, version + 2);
    }

    /// <summary>Frames of recent output a spectrum of <paramref name="windowFrames"/> needs: the window and the delay the device may add behind it.</summary>
    public static int HistoryFramesFor(int windowFrames) =>
        (int)BitOperations.RoundUpToPowerOf2((uint)(windowFrames + SoundSource.MostSpectrumDelayFrames));

    private void Resume(long now)
    {
        if (!_paused) return;
        _paused = false;
        // A start that was still waiting keeps the rest of its delay.
        long shift = now - _pausedAtFrame;
        if (_main.Active && _main.StartFrame > _pausedAtFrame) _main.StartFrame += shift;
        for (int i = 0; i < _oneShotCount; i++)
            if (_oneShots[i].StartFrame > _pausedAtFrame) _oneShots[i].StartFrame += shift;
        _hasGain = false;
        _mixedTo = now;
    }

    private void ResetOutputState()
    {
        _biquad.Reset();
        _hasGain = false;
        // The source hands its record over before its first start (see SoundSource.GiveHistory).
        if (_history != null) Array.Clear(_history);
        _historyWrite = 0;
    }

    private void ClearOneShots()
    {
        OneShotsEnded += _oneShotCount;
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
    }
}
