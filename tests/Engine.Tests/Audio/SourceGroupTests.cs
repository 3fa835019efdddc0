/*
 * Checks that sources started together stay on the same sample, also after minutes of looping and
 * rate conversion. LoopAndInverse supplies two clips that cancel exactly when aligned, so the
 * tests step the fixture, clear the recording and expect pure silence in what follows. A further
 * test uses constant clips to find the exact frame on which a delayed group begins.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SourceGroupTests
{
    /// <summary>A loop and its exact negative: mixed in step they cancel to silence, sample for sample.</summary>
    private static (SoundClip, SoundClip) LoopAndInverse(int rate)
    {
        // The extra 37 frames keep the loop from being a whole number of steps, so the wrap falls
        // at changing places within a step.
        int frames = rate * 2 + 37;
        var a = new float[frames];
        var b = new float[frames];
        var random = new Random(7);
        for (int i = 0; i < frames; i++)
        {
            // Noise differs from one sample to the next, so even a shift by one leaves a clear
            // remainder. The fixed seed makes runs repeatable.
            a[i] = (float)(random.NextDouble() - 0.5);
            b[i] = -a[i];
        }
        return (SoundClip.FromSamples("a", a, 1, rate), SoundClip.FromSamples("b", b, 1, rate));
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    public void Loops_started_together_stay_sample_aligned_after_minutes_of_play(int rate)
    {
        var fx = new AudioFixture();
        var (a, b) = LoopAndInverse(rate);
        var first = fx.NewSource(a, "a");
        var second = fx.NewSource(b, "b");
        first.Loop = second.Loop = true;
        // Different starting points before the group start must not matter: the group sets both.
        fx.Step(3);
        // 0.0123 s is 590.4 frames, not a whole number, so both sources have to begin at the same
        // rounded place.
        SoundSource.PlayTogether([first, second], delaySeconds: 0.0123);

        fx.Step(5 * 60 * 100);
        // 30000 steps are 300 seconds. Clearing here limits the check to the last ten steps, after
        // any drift has had time to build up.
        fx.Sink.ClearRecording();
        fx.Step(10);

        Assert.Equal(first.PositionSamples, second.PositionSamples);
        Assert.Equal(first.PlayedTime, second.PlayedTime);
        // Shows that the silence comes from cancelling, not from sources that never ran.
        Assert.InRange(first.PlayedTime, 300.0, 301.0);
        double loudest = 0;
        foreach (float s in fx.Sink.Recorded) loudest = Math.Max(loudest, Math.Abs(s));
        Assert.Equal(0, loudest);
    }

    [Fact]
    public void Sources_played_in_the_same_frame_begin_on_the_same_sample()
    {
        var fx = new AudioFixture();
        var (a, b) = LoopAndInverse(44100);
        var first = fx.NewSource(a, "a");
        var second = fx.NewSource(b, "b");
        first.Loop = second.Loop = true;
        first.Play();
        second.Play();
        fx.Step(2000);
        fx.Sink.ClearRecording();
        fx.Step(5);
        Assert.All(fx.Sink.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_group_start_waits_for_its_delay_on_the_sample()
    {
        var fx = new AudioFixture();
        var one = fx.NewSource(AudioFixture.Constant(0.25f, 48000), "one");
        var two = fx.NewSource(AudioFixture.Constant(0.25f, 48000), "two");
        SoundSource.PlayTogether([one, two], delaySeconds: 0.005);
        fx.Step(1);
        // 0.005 s is 240 frames: 239 is still silent, and 240 holds both sources, 0.25 + 0.25.
        Assert.Equal(0f, fx.Left(239));
        Assert.Equal(0.5f, fx.Left(240), 5);
    }
}

internal static class NullAudioSinkTestExtensions
{
    /// <summary>
    /// Copies the recording at the time of the call, so later steps do not change the array.
    /// </summary>
    public static float[] ToArray(this NullAudioSink sink) => sink.Recorded.ToArray();
}
