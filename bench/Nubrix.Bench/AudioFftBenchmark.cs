/*
 * Times two FFT implementations on one shared block of noise, each refilling its own working
 * buffers from it before transforming.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Nubrix.Bench;

/// <summary>The transform a 1024-bin spectrum needs (2048 points): the engine's own single-precision FFT against FftSharp.</summary>
[MemoryDiagnoser]
public class AudioFftBenchmark
{
    private const int Size = 2048;
    private readonly Fft _fft = new(Size);
    private readonly float[] _input = new float[Size];
    private readonly float[] _real = new float[Size];
    private readonly float[] _imaginary = new float[Size];
    private readonly Complex[] _complex = new Complex[Size];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same samples, from -0.5 up to 0.5.
        var random = new Random(1);
        for (int i = 0; i < Size; i++) _input[i] = (float)random.NextDouble() - 0.5f;
    }

    [Benchmark(Baseline = true, Description = "engine Fft, 2048 points")]
    public float Own()
    {
        // Forward leaves its result in the arrays it is given, so the input is copied in afresh
        // and the imaginary part zeroed; otherwise each call would transform the previous
        // spectrum.
        _input.CopyTo(_real, 0);
        Array.Clear(_imaginary);
        _fft.Forward(_real, _imaginary);
        // Returning one bin keeps the work from being optimised away.
        return _real[5];
    }

    [Benchmark(Description = "FftSharp, 2048 points")]
    public double FftSharpForward()
    {
        for (int i = 0; i < Size; i++) _complex[i] = new Complex(_input[i], 0);
        FftSharp.FFT.Forward(_complex);
        return _complex[5].Real;
    }
}
