namespace Nubrix.Synth;

/// <summary>An instrument: layers sounding together for every note.</summary>
public sealed class Patch
{
    public List<PatchLayer> Layers { get; set; } = [];
    public float Gain { get; set; } = 1f;

    public double Duration(double gate)
    {
        double longest = 0;
        foreach (var layer in Layers) longest = Math.Max(longest, layer.Duration(gate));
        return longest;
    }
}
