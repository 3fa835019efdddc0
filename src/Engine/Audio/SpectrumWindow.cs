namespace Engine.Audio;

/// <summary>The window a spectrum's samples are weighted with before the transform.</summary>
public enum SpectrumWindow
{
    Rectangular,
    Triangular,
    Hann,
    Blackman,
}
