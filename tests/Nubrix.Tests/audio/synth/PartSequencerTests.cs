/*
 * Checks how written step patterns turn into timed notes, and how the note, chord and key names
 * they rest on are parsed. Sequencer builds the harmony from chord strings in A minor, and
 * Sequence runs one part through it, failing on any reported error. A bar has 16 steps and a
 * part's bars repeat over a loop of eight bars, so several tests cut the result down to the first
 * bar. Expected values are note numbers in which A4 is 69 and C4 is 60.
 */
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>Step tokens become notes: chord-relative and key-relative digits, holds, chords that follow the harmony.</summary>
public class PartSequencerTests
{
    private static readonly MusicalKey AMinor = MusicalKey.Parse("A minor")!;

    /// <summary>
    /// Each string is one bar, and chords separated by spaces share it equally: "Am F" changes at
    /// step 8.
    /// </summary>
    private static PartSequencer Sequencer(params string[] bars) =>
        new(AMinor, bars.Select(b => b.Split(' ').Select(c => Chord.Parse(c)!).ToArray()).ToArray());

    /// <summary>
    /// Without chords the harmony is a single bar of Am. Tests that expect errors call Sequencer
    /// directly, because this helper insists on none.
    /// </summary>
    private static List<SequencedNote> Sequence(SongPart part, params string[] chords)
    {
        var errors = new List<string>();
        var notes = Sequencer(chords.Length == 0 ? ["Am"] : chords).Sequence(part, errors);
        Assert.Empty(errors);
        return notes;
    }

    /// <summary>
    /// Digits count from the chord's root, in octave 2 here: A is 45. Chord tones come first and
    /// the key fills the gaps, so 7 over the plain triad Am gives G, 55. For Gsus4 the digit 3
    /// gives the fourth, C, 48. A trailing ' raises by an octave and a comma lowers by one.
    /// </summary>
    [Theory]
    [InlineData("Am", "1 3 5 7 8 2 4 6 . . . . . . . .", new[] { 45, 48, 52, 55, 57, 47, 50, 53 })]
    [InlineData("E", "1 3 5 7 8 . . . . . . . . . . .", new[] { 40, 44, 47, 50, 52 })] // the chord's own G#
    [InlineData("Fmaj7", "1 3 5 7 1' 3, #1 b5 . . . . . . . .", new[] { 41, 45, 48, 52, 53, 33, 42, 47 })]
    [InlineData("Gsus4", "1 3 5 . . . . . . . . . . . . .", new[] { 43, 48, 50 })]
    public void Chord_tones_follow_the_chord_of_the_bar(string chord, string bar, int[] expected)
    {
        var part = new SongPart { Mode = PartMode.ChordTone, Octave = 2, Bars = [bar] };
        var notes = Sequence(part, chord).Where(n => n.Step < 16).Select(n => n.Note);
        Assert.Equal(expected, notes);
    }

    [Fact]
    public void Melody_digits_are_degrees_of_the_key_with_octave_marks_and_accidentals()
    {
        var part = new SongPart { Mode = PartMode.Melody, Octave = 4, Bars = ["1 2 3 4 5 6 7 8 9 1' 1, #7, b2 5! 5? ."] };
        var notes = Sequence(part).Take(15).ToList();
        // Digits past 7 run on into the next octave: 8 is 81 and 9 is 83. Marks add up: #7, is G
        // at 79, less 12, plus 1, which makes 68. The ! and ? change only the velocity, so both
        // fives stay at 76.
        Assert.Equal(new[] { 69, 71, 72, 74, 76, 77, 79, 81, 83, 81, 57, 68, 70, 76, 76 }, notes.Select(n => n.Note));
        Assert.True(notes[13].Velocity > notes[0].Velocity && notes[14].Velocity < notes[0].Velocity);
    }

    [Fact]
    public void Holds_lengthen_the_last_note_and_rests_end_it()
    {
        var part = new SongPart { Mode = PartMode.Melody, Bars = ["1 - - . - 3 - . . . . . . . . -"] };
        var notes = Sequence(part);
        // Two notes a bar over eight bars; the final hold of a bar lengthens nothing.
        Assert.Equal(16, notes.Count);
        // The first note takes its own step and two holds. The hold at step 4 follows a rest and
        // so adds nothing to it.
        Assert.Equal((0, 3), (notes[0].Step, notes[0].Steps));
        Assert.Equal((5, 2), (notes[1].Step, notes[1].Steps));
    }

