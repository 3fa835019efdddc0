/*
 * Checks ReadSpectrum on playing sources, and the Fft class by itself. The spectrum tests play
 * tones of known frequency, step the fixture so that there is output to analyse, and look for the
 * peak in the expected bin. The bins divide 0 to 24000 Hz evenly, so a tone belongs at its
 * frequency divided by the bin width. The Fft test needs no audio: it compares the fast transform
 * with a directly computed sum.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SpectrumTests
{
    [Theory]
    [InlineData(1024, 1000.0)]
    [InlineData(1024, 440.0)]
    [InlineData(1024, 12345.0)]
    [InlineData(256, 3000.0)]
    [InlineData(4096, 60.0)]
    public void The_spectrum_of_a_pure_tone_peaks_in_the_bin_of_its_frequency(int bins, double tone)
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Sine(tone, 2.0, amplitude: 0.5f));
        source.Loop = true;
        source.Play();
        var spectrum = new float[bins];
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        // 30 steps give 14400 frames, more than the 8192 samples that a transform with 4096 bins
        // spans.
        fx.Step(30);
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);

        int peak = Array.IndexOf(spectrum, spectrum.Max());
        double binWidth = AudioSystem.SampleRate / 2.0 / bins;
        // With 1024 bins the width is 23.4375 Hz, so 1000 Hz lies at 42.67 and must peak in bin
        // 43.
        Assert.Equal((int)Math.Round(tone / binWidth), peak);
        // A tone between two bins shares its energy with both, so the peak may read well below the
        // amplitude of 0.5.
        Assert.InRange(spectrum[peak], 0.25, 0.55);
        // Far from the tone, the triangular window leaves little.
        for (int k = 0; k < bins; k++)
            if (Math.Abs(k - peak) > 8) Assert.True(spectrum[k] < 0.01, $"bin {k}: {spectrum[k]}");
    }

    [Fact]
    public void Each_channel_has_its_own_spectrum()
    {
        var fx = new AudioFixture();
        int frames = 48000;
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // Both tones fall exactly on a bin, 750 / 23.4375 = 32 and 6000 / 23.4375 = 256, so a
            // mix-up of channels would swap the peaks.
            samples[2 * i] = 0.5f * (float)Math.Sin(2 * Math.PI * 750 * i / 48000);
            samples[2 * i + 1] = 0.5f * (float)Math.Sin(2 * Math.PI * 6000 * i / 48000);
        }
        var source = fx.NewSource(SoundClip.FromSamples("lr", samples, 2, 48000));
        source.Loop = true;
        source.Play();
        var left = new float[1024];
        var right = new float[1024];
        source.ReadSpectrum(left, 0, SpectrumWindow.Triangular);
        fx.Step(10);
        source.ReadSpectrum(left, 0, SpectrumWindow.Triangular);
        source.ReadSpectrum(right, 1, SpectrumWindow.Triangular);
        Assert.Equal(32, Array.IndexOf(left, left.Max()));
        Assert.Equal(256, Array.IndexOf(right, right.Max()));
    }

    [Fact]
    public void The_first_read_of_a_1024_bin_spectrum_already_shows_what_the_source_played()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Sine(1500, 1.0));
        source.Loop = true;
        source.Play();
        // 2400 frames cover the 2048 samples behind 1024 bins. No read comes before them, so the
        // source must have kept its output without being asked first.
        fx.Step(5);
        var spectrum = new float[1024];
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        Assert.Equal(64, Array.IndexOf(spectrum, spectrum.Max()));
    }

    [Fact]
    public void A_stopped_paused_or_muted_source_has_a_silent_spectrum()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Sine(1000, 1.0));
        source.Loop = true;
        var spectrum = new float[512];
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        source.Play();
        fx.Step(5);
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        Assert.True(spectrum.Max() > 0.1f);

        source.Pause();
        // The buffer still holds the tone's spectrum, so it can be all zero only if the read
        // writes over it. No step runs in between: pausing has to take effect on the read itself.
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        Assert.All(spectrum, v => Assert.Equal(0f, v));
        source.Resume();
        source.Mute = true;
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        Assert.All(spectrum, v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(1000, 0)]
    [InlineData(32, 0)]
    [InlineData(16384, 0)]
    [InlineData(1024, 2)]
    public void Bad_sizes_and_channels_are_refused(int bins, int channel)
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Sine(1000, 1.0));
        // 1000 is not a power of two, 32 is too small, 16384 is too large, and channel 2 lies past
        // the right channel, which is 1. ThrowsAny also accepts subclasses such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => source.ReadSpectrum(new float[bins], channel, SpectrumWindow.Triangular));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(64)]
    [InlineData(2048)]
    public void The_fft_matches_a_direct_transform(int size)
    {
        var random = new Random(size);
        var re = new float[size];
        var im = new float[size];
        for (int i = 0; i < size; i++) { re[i] = (float)random.NextDouble() - 0.5f; im[i] = (float)random.NextDouble() - 0.5f; }
        // Forward overwrites its arrays with the result, so the input is copied for the direct
        // sum.
        var inRe = (float[])re.Clone();
        var inIm = (float[])im.Clone();
        new Fft(size).Forward(re, im);
        // At most 32 bins are compared, as each direct sum walks the whole input: size 8 checks
        // them all, 2048 one in 64.
        for (int k = 0; k < size; k += Math.Max(1, size / 32))
        {
            double sr = 0, si = 0;
            for (int n = 0; n < size; n++)
            {
                // The negative angle and the lack of scaling fix the convention that Forward must
                // follow: a constant input of 1 would give size in bin 0.
                double a = -2 * Math.PI * k * n / size;
                sr += inRe[n] * Math.Cos(a) - inIm[n] * Math.Sin(a);
                si += inRe[n] * Math.Sin(a) + inIm[n] * Math.Cos(a);
            }
            // The tolerance grows with the root of the size, as the results do for random input:
            // about 0.003 at 8 and 0.045 at 2048.
            Assert.Equal(sr, re[k], 1e-3 * Math.Sqrt(size));
            Assert.Equal(si, im[k], 1e-3 * Math.Sqrt(size));
        }
    }
}
