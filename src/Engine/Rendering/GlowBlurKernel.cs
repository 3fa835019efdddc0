namespace Engine.Rendering;

/// <summary>
/// The glow's blur as linear-filtered taps along one direction, used in both at once: a
/// 13-texel Gaussian over a glow a quarter of the camera's size, applied <c>passes</c> times
/// over, folded into one kernel and carried over to the glow's own texels, twice as large (an
/// eighth of the camera), so the glow spreads as far for a quarter of the texels. Each side tap
/// lies between two texels where the linear filter weighs them as the kernel does, so one fetch
/// does the work of two, and four in the blur across and down at once. Tap 0 is the centre; the
/// others are taken on both sides.
/// </summary>
internal sealed class GlowBlurKernel
{
    /// <summary>Side taps at most: glow texels further out than twice this are left off (their weight is spread over the rest).</summary>
    public const int MaxSideTaps = 3;

    /// <summary>One side of the base kernel in quarter-size texels, texel 0 (the centre) to 6.</summary>
    private static readonly double[] BaseSide = [0.227027, 0.0972973, 0.0972973, 0.1216216, 0.027027, 0.027027, 0.0162162];

    private GlowBlurKernel(float[] offsets, float[] weights)
    {
        Offsets = offsets;
        Weights = weights;
    }

    /// <summary>Each tap's distance from the centre in glow texels; the same count as <see cref="Weights"/>.</summary>
    public float[] Offsets { get; }

    /// <summary>Each tap's weight; the centre's once and every other tap's on both sides sum to one.</summary>
    public float[] Weights { get; }

    public int Taps => Offsets.Length;

    /// <summary>
    /// One side (centre first) of the weight each glow texel gets from the taps, as the linear
    /// filter splits a tap between its two texels: the kernel as the blur shader draws it.
    /// </summary>
    public float[] SampledSide => _sampledSide ??= Sampled();

    private float[]? _sampledSide;

    private float[] Sampled()
    {
        var side = new float[2 * MaxSideTaps + 1];
        side[0] = Weights[0];
        for (int i = 1; i < Taps; i++)
        {
            int near = (int)MathF.Floor(Offsets[i]);
            float far = Offsets[i] - near;
            side[near] += Weights[i] * (1 - far);
            if (near + 1 < side.Length) side[near + 1] += Weights[i] * far;
        }
        return side;
    }

    /// <summary>The kernel of <paramref name="passes"/> blur passes (at least one).</summary>
    public static GlowBlurKernel For(int passes)
    {
        var side = GlowTexelWeights(Math.Max(1, passes));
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

    /// <summary>
    /// One side (centre first) of the folded kernel in the glow's texels, twice the size of the
    /// quarter-size ones: each quarter-size texel's weight goes to the glow texel it lies on, or
    /// half to each of the two it lies between.
    /// </summary>
    internal static double[] GlowTexelWeights(int passes)
    {
        var quarter = TexelWeights(passes);
        var glow = new double[quarter.Length / 2 + 1];
        for (int t = 0; t < quarter.Length; t++)
        {
            if (t % 2 == 0) glow[t / 2] += quarter[t];
            else
            {
                glow[t / 2] += quarter[t] / 2;
                glow[t / 2 + 1] += quarter[t] / 2;
            }
        }
        // The centre takes half of quarter-size texel 1 from each side; the loop gave one half.
        glow[0] += quarter.Length > 1 ? quarter[1] / 2 : 0;
        return glow;
    }

    /// <summary>One side (centre first, quarter-size texels) of the base kernel convolved with itself <paramref name="passes"/> times over.</summary>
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
