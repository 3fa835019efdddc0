using System.Globalization;

namespace Nubrix.Synth;

/// <summary>
/// Turns a part's step tokens into notes on the eight-bar grid, resolving chord-relative and
/// key-relative digits to note numbers. Problems are collected, not thrown, so a song file
/// with a typo reports every typo at once.
/// </summary>
public sealed class PartSequencer
{
    private const float Normal = 0.8f, Accent = 1f, Soft = 0.45f;

    private readonly MusicalKey _key;
    private readonly Chord[][] _chords;

    public PartSequencer(MusicalKey key, Chord[][] chords)
    {
        _key = key;
        _chords = chords;
    }

    /// <summary>The chord sounding at a step: each bar's entry is split evenly between its symbols.</summary>
    public Chord ChordAt(int step)
    {
        var bar = _chords[step / SongPattern.StepsPerBar % _chords.Length];
        int inBar = step % SongPattern.StepsPerBar;
        return bar[inBar * bar.Length / SongPattern.StepsPerBar];
    }

    public List<SequencedNote> Sequence(SongPart part, List<string> errors)
    {
        var notes = new List<SequencedNote>();
        if (part.Bars.Count is not (1 or 2 or 4 or 8))
        {
            errors.Add($"part '{part.Name}' has {part.Bars.Count} bars; it needs 1, 2, 4 or 8");
            return notes;
        }
        int fixedNote = -1;
        if (part.Mode == PartMode.Drum && part.Note.Length > 0 && !Pitch.TryParseNote(part.Note, out fixedNote))
            errors.Add($"part '{part.Name}' has a bad note '{part.Note}'");
        int center = 64;
        if (part.Mode == PartMode.Chord && !Pitch.TryParseNote(part.Center, out center))
            errors.Add($"part '{part.Name}' has a bad centre note '{part.Center}'");

        int open = 0; // notes of the last onset that a "-" may lengthen
        for (int bar = 0; bar < SongPattern.Bars; bar++)
        {
            var tokens = Tokens(part.Bars[bar % part.Bars.Count]);
            if (tokens.Length != SongPattern.StepsPerBar)
            {
                errors.Add($"part '{part.Name}' bar {bar % part.Bars.Count + 1} has {tokens.Length} steps, not {SongPattern.StepsPerBar}");
                return notes;
            }
            for (int i = 0; i < tokens.Length; i++)
            {
                int step = bar * SongPattern.StepsPerBar + i;
                string token = tokens[i];
                if (token == "-")
                {
                    // A held chord follows the harmony: it is struck again where the chord changes.
                    if (part.Mode == PartMode.Chord && open > 0 && step > 0 && ChordAt(step) != ChordAt(step - 1))
                    {
                        float velocity = notes[^1].Velocity;
                        open = PlaceChord(step, center, velocity, notes);
                        continue;
                    }
                    for (int k = notes.Count - open; k < notes.Count; k++)
                        notes[k] = notes[k] with { Steps = notes[k].Steps + 1 };
                    continue;
                }
                open = 0;
                if (token == ".") continue;
                int before = notes.Count;
                if (!Place(part, token, step, fixedNote, center, notes))
                    errors.Add($"part '{part.Name}' has a bad step '{token}' in bar {bar % part.Bars.Count + 1}");
                open = notes.Count - before;
            }
        }
        return notes;
    }

    private bool Place(SongPart part, string token, int step, int fixedNote, int center, List<SequencedNote> notes)
    {
        if (part.Mode is PartMode.Drum or PartMode.Chord)
        {
            float velocity = token switch { "x" => Normal, "X" => Accent, "o" => Soft, _ => -1 };
            if (velocity < 0) return false;
            if (part.Mode == PartMode.Drum)
            {
                notes.Add(new SequencedNote(step, 1, fixedNote, velocity));
                return true;
            }
            PlaceChord(step, center, velocity, notes);
            return true;
        }

        if (!TryParseDegree(token, out int degree, out int shift, out float tokenVelocity)) return false;
        int pitch;
        if (part.Mode == PartMode.ChordTone)
        {
            var chord = ChordAt(step);
            int octaves = (degree - 1) / 7;
            int within = degree - octaves * 7;
            pitch = (part.Octave + 1) * 12 + chord.Root + ChordOffset(chord, within) + 12 * octaves;
        }
        else
            pitch = (part.Octave + 1) * 12 + _key.Tonic + _key.DegreeOffset(degree);
        pitch += shift;
        if (pitch is < 0 or > 127) return false;
        notes.Add(new SequencedNote(step, 1, pitch, tokenVelocity));
        return true;
    }

    /// <summary>The chord at the step, each tone within half an octave of the centre note; returns how many notes.</summary>
    private int PlaceChord(int step, int center, float velocity, List<SequencedNote> notes)
    {
        var chord = ChordAt(step);
        foreach (int interval in chord.Intervals)
        {
            int pc = (chord.Root + interval) % 12;
            int note = center - 6 + ((pc - (center - 6)) % 12 + 12) % 12;
            notes.Add(new SequencedNote(step, 1, note, velocity));
        }
        return chord.Intervals.Length;
    }

    /// <summary>Semitones above the chord root of degree 1..7: the chord's own third, fifth and seventh, else the key's.</summary>
    private int ChordOffset(Chord chord, int degree)
    {
        if (degree == 1) return 0;
        if (chord.Tone(degree) is { } tone) return tone;
        int[] candidates = degree switch
        {
            2 => [2, 1],
            3 => [3, 4],
            4 => [5, 6],
            5 => [7, 6],
            6 => [9, 8],
            _ => [10, 11],
        };
        foreach (int c in candidates)
            if (_key.Contains(chord.Root + c)) return c;
        return candidates[0];
    }

    /// <summary>Reads "#5'!" style tokens: accidentals, a digit 1..9, octave marks, a velocity mark.</summary>
    public static bool TryParseDegree(string token, out int degree, out int shift, out float velocity)
    {
        degree = 0;
        shift = 0;
        velocity = Normal;
        int i = 0;
        while (i < token.Length && token[i] is '#' or 'b')
        {
            shift += token[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= token.Length || token[i] is < '1' or > '9') return false;
        degree = token[i] - '0';
        i++;
        while (i < token.Length && token[i] is '\'' or ',')
        {
            shift += token[i] == '\'' ? 12 : -12;
            i++;
        }
        if (i < token.Length && token[i] is '!' or '?')
        {
            velocity = token[i] == '!' ? Accent : Soft;
            i++;
        }
        return i == token.Length;
    }

    /// <summary>A bar's tokens: separated by blanks when it has any, else one character each.</summary>
    public static string[] Tokens(string bar)
    {
        bar = bar.Trim();
        if (bar.Any(char.IsWhiteSpace)) return bar.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var tokens = new string[bar.Length];
        for (int i = 0; i < bar.Length; i++) tokens[i] = bar[i].ToString(CultureInfo.InvariantCulture);
        return tokens;
    }
}
