namespace Nubrix.Synth;

/// <summary>
/// The description of a sound effect: its notes on patches, a length, and whether it loops.
/// A looping sound is rendered in a ring so every note and echo that crosses its end
/// continues at its start, and its held tones are tuned to whole cycles over the length.
/// </summary>
public sealed class SoundPattern
{
    public float Length { get; set; } = 0.5f;
    public bool Loop { get; set; }
    public float PeakDb { get; set; } = -3f;
    public List<SoundNote> Notes { get; set; } = [];
    public Dictionary<string, Patch> Patches { get; set; } = [];
    public float Reverb { get; set; }
    public float Room { get; set; } = 0.5f;
    public float Echo { get; set; }
    public float EchoTime { get; set; } = 0.12f;
    public float EchoFeedback { get; set; } = 0.3f;

    public int LengthSamples => Math.Max(1, (int)Math.Round(Length * VoiceRenderer.SampleRate));
}
