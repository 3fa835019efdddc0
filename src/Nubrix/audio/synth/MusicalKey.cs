namespace Nubrix.Synth;

/// <summary>A tonic and a seven-note scale, parsed from text such as "A minor" or "D dorian".</summary>
public sealed record MusicalKey(int Tonic, int[] Scale)
{
    private static readonly Dictionary<string, int[]> Modes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
    };

    public static MusicalKey? Parse(string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2) return null;
        int tonic = Pitch.ParseClass(words[0], 0, out int used);
        if (tonic < 0 || used != words[0].Length || !Modes.TryGetValue(words[1], out var scale)) return null;
        return new MusicalKey(tonic, scale);
    }

    /// <summary>Semitones above the tonic of scale degree <paramref name="degree"/> (1-based; 8 is the octave).</summary>
    public int DegreeOffset(int degree)
    {
        int index = degree - 1;
        int octave = (int)Math.Floor(index / 7.0);
        return Scale[index - octave * 7] + 12 * octave;
    }

    public bool Contains(int pitchClass) => Array.IndexOf(Scale, ((pitchClass - Tonic) % 12 + 12) % 12) >= 0;
}
