/*
 * Measures the low-pass filter by playing sine tones through the whole audio system and comparing
 * the level of the recorded output with a computed response. FilteredRms plays one tone and
 * returns its settled level, and ExpectedGain gives the theoretical gain for the same settings.
 * The remaining tests switch the filter off, on and away during playback, and check the limits of
 * its cutoff.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class LowPassFilterTests
{
    /// <summary>The gain of the prewarped bilinear second-order low-pass at <paramref name="frequency"/>.</summary>
    private static double ExpectedGain(double frequency, double cutoff, double q)
    {
        // The tangents are the bilinear transform's frequency warping. A tone at the cutoff gives
        // r = 1, and the gain is then q itself: about -3 dB for 0.7071 and +12 dB for 4.
        double r = Math.Tan(Math.PI * frequency / AudioSystem.SampleRate) / Math.Tan(Math.PI * cutoff / AudioSystem.SampleRate);
        return 1 / Math.Sqrt(Math.Pow(1 - r * r, 2) + Math.Pow(r / q, 2));
    }

    private static double FilteredRms(double tone, float cutoff, float q, bool withFilter = true)
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Sine(tone, 1.0));
        source.Loop = true;
        if (withFilter)
        {
            var filter = source.Owner.AddComponent<LowPassFilter>();
            filter.CutoffFrequency = cutoff;
            filter.Resonance = q;
        }
        source.Play();
        // Twenty steps of 480 frames record 9600, exactly where the measured window ends. Its 4800
        // frames last 0.1 s, which is ten periods of the lowest tone, 100 Hz.
        fx.Step(20);
        // Skip the filter's settling; measure whole periods of every tested tone.
        return fx.LeftRms(4800, 4800 + 4800);
    }

    [Theory]
    [InlineData(4000, 1000f, 0.7071f)]
    [InlineData(1000, 1000f, 0.7071f)]
    [InlineData(8000, 1000f, 0.7071f)]
    [InlineData(10000, 5000f, 1f)]
    [InlineData(2000, 5000f, 1f)]
    [InlineData(500, 500f, 4f)]
    [InlineData(100, 5000f, 1f)]
    public void A_tone_is_attenuated_by_the_filters_response_at_its_frequency(double tone, float cutoff, float q)
    {
        // A sine's root mean square is its amplitude, here 0.5, divided by the square root of 2.
        double unfiltered = 0.5 / Math.Sqrt(2);
        double measuredDb = 20 * Math.Log10(FilteredRms(tone, cutoff, q) / unfiltered);
        double expectedDb = 20 * Math.Log10(ExpectedGain(tone, cutoff, q));
        Assert.InRange(measuredDb, expectedDb - 0.2, expectedDb + 0.2);
    }

    [Fact]
    public void Two_octaves_above_a_1000_Hz_cutoff_a_tone_loses_about_24_dB()
    {
        double db = 20 * Math.Log10(FilteredRms(4000, 1000f, 0.7071f) / (0.5 / Math.Sqrt(2)));
        // Warping makes r about 4.09 rather than 4, so the computed loss is near 24.5 dB.
        Assert.InRange(db, -25.5, -23.5);
    }

    [Fact]
    public void Disabling_or_removing_the_filter_lets_the_tone_through_again()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Sine(8000, 1.0));
        source.Loop = true;
        var filter = source.Owner.AddComponent<LowPassFilter>();
        filter.CutoffFrequency = 500;
        source.Play();
        fx.Step(10);
        filter.Enabled = false;
        fx.Step(10);
        filter.Enabled = true;
        fx.Step(10);
        filter.Destroy();
        fx.Step(10);

        double open = 0.5 / Math.Sqrt(2);
        // Each phase lasts ten steps, or 4800 frames. Only its second half is measured, so the
        // change at its start has died away.
        Assert.True(fx.LeftRms(2400, 4800) < open * 0.01);
        Assert.Equal(open, fx.LeftRms(7200, 9600), 3);
        Assert.True(fx.LeftRms(12000, 14400) < open * 0.01);
        Assert.Equal(open, fx.LeftRms(16800, 19200), 3);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(50000f, 22000f)]
    [InlineData(float.NaN, 5000f)]
    public void The_cutoff_stays_in_the_audible_range(float set, float expected)
    {
        var filter = new Engine.Scenes.SceneObject("f").AddComponent<LowPassFilter>();
        filter.CutoffFrequency = set;
        Assert.Equal(expected, filter.CutoffFrequency);
    }
}
