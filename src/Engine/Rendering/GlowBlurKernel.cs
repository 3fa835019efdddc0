namespace Engine.Rendering;

/// <summary>
/// The glow's blur along one direction as linear-filtered taps: a 13-texel Gaussian applied
/// <c>passes</c> times over folded into one kernel, so any number of passes costs one draw per
/// direction. Each side tap lies between two texels where the linear filter weighs them as the
/// kernel does, so one fetch does the work of two. Tap 0 is the centre; the others are taken on
/// both sides.
/// </summary>
internal sealed class GlowBlurKernel
{
    /// <summary>Side taps at most: texels further out than twice this are left off (their weight is spread over the rest).</summary>
    public const int MaxSideTaps = 6;

    /// <summary>One side of the base kernel, texel 0 (the centre) to 6.</summary>
    private static readonly double[] BaseSide = [0.227027, 0.0972973, 0.0972973, 0.1216216, 0.027027, 0.027027, 0.0162162];

    private GlowBlurKernel(float[] offsets, float[] weights)
    {
        Offsets = offsets;
        Weights = weights;
    }

    /// <summary>Each tap's distance from the centre in texels; the same count as <see cref="Weights"/>.</summary>
    public float[] Offsets { get; }

    /// <summary>Each tap's weight; the centre's once and every other tap's on both sides sum to one.</summary>
    public float[] Weights { get; }

    public int Taps => Offsets.Length;

    /// <summary>The kernel of <paramref name="passes"/> blur passes (at least one).</summary>
    public static GlowBlurKernel For(int passes)
    {
        var side = TexelWeights(Math.Max(1, passes));
        int texels = Math.Min(side.Length - 1, 2 * MaxSideTaps);
        double kept = side[0];
        for (int t = 1; t <= texels; t++) kept += 2 * side[t];

        int taps = 1 + (texels + 1) / 2;
        var offsets = new float[taps];
        var weights = new float[taps];
        weights[0] = (float)(side[0] / kept);
        for (int i = 1; i < taps; i++)
        {
            int near = 2 * i - 1, far = 2 * i;
            double a = side[near], b = far <= texels ? side[far] : 0;
            offsets[i] = (float)(near + b / (a + b));
            weights[i] = (float)((a + b) / kept);
        }
        return new GlowBlurKernel(offsets, weights);
    }

    /// <summary>One side (centre first) of the base kernel convolved with itself <paramref name="passes"/> times over.</summary>
    internal static double[] TexelWeights(int passes)
    {
        var full = Mirror(BaseSide);
        var result = full;
        for (int p = 1; p < passes; p++) result = Convolve(result, full);
        int centre = result.Length / 2;
        return result[centre..];
    }

    private static double[] Mirror(double[] side)
    {
        var full = new double[side.Length * 2 - 1];
        for (int i = 0; i < side.Length; i++) full[side.Length - 1 + i] = full[side.Length - 1 - i] = side[i];
        return full;
    }

    private static double[] Convolve(double[] a, double[] b)
    {
        var result = new double[a.Length + b.Length - 1];
        for (int i = 0; i < a.Length; i++)
        for (int j = 0; j < b.Length; j++)
            result[i + j] += a[i] * b[j];
        return result;
    }
}
