/*
 * Checks the shipped sound effects as data and as rendered samples. Names and patterns come from
 * the sound library in SynthRenders, which also keeps each rendered sound for reuse. The sample
 * tests split on whether a pattern loops: a loop is judged at its seam with the help of Rms, a
 * one-shot at its first and last sample.
 */
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>Every shipped sound effect: present for every run effect, clean at its ends, below full scale.</summary>
public class SoundContentTests
{
    /// <summary>
    /// The names come from the library, so a newly added sound becomes a test case without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Sounds() => new(SynthRenders.Sounds.Names);

    [Fact]
    public void Every_run_effect_and_the_unlock_sounds_have_a_description()
    {
        // Pins the number of run effects: adding or removing one means changing this number too.
        Assert.Equal(21, SoundLibrary.RunEffectSounds.Length);
        var names = SynthRenders.Sounds.Names;
        var missing = SoundLibrary.RunEffectSounds.Append(SoundLibrary.UnlockLoop).Append(SoundLibrary.UnlockComplete)
            .Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("sfxEngineRunning")]
    [InlineData("sfxShieldLoop")]
    [InlineData("sfxMagnetLoop")]
    [InlineData("sfxUnlockLoop")]
    public void The_held_effects_loop(string sound) => Assert.True(SynthRenders.Sounds.IsLoop(sound));

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_below_full_scale_and_has_no_click_at_its_ends(string sound)
    {
        var pattern = SynthRenders.Sounds.LoadPattern(sound)!;
        Assert.Empty(SoundRenderer.Check(pattern, SynthRenders.Instruments));
        var samples = SynthRenders.Sound(sound);
        Assert.InRange(SynthRenders.Peak(samples), 0.1f, 0.891f);
        Assert.InRange(samples.Length / (double)VoiceRenderer.SampleRate, 0.1, 3);
        if (pattern.Loop)
        {
            float seam = Math.Abs(samples[0] - samples[^1]);
            // The allowed jump grows with the sound's own steepness but has a floor. A typical
            // step of 0.04 allows 0.06; a typical step of 0.005 would allow 0.0075, so 0.02
            // applies.
            Assert.True(seam <= Math.Max(0.02f, 1.5f * SynthRenders.TypicalStep(samples)), $"the seam jumps by {seam}");
            // The held tone crossfades with itself at the seam instead of dipping to silence.
            double around = Rms(samples, -VoiceRenderer.SampleRate / 40, VoiceRenderer.SampleRate / 20);
            double overall = Rms(samples, 0, samples.Length);
            Assert.InRange(around / overall, 0.6, 1.7);
        }
        else
        {
            Assert.True(Math.Abs(samples[0]) < 0.01f, $"starts at {samples[0]}");
            Assert.True(Math.Abs(samples[^1]) < 0.001f, $"ends at {samples[^1]}");
        }
    }

    [Fact]
    public void Pitched_sounds_keep_to_the_key_of_the_music()
    {
        // The songs centre on A minor and its relative C major; the effects use only its notes.
        var key = MusicalKey.Parse("A minor")!;
        // Notes without a name are skipped, while a name that cannot be parsed counts as off key.
        // The remainder by 12 drops the octave, so 57 and 69 both become 9.
        var offKey = SynthRenders.Sounds.Names
            .SelectMany(name => SynthRenders.Sounds.LoadPattern(name)!.Notes.Select(n => (name, n.Note)))
            .Where(x => x.Note.Length > 0 && (!Pitch.TryParseNote(x.Note, out int note) || !key.Contains(note % 12)))
            .ToList();
        Assert.True(offKey.Count == 0, string.Join(", ", offKey));
    }

    private static double Rms(float[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            // In C# the remainder of a negative number is negative, hence the second step. With
            // 48000 samples, index -1200 stays -1200, becomes 46800 after the addition, and so
            // reads from the end of the loop.
            float v = samples[((start + i) % samples.Length + samples.Length) % samples.Length];
            sum += v * v;
        }
        return Math.Sqrt(sum / count);
    }
}
