/*
 * Renders single notes into plain buffers and inspects the samples. Tone builds a one-layer patch
 * with a short attack, and RenderNote adds the note from a given start sample, either wrapping at
 * the buffer's end or stopping there. The buffer lengths and sample positions used here assume
 * 48000 samples a second.
 */
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>Single notes: one-shots end at silence, loops carry a note's tail round to the start, tones tune to the loop.</summary>
public class VoiceRendererTests
{
    private static Patch Tone(float sustain, float decay = 0.05f, float release = 0.05f, Waveform wave = Waveform.Sine) => new()
    {
        Layers = [new PatchLayer { Wave = wave, Attack = 0.002f, Decay = decay, Sustain = sustain, Release = release }],
    };

    [Fact]
    public void A_note_that_rings_past_a_loop_end_continues_at_its_start()
    {
        var looped = new float[4800];
        var straight = new float[4800];
        // The note is held for 0.03 s, or 1440 samples, from sample 4000. Just 800 fit before the
        // end, so 640 held samples and the release have to wrap round to the start.
        VoiceRenderer.RenderNote(Tone(1), 440, 1, 0.03, looped, 4000, wrap: true, seed: 1);
        VoiceRenderer.RenderNote(Tone(1), 440, 1, 0.03, straight, 4000, wrap: false, seed: 1);
        Assert.True(SynthRenders.Peak(looped.AsSpan(0, 1000)) > 0.5f);
        // Without wrapping the rest of the note is dropped and the start stays silent.
        Assert.Equal(0f, SynthRenders.Peak(straight.AsSpan(0, 1000)));
        Assert.Equal(straight.AsSpan(4000).ToArray(), looped.AsSpan(4000).ToArray());
    }

    [Theory]
    [InlineData(0f, Waveform.Sine)]
    [InlineData(0.7f, Waveform.Saw)]
    [InlineData(0.7f, Waveform.Noise)]
    public void A_note_fades_in_and_ends_at_silence(float sustain, Waveform wave)
    {
        var buffer = new float[48000];
        var patch = Tone(sustain, wave: wave);
        VoiceRenderer.RenderNote(patch, 220, 1, 0.1, buffer, 100, wrap: false, seed: 7);
        // Duration turns the held 0.1 s into the full sounding time. Rounding up and adding the
        // start sample 100 gives the point after which the buffer has to be silent.
        int end = 100 + (int)Math.Ceiling(patch.Duration(0.1) * VoiceRenderer.SampleRate);
        // One sample into the note, the 96-sample attack has barely opened, so a louder value
        // would be a click.
        Assert.True(Math.Abs(buffer[101]) < 0.05f);
        Assert.True(Math.Abs(buffer[end - 2]) < 0.01f, $"{buffer[end - 2]}");
        Assert.Equal(0f, SynthRenders.Peak(buffer.AsSpan(end + 1)));
        Assert.True(SynthRenders.Peak(buffer) > 0.3f);
    }

    [Fact]
    public void A_held_tone_in_a_looping_sound_is_tuned_to_whole_cycles()
    {
        // 1000 samples hold 9.17 cycles of 440 Hz; tuned, the tone meets itself at the seam.
        var buffer = new float[1000];
        // The note fills the whole buffer, so its 5 ms release wraps onto its own 5 ms attack. The
        // two fades have to add up to about full level, which the peak range checks.
        var patch = new Patch { Layers = [new PatchLayer { Wave = Waveform.Sine, Attack = 0.005f, Sustain = 1, Release = 0.005f }] };
        VoiceRenderer.RenderNote(patch, 440, 1, 1000.0 / VoiceRenderer.SampleRate, buffer, 0, wrap: true, seed: 1, period: 1000);
        float step = Math.Abs(buffer[0] - buffer[^1]);
        Assert.True(step < 0.3f, $"{step}");
        Assert.InRange(SynthRenders.Peak(buffer), 0.95f, 1.05f);
    }

    [Fact]
    public void The_same_seed_makes_the_same_noise()
    {
        var patch = Tone(0.5f, wave: Waveform.Noise);
        var a = new float[4800];
        var b = new float[4800];
        var c = new float[4800];
        VoiceRenderer.RenderNote(patch, 0, 1, 0.05, a, 0, false, seed: 42);
        VoiceRenderer.RenderNote(patch, 0, 1, 0.05, b, 0, false, seed: 42);
        VoiceRenderer.RenderNote(patch, 0, 1, 0.05, c, 0, false, seed: 43);
        Assert.Equal(a, b);
        // Another seed has to change the samples, or the equality above could come from noise that
        // ignores its seed.
        Assert.NotEqual(a, c);
    }
}
