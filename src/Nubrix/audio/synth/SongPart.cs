namespace Nubrix.Synth;

/// <summary>
/// One instrument line of a song: its steps (16 to a bar; a list of 1, 2, 4 or 8 bars that
/// repeats over the loop), the patch that plays them and the loop levels it is heard in.
/// Tokens: "." rest, "-" holds the previous note; note tokens take "'" (octave up), ","
/// (octave down), a leading "#" or "b", and a trailing "!" (accent) or "?" (soft).
/// </summary>
public sealed class SongPart
{
    public string Name { get; set; } = "";
    public string Patch { get; set; } = "";
    public PartMode Mode { get; set; } = PartMode.Drum;
    public List<string> Bars { get; set; } = [];

    /// <summary>Lowest loop level that has this part, and the highest.</summary>
    public int From { get; set; }
    public int Until { get; set; } = 8;

    public float Gain { get; set; } = 1f;

    /// <summary>Octave of the chord root (chord tones) or tonic (melodies).</summary>
    public int Octave { get; set; } = 3;

    /// <summary>Chord parts: tones are placed within half an octave of this note.</summary>
    public string Center { get; set; } = "E4";

    /// <summary>Drum parts: the note the patch plays (tuned toms); empty plays the patch's own pitch.</summary>
    public string Note { get; set; } = "";

    /// <summary>Share of the held length a note sounds before its release.</summary>
    public float Gate { get; set; } = 0.9f;

    public float Reverb { get; set; }
    public float Echo { get; set; }

    /// <summary>How far the part dips under the kick (0 none, 1 to silence).</summary>
    public float Duck { get; set; }

    /// <summary>The part whose hits make the others duck (the kick).</summary>
    public bool Sidechain { get; set; }

    public bool HeardAt(int level) => level >= From && level <= Until;
}
