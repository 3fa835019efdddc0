/*
 * Holds the shipped songs to the rules that the game's music needs, first on the written patterns
 * and then on the rendered samples. SynthRenders supplies the song names, patterns, instruments
 * and loops, and the theories run once per song. The pattern checks cover all names in the
 * library, while the audio checks cover the run songs. LowBand and Energy reduce a loop to the
 * strength of its bass in a short window, which is how the kick is compared with the rest of a
 * beat.
 */
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>Every shipped song: nine loops of eight bars that join, grow level by level and carry the beat in the kick.</summary>
public class SongContentTests
{
    public static TheoryData<string> RunSongs() => new(SynthRenders.RunSongs);

    public static TheoryData<string> AllSongs() => new(SynthRenders.Songs.Names);

    [Fact]
    public void The_game_ships_a_tutorial_song_three_singles_a_pack_and_the_menu_music()
    {
        var names = SynthRenders.Songs.Names;
        Assert.Contains("first_signal", names);
        Assert.Contains("glass_tide", names);
        Assert.Contains(SongLibrary.MenuSong, names);
        // A lower bound, so songs can be added without touching the test. The message lists the
        // names found.
        Assert.True(SynthRenders.RunSongs.Count() >= 6, string.Join(", ", names));
        Assert.Contains(SynthRenders.RunSongs, n => SynthRenders.Pattern(n).TrackKey == "songs.tracks.glass_tide");
    }

    [Theory]
    [MemberData(nameof(AllSongs))]
    public void A_song_is_well_formed_and_every_level_adds_a_part(string song)
    {
        var pattern = SynthRenders.Pattern(song);
        Assert.Empty(SongRenderer.Check(pattern, SynthRenders.Instruments));
        Assert.InRange(pattern.Tempo, 100, 150);
        Assert.StartsWith("songs.tracks.", pattern.TrackKey);
        Assert.StartsWith("songs.artists.", pattern.ArtistKey);
        // The lowest level must already have a part marked for sidechain.
        Assert.Contains(pattern.Parts, p => p.From == 0 && p.Sidechain);
        for (int level = 1; level < SongPattern.Levels; level++)
        {
            int l = level;
            // Parts may only join as the level rises: one heard at the level below has to be heard
            // here too. The next check asks for at least one newcomer at this level, so no two
            // neighbouring levels have the same parts.
            Assert.All(pattern.Parts.Where(p => p.HeardAt(l - 1)), p => Assert.True(p.HeardAt(l), $"{p.Name} leaves at level {l}"));
            Assert.Contains(pattern.Parts, p => p.From == l);
        }
    }

    [Theory]
    [MemberData(nameof(RunSongs))]
    public void Loops_are_eight_bars_long_at_the_tempo_and_all_equal(string song)
    {
        var pattern = SynthRenders.Pattern(song);
        var loops = SynthRenders.Loops(song);
        // Eight bars of four beats: at tempo 120 that is 32 * 0.5 = 16 s. The tempo limits of 150
        // and 100 give the 12.8 and 19.2 s below.
        double seconds = 8 * 4 * 60.0 / pattern.Tempo;
        Assert.Equal(SongPattern.Levels, loops.Length);
        Assert.All(loops, loop => Assert.Equal(Math.Round(seconds * VoiceRenderer.SampleRate), loop.Length));
        Assert.InRange(seconds, 12.8, 19.2);
    }

    [Theory]
    [MemberData(nameof(RunSongs))]
    public void Loop_ends_join_and_peaks_stay_below_full_scale(string song)
    {
        foreach (var loop in SynthRenders.Loops(song))
        {
            // The last sample is followed by the first when the loop repeats, so a large
            // difference would click. The fixed limit catches plain jumps; the relative one
            // catches a jump that is small but stands out in a smooth loop.
            float seam = Math.Abs(loop[0] - loop[^1]);
            Assert.True(seam < 0.05f, $"{song}: the seam jumps by {seam}");
            Assert.True(seam <= 1.5f * SynthRenders.TypicalStep(loop), $"{song}: the seam jumps by {seam}, more than the loop does elsewhere");
            Assert.InRange(SynthRenders.Peak(loop), 0.3f, 0.891f); // -1 dBFS
        }
    }

    [Theory]
    [MemberData(nameof(RunSongs))]
    public void Each_level_carries_at_least_the_energy_of_the_one_below(string song)
    {
        var loops = SynthRenders.Loops(song);
        for (int level = 1; level < loops.Length; level++)
            Assert.True(SynthRenders.Energy(loops[level]) >= SynthRenders.Energy(loops[level - 1]),
                $"{song}: level {level} is quieter than level {level - 1}");
    }

    [Theory]
    [MemberData(nameof(RunSongs))]
    public void The_kick_puts_an_energy_peak_in_the_low_band_on_every_beat(string song)
    {
        var pattern = SynthRenders.Pattern(song);
        // Kept as a fraction and rounded only for each beat's start, so the error does not build
        // up over 32 beats.
        double beat = VoiceRenderer.SampleRate * 60.0 / pattern.Tempo;
        int window = VoiceRenderer.SampleRate / 20;
        foreach (int level in new[] { 0, 1, 4, 8 })
        {
            var low = LowBand(SynthRenders.Loops(song)[level], 120);
            for (int b = 0; b < 32; b++)
            {
                int start = (int)Math.Round(b * beat);
                double onBeat = Energy(low, start, window);
                double offBeat = Energy(low, start + (int)(beat / 2), window);
                // The energy of the whole beat scaled to one window of 50 ms. Evenly spread bass
                // would make onBeat equal to this, so asking for twice as much demands a real
                // peak.
                double perWindow = Energy(low, start, (int)beat) * window / beat;
                Assert.True(onBeat > 2 * perWindow, $"{song} level {level} beat {b}: {onBeat:0.###} against {perWindow:0.###} on average");
                Assert.True(onBeat > 1.5 * offBeat, $"{song} level {level} beat {b}: {onBeat:0.###} against {offBeat:0.###} off the beat");
            }
        }
    }

    [Fact]
    public void Renders_are_the_same_every_time()
    {
        var pattern = SynthRenders.Pattern("glass_tide");
        var first = SynthRenders.Loops("glass_tide");
        var fresh = SongRenderer.Render(pattern, SynthRenders.Instruments, "glass_tide")!;
        // Compares sample by sample with no tolerance, so any unseeded randomness or state left
        // over from an earlier render would fail here.
        for (int level = 0; level < SongPattern.Levels; level++) Assert.Equal(first[level], fresh[level]);
    }

    /// <summary>Two one-pole low-passes, run twice round the loop so the start sees the end's state.</summary>
    private static double[] LowBand(float[] loop, double cutoff)
    {
        double a = Math.Exp(-2 * Math.PI * cutoff / VoiceRenderer.SampleRate);
        // The filter state lives outside the pass loop, so the second pass starts from the end of
        // the first and overwrites its output. A single pass would start from silence and
        // understate the first beat.
        double y1 = 0, y2 = 0;
        var low = new double[loop.Length];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < loop.Length; i++)
            {
                y1 = (1 - a) * loop[i] + a * y1;
                y2 = (1 - a) * y1 + a * y2;
                low[i] = y2;
            }
        return low;
    }

    /// <summary>
    /// Sums squares over count samples. The index wraps, so a window that runs past the end goes on
    /// at the loop's start, as playback does.
    /// </summary>
    private static double Energy(double[] band, int start, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            double v = band[(start + i) % band.Length];
            sum += v * v;
        }
        return sum;
    }
}
