namespace Engine.Audio;

/// <summary>
/// The play position of a song for code that must stay in time with it: the position of what
/// is heard (<see cref="SoundSource.HeardTime"/>), not of what was mixed, which runs ahead by
/// the frames waiting in the device. A device takes sound in periods, so the heard position
/// moves in coarse steps; this clock runs on smoothly with the frame time and is pulled gently
/// towards it, never backwards while the song plays. It stands at the start until the first
/// frame of the song is heard, holds when the source pauses (exactly where the source stands,
/// so pausing leaves no drift) and follows seeks and restarts at once.
/// </summary>
public sealed class SongClock : IDisposable
{
    /// <summary>Errors larger than this are a seek or a stall, not jitter: the clock jumps.</summary>
    public const double SnapSeconds = 0.2;
    /// <summary>Share of the error corrected each frame.</summary>
    private const double Pull = 0.08;

    private readonly AudioSystem _audio;
    private bool _wasRunning;

    internal SongClock(AudioSystem audio, SoundSource source)
    {
        _audio = audio;
        Source = source;
        Seconds = source.HeardTime;
    }

    public SoundSource Source { get; }

    /// <summary>Seconds of the song heard, every loop counted.</summary>
    public double Seconds { get; private set; }

    /// <summary>The position inside the clip (seconds modulo the clip's length).</summary>
    public double LoopSeconds
    {
        get
        {
            double length = Source.Clip?.LengthSeconds ?? 0;
            return length > 0 ? Seconds % length : Seconds;
        }
    }

    public bool IsRunning => _wasRunning;

    /// <summary>Stops updating this clock.</summary>
    public void Dispose() => _audio.RemoveClock(this);

    internal void Update(double deltaSeconds)
    {
        double reported = Source.HeardTime;
        bool running = Source.IsPlaying && Source.IsHeard;
        if (!running || !_wasRunning)
        {
            Seconds = reported;
            _wasRunning = running;
            return;
        }
        double predicted = Seconds + deltaSeconds * Source.Pitch;
        double error = reported - predicted;
        if (Math.Abs(error) > SnapSeconds) Seconds = reported;
        else Seconds = Math.Max(Seconds, predicted + error * Pull);
    }
}
