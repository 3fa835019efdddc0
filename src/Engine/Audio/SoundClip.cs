using Engine.Content;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Decoded PCM audio: interleaved float samples in -1..1, one or two channels, at the clip's
/// own sample rate (the mixer converts it to the output rate while playing).
/// </summary>
public sealed class SoundClip
{
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private SoundClip(string name, float[] samples, int channels, int sampleRate, bool loadFailed)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        LoadFailed = loadFailed;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo); files with more channels keep their first two.</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public int LengthSamples => Samples.Length / Channels;

    public double LengthSeconds => (double)LengthSamples / SampleRate;

    /// <summary>True for the silent stand-in returned when a file was missing or could not be decoded.</summary>
    public bool LoadFailed { get; }

    internal float[] Samples { get; }

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> SampleData => Samples;

    /// <summary>A clip made from samples in memory (interleaved when stereo); the samples are copied.</summary>
    public static SoundClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        int frames = interleaved.Length / channels;
        return new SoundClip(name, interleaved[..(frames * channels)].ToArray(), channels, sampleRate, loadFailed: false);
    }

    /// <summary>
    /// A clip that keeps <paramref name="interleaved"/> itself instead of a copy (for large
    /// renders made to be played); the caller must not change the array afterwards.
    /// </summary>
    public static SoundClip FromOwnedSamples(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (interleaved.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(interleaved));
        return new SoundClip(name, interleaved, channels, sampleRate, loadFailed: false);
    }

    /// <summary>A clip without samples: plays as silence and ends at once.</summary>
    public static SoundClip Silent(string name) => new(name, [], 1, AudioSystem.SampleRate, loadFailed: true);

    /// <summary>Decodes WAV or Ogg Vorbis bytes; a corrupt file gives a logged error and a silent clip.</summary>
    public static SoundClip Decode(string name, ReadOnlySpan<byte> data)
    {
        try
        {
            var pcm = SoundFileDecoder.Decode(data);
            return new SoundClip(name, pcm.Samples, pcm.Channels, pcm.SampleRate, loadFailed: false);
        }
        // Files are outside data: whatever a broken one makes the decoders throw ends here.
        catch (Exception e)
        {
            Log.Error($"Audio clip '{name}' could not be decoded: {e.Message}");
            return Silent(name);
        }
    }

    /// <summary>
    /// The clip of a content file ("audio/tone.ogg"), decoded once and kept in the library under
    /// its path. A missing or corrupt file gives a logged error and a silent clip.
    /// </summary>
    public static SoundClip Load(ContentLibrary content, string relativePath)
    {
        if (content.TryLoad<SoundClip>(relativePath) is { } cached) return cached;
        var bytes = content.ReadBytes(relativePath);
        var clip = bytes is null ? Silent(relativePath) : Decode(relativePath, bytes);
        content.Register(relativePath, clip);
        return clip;
    }

    /// <summary>
    /// Registers every WAV and Ogg file below a content folder by its path inside that folder
    /// without extension ("audio/songs/a.ogg" as "songs/a"), so that
    /// <c>content.Load&lt;SoundClip&gt;("songs/a")</c> finds it. Files decode on first use.
    /// </summary>
    public static int RegisterFolder(ContentLibrary content, string relativeFolder = "audio")
    {
        int count = 0;
        string prefix = relativeFolder.TrimEnd('/') + "/";
        foreach (var file in content.ListFiles(relativeFolder))
        {
            string extension = Path.GetExtension(file).ToLowerInvariant();
            if (Array.IndexOf(Extensions, extension) < 0) continue;
            string name = file.StartsWith(prefix, StringComparison.Ordinal) ? file[prefix.Length..] : file;
            name = name[..^extension.Length];
            string path = file;
            content.RegisterFactory(name, () => Load(content, path));
            count++;
        }
        return count;
    }

    public override string ToString() => $"SoundClip({Name}, {Channels} ch, {SampleRate} Hz, {LengthSeconds:0.###} s)";
}
