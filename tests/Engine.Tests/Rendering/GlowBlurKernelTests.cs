using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GlowBlurKernelTests
{
    /// <summary>The texel weights the linear filter makes of the kernel's taps, centre first, one side.</summary>
    private static double[] TexelsSampled(GlowBlurKernel kernel, int length)
    {
        var side = new double[length];
        side[0] = kernel.Weights[0];
        for (int i = 1; i < kernel.Taps; i++)
        {
            int near = (int)Math.Floor(kernel.Offsets[i]);
            double far = kernel.Offsets[i] - near;
            side[near] += kernel.Weights[i] * (1 - far);
            if (near + 1 < length) side[near + 1] += kernel.Weights[i] * far;
        }
        return side;
    }

    [Fact]
    public void One_pass_weighs_the_glow_texels_as_the_nine_tap_blur_did_over_texels_half_their_size()
    {
        // The nine-tap blur took 0, 1.5, 3, 4.5 and 6 quarter-size texels: a tap between two takes
        // half of each. A glow texel is two of them across: on it lie the one at twice its
        // distance and half of each of its two neighbours; the centre's two neighbours both give.
        double[] w = [0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216];
        double[] quarter = [w[0], w[1] / 2, w[1] / 2, w[2], w[3] / 2, w[3] / 2, w[4]];
        double[] expected =
        [
            quarter[0] + quarter[1],
            quarter[2] + (quarter[1] + quarter[3]) / 2,
            quarter[4] + (quarter[3] + quarter[5]) / 2,
            quarter[6] + quarter[5] / 2,
        ];
        var kernel = GlowBlurKernel.For(1);
        Assert.Equal(3, kernel.Taps);
        var sampled = TexelsSampled(kernel, expected.Length);
        for (int t = 0; t < expected.Length; t++) Assert.Equal(expected[t], sampled[t], 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Passes_fold_into_one_kernel_that_sums_to_one_and_keeps_the_spread_of_the_passes(int passes)
    {
        var kernel = GlowBlurKernel.For(passes);
        var folded = GlowBlurKernel.GlowTexelWeights(passes);
        var sampled = TexelsSampled(kernel, folded.Length);
        Assert.True(kernel.Taps <= 1 + GlowBlurKernel.MaxSideTaps);

        double sum = sampled[0], variance = 0, foldedVariance = 0;
        for (int t = 1; t < sampled.Length; t++)
        {
            sum += 2 * sampled[t];
            variance += 2 * sampled[t] * t * t;
            foldedVariance += 2 * folded[t] * t * t;
        }
        Assert.Equal(1.0, sum, 5);
        // Each pass adds the base kernel's variance (in quarter-size texels, a quarter of it in
        // glow texels); a quarter-size texel halved between two glow texels adds a little more.
        var quarter = GlowBlurKernel.TexelWeights(passes);
        double quarterVariance = quarter.Select((v, t) => 2 * v * t * t).Sum();
        double halved = quarter.Where((_, t) => t % 2 == 1).Sum() * 2;
        Assert.Equal(passes * GlowBlurKernel.TexelWeights(1).Select((v, t) => 2 * v * t * t).Sum(), quarterVariance, 4);
        Assert.Equal(quarterVariance / 4 + halved / 4, foldedVariance, 4);
        Assert.InRange(variance / foldedVariance, 0.85, 1.0 + 1e-6);
        // Where no tail is left off, every texel is weighed exactly as the passes would.
        if (folded.Length - 1 <= 2 * GlowBlurKernel.MaxSideTaps)
            for (int t = 0; t < folded.Length; t++) Assert.Equal(folded[t], sampled[t], 5);
    }
}
