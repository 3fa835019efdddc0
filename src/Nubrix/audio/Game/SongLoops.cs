using Engine;
using Nubrix.Synth;

/// <summary>
/// The content names of a song's loop clips: the catalogue's own list, or, for a song the
/// catalogue gives none, the loops the synthesiser renders for the song of the same track key.
/// </summary>
public static class SongLoops
{
    public static string[] Of(World pWorld, Song pSong)
    {
        if (pSong.loops.Length > 0) return pSong.loops;
        if (pWorld.GetService<SongLibrary>() is not { } library) return [];
        foreach (var name in library.Names)
        {
            if (library.LoadPattern(name)?.TrackKey != pSong.localeTrackKey) continue;
            var loops = new string[SongPattern.Levels];
            for (int level = 0; level < loops.Length; level++) loops[level] = SongLibrary.LoopName(name, level);
            return loops;
        }
        return [];
    }
}
