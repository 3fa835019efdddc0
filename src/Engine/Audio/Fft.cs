/*
 * Computes a discrete Fourier transform by reordering the input and then merging ever longer
 * sub-transforms. The constructor fills tables that depend on the size alone; Forward only reads
 * them and keeps its working values in the caller's spans.
 */
namespace Engine.Audio;

/// <summary>
/// An in-place radix-2 complex FFT of one power-of-two size, in single precision, with its
/// twiddle and bit-reversal tables made once. Allocates nothing per transform.
/// </summary>
public sealed class Fft
{
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly int[] _reversed;

    public Fft(int size)
    {
        // A power of two has one bit set, so 8 & 7 is 0 while 6 & 5 is 4.
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException($"FFT size {size} is not a power of two.", nameof(size));
        Size = size;
        // Half a turn is enough: k * stride in Forward stays below size / 2.
        _cos = new float[size / 2];
        _sin = new float[size / 2];
        for (int i = 0; i < size / 2; i++)
        {
            double angle = -2 * Math.PI * i / size;
            _cos[i] = (float)Math.Cos(angle);
            _sin[i] = (float)Math.Sin(angle);
        }
        _reversed = new int[size];
        int bits = System.Numerics.BitOperations.Log2((uint)size);
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            // Mirrors the low bits: for size 8, index 3 (011) becomes 6 (110).
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _reversed[i] = r;
        }
    }

    public int Size { get; }

    /// <summary>Transforms (<paramref name="real"/>, <paramref name="imaginary"/>) in place, without scaling.</summary>
    public void Forward(Span<float> real, Span<float> imaginary)
    {
        int n = Size;
        // Longer spans pass, but only their first n values are transformed.
        if (real.Length < n || imaginary.Length < n) throw new ArgumentException($"The FFT needs {n} values in each part.");
        for (int i = 0; i < n; i++)
        {
            int j = _reversed[i];
            // Swaps each pair once; a second swap at the higher index would undo it.
            if (j <= i) continue;
            (real[i], real[j]) = (real[j], real[i]);
            (imaginary[i], imaginary[j]) = (imaginary[j], imaginary[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            int half = length >> 1;
            // Steps through the full-size table at this stage's angles: n = 8 and length = 4 use
            // entries 0 and 2.
            int stride = n / length;
            for (int start = 0; start < n; start += length)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = _cos[k * stride], wi = _sin[k * stride];
                    int a = start + k, b = a + half;
                    float br = real[b], bi = imaginary[b];
                    float tr = br * wr - bi * wi;
                    float ti = br * wi + bi * wr;
                    float ar = real[a], ai = imaginary[a];
                    real[b] = ar - tr;
                    imaginary[b] = ai - ti;
                    real[a] = ar + tr;
                    imaginary[a] = ai + ti;
                }
            }
        }
    }
}
