/*
 * Filters one sample at a time, carrying two state values between calls, so each signal needs its
 * own instance and SetCutoff must run before Process.
 */
namespace Nubrix.Synth;

/// <summary>
/// A trapezoidal state-variable filter: stable under fast cutoff sweeps, which the drums,
/// plucks and whooshes all use.
/// </summary>
internal struct StateVariableFilter
{
    private double _ic1, _ic2;
    private double _a1, _a2, _a3, _k;

    public void SetCutoff(double cutoff, double q, int sampleRate)
    {
        // Staying below half the sample rate keeps the tangent finite and positive.
        cutoff = Math.Clamp(cutoff, 20, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / sampleRate);
        _k = 1 / Math.Max(q, 0.05);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterType type)
    {
        double v3 = input - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        // The state advances only after v1 and v2 have been computed from the old values.
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return type switch
        {
            FilterType.Lowpass => (float)v2,
            FilterType.Bandpass => (float)(v1 * _k),
            FilterType.Highpass => (float)(input - _k * v1 - v2),
            _ => input,
        };
    }
}
