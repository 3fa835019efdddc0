namespace Engine.Audio;

/// <summary>
/// Turns the recent output of a source into magnitudes: the last 2N samples of one channel,
/// windowed, transformed, and the lower N bins kept (0 Hz up to just below half the rate).
/// Tables and buffers are made once per size and reused.
/// </summary>
public sealed class SpectrumAnalyzer
{
    public const int MinimumBins = 64;
    public const int MaximumBins = 8192;

    private readonly Dictionary<int, Fft> _ffts = [];
    private readonly Dictionary<(int, SpectrumWindow), float[]> _windows = [];
    private float[] _real = [];
    private float[] _imaginary = [];

    public static bool IsValidLength(int bins) => bins is >= MinimumBins and <= MaximumBins && (bins & (bins - 1)) == 0;

    /// <summary>
    /// The magnitudes of <paramref name="samples"/> (2 x <paramref name="magnitudes"/>.Length
    /// mono samples, oldest first), scaled so a sine of amplitude A peaks at about A.
    /// </summary>
    public void Analyze(ReadOnlySpan<float> samples, Span<float> magnitudes, SpectrumWindow window)
    {
        int size = magnitudes.Length * 2;
        if (samples.Length < size) throw new ArgumentException($"{size} samples are needed.", nameof(samples));
        Prepare(size);
        var weights = WindowOf(size, window);
        for (int i = 0; i < size; i++)
        {
            _real[i] = samples[i] * weights[i];
            _imaginary[i] = 0f;
        }
        Transform(size, magnitudes, weights);
    }

    /// <summary>The same for one channel of a stereo ring buffer whose next write index is <paramref name="writeFrame"/>.</summary>
    internal void Analyze(float[] stereoRing, int writeFrame, int channel, Span<float> magnitudes, SpectrumWindow window)
    {
        int size = magnitudes.Length * 2;
        Prepare(size);
        var weights = WindowOf(size, window);
        int mask = stereoRing.Length / 2 - 1;
        int frame = (writeFrame - size) & mask;
        for (int i = 0; i < size; i++)
        {
            _real[i] = stereoRing[2 * frame + channel] * weights[i];
            _imaginary[i] = 0f;
            frame = (frame + 1) & mask;
        }
        Transform(size, magnitudes, weights);
    }

    private void Prepare(int size)
    {
        if (_real.Length < size)
        {
            _real = new float[size];
            _imaginary = new float[size];
        }
    }

    private void Transform(int size, Span<float> magnitudes, float[] weights)
    {
        if (!_ffts.TryGetValue(size, out var fft)) _ffts[size] = fft = new Fft(size);
        fft.Forward(_real, _imaginary);
        float scale = 2f / weights[size];
        for (int k = 0; k < magnitudes.Length; k++)
            magnitudes[k] = MathF.Sqrt(_real[k] * _real[k] + _imaginary[k] * _imaginary[k]) * scale;
        magnitudes[0] *= 0.5f;
    }

    /// <summary>The window's weights, with their sum stored after them for the scaling.</summary>
    private float[] WindowOf(int size, SpectrumWindow window)
    {
        if (_windows.TryGetValue((size, window), out var weights)) return weights;
        weights = new float[size + 1];
        double sum = 0;
        for (int i = 0; i < size; i++)
        {
            double x = (double)i / (size - 1);
            double w = window switch
            {
                SpectrumWindow.Triangular => 1 - Math.Abs(2 * x - 1),
                SpectrumWindow.Hann => 0.5 - 0.5 * Math.Cos(2 * Math.PI * x),
                SpectrumWindow.Blackman => 0.42 - 0.5 * Math.Cos(2 * Math.PI * x) + 0.08 * Math.Cos(4 * Math.PI * x),
                _ => 1,
            };
            weights[i] = (float)w;
            sum += w;
        }
        weights[size] = (float)sum;
        _windows[(size, window)] = weights;
        return weights;
    }
}
