namespace Engine.Audio;

/// <summary>Interleaved float samples of a decoded file, before they become a clip.</summary>
internal readonly record struct DecodedSound(float[] Samples, int Channels, int SampleRate);
