namespace Nubrix.Synth;

/// <summary>The shape a layer's oscillator makes; noise ignores the pitch.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}
