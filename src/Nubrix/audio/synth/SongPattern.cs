namespace Nubrix.Synth;

/// <summary>
/// The description of a song, read from a data file: tempo, key, one chord entry per bar
/// (two or four symbols split the bar), and its parts. Every loop level has the same eight
/// bars; level n plays the parts heard at n.
/// </summary>
public sealed class SongPattern
{
    public const int Bars = 8;
    public const int StepsPerBar = 16;
    public const int Levels = 9;

    public string Title { get; set; } = "";
    public string Artist { get; set; } = "";
    public string TrackKey { get; set; } = "";
    public string ArtistKey { get; set; } = "";
    public double Tempo { get; set; } = 120;
    public string Key { get; set; } = "A minor";
    public List<string> Chords { get; set; } = [];
    public List<SongPart> Parts { get; set; } = [];

    /// <summary>Patches of this song, added to (or replacing) the shared instruments.</summary>
    public Dictionary<string, Patch> Patches { get; set; } = [];

    /// <summary>Reverb size 0..1.</summary>
    public float Room { get; set; } = 0.6f;
    public int EchoSteps { get; set; } = 3;
    public float EchoFeedback { get; set; } = 0.35f;

    /// <summary>Peak of the loudest loop, in dB below full scale.</summary>
    public float PeakDb { get; set; } = -1.5f;

    public double SamplesPerStep => VoiceRenderer.SampleRate * 60.0 / Tempo / 4;

    /// <summary>Length of every loop: eight bars of four beats at the tempo.</summary>
    public int LoopSamples => (int)Math.Round(Bars * StepsPerBar * SamplesPerStep);
}
