using Engine.Audio;

namespace Nubrix.Synth;

/// <summary>A song's nine loops, rendered once, with what the description says about it.</summary>
public sealed class RenderedSong
{
    public RenderedSong(string name, SongPattern pattern, SoundClip[] loops)
    {
        Name = name;
        Pattern = pattern;
        Loops = loops;
    }

    public string Name { get; }
    public SongPattern Pattern { get; }

    /// <summary>Index = loop level 0..8; every loop has the same length.</summary>
    public IReadOnlyList<SoundClip> Loops { get; }

    public double Tempo => Pattern.Tempo;
    public string TrackKey => Pattern.TrackKey;
    public string ArtistKey => Pattern.ArtistKey;
}
