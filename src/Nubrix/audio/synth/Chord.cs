namespace Nubrix.Synth;

/// <summary>A chord as a root pitch class and intervals above it, parsed from a symbol such as "Am7" or "Fmaj7".</summary>
public sealed record Chord(int Root, int[] Intervals)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("madd9", [0, 3, 7, 14]),
        ("add9", [0, 4, 7, 14]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("dim", [0, 3, 6]),
        ("m7", [0, 3, 7, 10]),
        ("m9", [0, 3, 7, 10, 14]),
        ("7", [0, 4, 7, 10]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    public static Chord? Parse(string symbol)
    {
        symbol = symbol.Trim();
        int root = Pitch.ParseClass(symbol, 0, out int used);
        if (root < 0) return null;
        string quality = symbol[used..];
        foreach (var (suffix, intervals) in Qualities)
            if (quality == suffix) return new Chord(root, intervals);
        return null;
    }

    /// <summary>The third, fifth or seventh of the chord when it has one (degree 3, 5 or 7), else null; sus chords give their 2 or 4 as the third.</summary>
    public int? Tone(int degree)
    {
        int[] wanted = degree switch
        {
            3 => [3, 4, 2, 5],
            5 => [7, 6, 8],
            7 => [10, 11],
            _ => [],
        };
        foreach (int w in wanted)
            foreach (int interval in Intervals)
                if (interval % 12 == w) return w;
        return null;
    }
}
