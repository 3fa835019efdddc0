using Engine;
using Engine.Audio;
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
        if (RenderedName(pWorld, pSong, out _) is not { } name) return [];
        var loops = new string[SongPattern.Levels];
        for (int level = 0; level < loops.Length; level++) loops[level] = SongLibrary.LoopName(name, level);
        return loops;
    }

    /// <summary>
    /// Seconds of the song's fullest loop, known without waiting for its render (from the
    /// description when the loop is still rendering); null when the song has no loops.
    /// </summary>
    public static double? LastLoopSeconds(World pWorld, Song pSong)
    {
        var names = Of(pWorld, pSong);
        if (names.Length == 0) return null;
        if (pSong.loops.Length == 0 && !pWorld.Content.IsReady(names[^1]) && RenderedName(pWorld, pSong, out var pattern) is not null)
            return pattern!.LoopSamples / (double)VoiceRenderer.SampleRate;
        return pWorld.Content.TryLoad<SoundClip>(names[^1])?.LengthSeconds;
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

    /// <summary>True once every load is done.</summary>
    public static bool AreDone(ContentLoad[] pLoads)
    {
        foreach (var load in pLoads)
            if (!load.IsDone) return false;
        return true;
    }

    // The synthesised song whose description has the song's track key.
    private static string? RenderedName(World pWorld, Song pSong, out SongPattern? pPattern)
    {
        pPattern = null;
        return pWorld.GetService<SongLibrary>()?.FindTrack(pSong.localeTrackKey, out pPattern);
    }
}
