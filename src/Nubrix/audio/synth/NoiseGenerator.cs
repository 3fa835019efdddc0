namespace Nubrix.Synth;

/// <summary>
/// A seeded xorshift generator: every render with the same seed makes the same noise, so
/// rendered content is identical from run to run and machine to machine.
/// </summary>
internal struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextUnit() => (Next() + 1f) * 0.5;

    /// <summary>A stable seed from text (string hashes are randomised per process).</summary>
    public static uint SeedOf(string text, uint salt = 0)
    {
        uint hash = 2166136261u ^ salt;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return hash;
    }
}