    [Fact]
    public void A_held_chord_is_struck_again_where_the_harmony_changes()
    {
        var part = new SongPart { Mode = PartMode.Chord, Center = "E4", Bars = ["x---------------"] };
        var notes = Sequence(part, "Am F", "C", "Am F", "C", "Am F", "C", "Am F", "C");
        var firstBar = notes.Where(n => n.Step < 16).ToList();
        Assert.Equal(new[] { 0, 0, 0, 8, 8, 8 }, firstBar.Select(n => n.Step));
        // The written hold covers 16 steps, but the change to F at step 8 splits it into two
        // strikes of 8.
        Assert.All(firstBar, n => Assert.Equal(8, n.Steps));
        // Voiced close round E4, so the common tones stay put: A minor as C4 E4 A4, F major as C4 F4 A4.
        Assert.Equal(new[] { 60, 64, 69 }, firstBar.Take(3).Select(n => n.Note).Order());
        Assert.Equal(new[] { 60, 65, 69 }, firstBar.Skip(3).Select(n => n.Note).Order());
    }

    /// <summary>
    /// Over eight bars, four hits a bar make 32, while one hit in a two-bar pattern makes 4. A
    /// count of -1 marks the case that must report an error, as its bars have 4 steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { "x...x...x...x..." }, 32)]
    [InlineData(new[] { "x...............", "................" }, 4)]
    [InlineData(new[] { "X...", "x...", "o...", "x..." }, -1)]
    public void Drum_bars_repeat_over_the_loop(string[] bars, int hits)
    {
        var part = new SongPart { Name = "d", Mode = PartMode.Drum, Bars = [.. bars] };
        var errors = new List<string>();
        var notes = Sequencer("Am").Sequence(part, errors);
        if (hits < 0) Assert.Contains(errors, e => e.Contains("4 steps, not 16"));
        else Assert.Equal(hits, notes.Count);
    }

    /// <summary>
    /// The octave belongs to the letter before the accidental is applied, so B#3 is 59 + 1 = 60 and
    /// Cb4 is 60 - 1 = 59. Octave -1 starts at 0, which puts A-1 at 9.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb2", 46)]
    [InlineData("F#3", 54)]
    [InlineData("B#3", 60)]
    [InlineData("Cb4", 59)]
    [InlineData("A-1", 9)]
    public void Note_names_give_note_numbers(string name, int number)
    {
        Assert.True(Pitch.TryParseNote(name, out int note));
        Assert.Equal(number, note);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H2")]
    [InlineData("C")]
    [InlineData("C4x")]
    [InlineData("G#99")]
    public void Malformed_note_names_are_refused(string name) => Assert.False(Pitch.TryParseNote(name, out _));

    /// <summary>
    /// Roots count semitones from C, and intervals count from the root. An added ninth stays above
    /// the octave, as 14 and not 2.
    /// </summary>
    [Theory]
    [InlineData("Am7", 9, new[] { 0, 3, 7, 10 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("F#7", 6, new[] { 0, 4, 7, 10 })]
    [InlineData("Esus4", 4, new[] { 0, 5, 7 })]
    [InlineData("Cadd9", 0, new[] { 0, 4, 7, 14 })]
    public void Chord_symbols_parse(string symbol, int root, int[] intervals)
    {
        var chord = Chord.Parse(symbol)!;
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
    }

    [Fact]
    public void Keys_parse_and_unknown_ones_are_refused()
    {
        Assert.Equal(4, MusicalKey.Parse("E minor")!.Tonic);
        // Degrees count from 1, so the ninth is an octave plus a second: 12 + 2 = 14.
        Assert.Equal(14, MusicalKey.Parse("C major")!.DegreeOffset(9));
        Assert.Null(MusicalKey.Parse("A locrian"));
        Assert.Null(MusicalKey.Parse("Am"));
        Assert.Null(Chord.Parse("Cx7"));
    }
}
