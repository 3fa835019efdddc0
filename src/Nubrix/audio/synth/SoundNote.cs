namespace Nubrix.Synth;

/// <summary>One note of a sound effect: when (seconds), what ("E5"; empty for unpitched), how long, which patch.</summary>
public sealed class SoundNote
{
    public float At { get; set; }
    public string Note { get; set; } = "";
    public float Length { get; set; } = 0.1f;
    public float Velocity { get; set; } = 1f;
    public string Patch { get; set; } = "";
}
