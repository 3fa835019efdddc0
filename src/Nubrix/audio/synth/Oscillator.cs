namespace Nubrix.Synth;

/// <summary>
/// A phase accumulator. Saw and square are band-limited with polynomial steps so high notes
/// do not alias into hiss; triangle and sine are clean enough as they are.
/// </summary>
internal struct Oscillator
{
    private double _phase;

    public Oscillator(double phase) => _phase = phase - Math.Floor(phase);

    /// <summary>The next sample; <paramref name="increment"/> is the frequency over the sample rate.</summary>
    public float Next(Waveform wave, double increment, ref NoiseGenerator noise)
    {
        double p = _phase;
        double value = wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            Waveform.Saw => 2 * p - 1 - Step(p, increment),
            Waveform.Square => (p < 0.5 ? 1 : -1) + Step(p, increment) - Step(Wrap(p + 0.5), increment),
            _ => noise.Next(),
        };
        _phase = Wrap(p + increment);
        return (float)value;
    }

    private static double Wrap(double p) => p >= 1 ? p - Math.Floor(p) : p;

    private static double Step(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
