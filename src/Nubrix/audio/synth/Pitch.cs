using System.Globalization;

namespace Nubrix.Synth;

/// <summary>Note names ("C#4", "Bb2"; C4 is note 60) and equal-tempered frequencies.</summary>
public static class Pitch
{
    private static readonly int[] LetterClasses = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Frequency(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>The pitch class 0..11 of a name such as "F#" and the characters it used; -1 when not a note name.</summary>
    public static int ParseClass(string text, int at, out int used)
    {
        used = 0;
        if (at >= text.Length) return -1;
        char letter = char.ToUpperInvariant(text[at]);
        if (letter is < 'A' or > 'G') return -1;
        int pc = LetterClasses[letter - 'A'];
        used = 1;
        while (at + used < text.Length && text[at + used] is '#' or 'b')
        {
            pc += text[at + used] == '#' ? 1 : -1;
            used++;
        }
        return ((pc % 12) + 12) % 12;
    }

    /// <summary>The note number of a name with octave ("A4" = 69); false when malformed.</summary>
    public static bool TryParseNote(string text, out int note)
    {
        note = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        int pc = ParseClass(text, 0, out int used);
        if (pc < 0) return false;
        // B#3 and Cb4 spell C4 and B3: the letter fixes the octave, the accidental moves off it.
        int natural = ParseClass(text[..1], 0, out _);
        int accidental = 0;
        for (int i = 1; i < used; i++) accidental += text[i] == '#' ? 1 : -1;
        if (!int.TryParse(text.AsSpan(used), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        note = (octave + 1) * 12 + natural + accidental;
        return note is >= 0 and <= 127;
    }
}
