namespace Nubrix.Synth;

/// <summary>How a part's step tokens are read.</summary>
public enum PartMode
{
    /// <summary>x, X, o: hits (normal, accent, soft) at the patch's own pitch or the part's note.</summary>
    Drum,

    /// <summary>x, X, o: the bar's chord, voiced close around the part's centre note.</summary>
    Chord,

    /// <summary>Digits relative to the current chord's root: 1 root, 3 third, 5 fifth, 7 seventh, 8 octave.</summary>
    ChordTone,

    /// <summary>Digits as degrees of the song's key, 1 the tonic.</summary>
    Melody,
}
