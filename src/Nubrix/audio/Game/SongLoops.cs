using Engine;
using Engine.Content;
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

    /// <summary>
    /// Asks for every loop of the song ahead of its start (a loading screen's work): rendered
    /// loops are made on a worker, and each load is done in a later frame once its clip is
    /// ready, so the song's start then finds them at once instead of rendering in its frame.
    /// </summary>
    public static ContentLoad[] LoadAsync(World pWorld, Song pSong)
    {
        var names = Of(pWorld, pSong);
        var loads = new ContentLoad[names.Length];
        for (int i = 0; i < names.Length; i++) loads[i] = pWorld.Content.LoadAsync(names[i], pWorld.Time);
        return loads;
    }
}
