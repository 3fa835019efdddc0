using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Synth;

/// <summary>
/// The songs described under "music/" (one file each, besides the shared instruments), rendered
/// on first use and kept. Registered in the content library as "music/NAME" (the
/// <see cref="RenderedSong"/>), "music/NAME/loopL" (the clip of loop level L) and
/// "music/bgmBaseLayer" (the menu music: the top arrangement of the "menu" song). The prefix
/// keeps the clips apart from assets named by the bare sound id, such as the mixer's items.
/// A render takes about a second, so it runs on a worker thread: a load asked for with
/// <see cref="ContentLibrary.LoadAsync"/> starts it and is done in a later frame, once it has
/// finished, while the frames go on. A clip asked for at once waits for the render. Renders are
/// shared with the process's other worlds (<see cref="SynthRenderCache"/>).
/// </summary>
public sealed class SongLibrary
{
    public const string Folder = "music";
    public const string MenuMusic = "bgmBaseLayer";
    public const string MenuSong = "menu";

    private readonly ContentLibrary _content;
    // Finished renders by song name (null: the song could not be rendered, already logged).
    private readonly Dictionary<string, RenderedSong?> _songs = new(StringComparer.Ordinal);
    // Renders under way, or finished and not yet collected, by song name or MenuMusicClip.
    private readonly Dictionary<string, SongRender> _renders = new(StringComparer.Ordinal);
    // The content library and the caches are shared with whoever asks; the workers touch none of them.
    private readonly object _gate = new();
    private InstrumentSet? _instruments;
    private SoundClip? _menuMusic;
    private bool _menuMusicDone;
    // Each described song by its track key (the first in name order), read once: on a worker from the install on.
    private readonly Lazy<Dictionary<string, (string Name, SongPattern Pattern)>> _tracks;

    public SongLibrary(ContentLibrary content)
    {
        _content = content;
        _tracks = new(IndexTracks);
    }

    /// <summary>Names of the described songs (file names without extension), sorted.</summary>
    public IReadOnlyList<string> Names =>
        _content.ListFiles(Folder, "*.json")
            .Where(f => f != InstrumentSet.SharedPath)
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .ToArray();

    /// <summary>Content name of the menu music's clip.</summary>
    public static string MenuMusicClip => $"{Folder}/{MenuMusic}";

    public static string SongName(string name) => $"{Folder}/{name}";

    public static string LoopName(string name, int level) => $"{Folder}/{name}/loop{level}";

    /// <summary>Makes a library for the world's content, registers it there and as a service.</summary>
    public static SongLibrary Install(World world)
    {
        var library = new SongLibrary(world.Content);
        library.Register();
        Task.Run(() => library._tracks.Value);
        world.SetService(library);
        return library;
    }

    /// <summary>
    /// The first described song, in name order, whose track key is <paramref name="trackKey"/>,
    /// with its description (to read only); none when no description has it. The descriptions
    /// are read once, the first time (on a worker from the install on, waited for if under way).
    /// </summary>
    public string? FindTrack(string trackKey, out SongPattern? pattern)
    {
        if (_tracks.Value.TryGetValue(trackKey, out var found))
        {
            pattern = found.Pattern;
            return found.Name;
        }
        pattern = null;
        return null;
    }

    private Dictionary<string, (string Name, SongPattern Pattern)> IndexTracks()
    {
        var tracks = new Dictionary<string, (string, SongPattern)>(StringComparer.Ordinal);
        foreach (var name in Names)
            if (LoadPattern(name) is { } pattern) tracks.TryAdd(pattern.TrackKey, (name, pattern));
        return tracks;
    }

    /// <summary>Registers every song by name; nothing renders until it is loaded.</summary>
    public void Register()
    {
        foreach (var name in Names)
        {
            string song = name;
            _content.RegisterFactory(SongName(song), () => Get(song));
            _content.RegisterPreparation(SongName(song), () => Prepare(song));
            for (int level = 0; level < SongPattern.Levels; level++)
            {
                int l = level;
                _content.RegisterFactory(LoopName(song, l), () => GetLoop(song, l));
                _content.RegisterPreparation(LoopName(song, l), () => Prepare(song));
            }
        }
        _content.RegisterFactory(MenuMusicClip, GetMenuMusic);
        _content.RegisterPreparation(MenuMusicClip, PrepareMenuMusic);
    }

    public SongPattern? LoadPattern(string name)
    {
        string path = DescriptionPath(name);
        if (!_content.FileExists(path))
        {
            Log.Error($"Song '{name}' has no description '{path}'.");
            return null;
        }
        return SynthJson.Read<SongPattern>(_content, path);
    }

    private static string DescriptionPath(string name) => $"{Folder}/{name}.json";

    /// <summary>Starts rendering the song's nine loops on a worker, unless done or under way; the task ends when they are ready.</summary>
    public Task Prepare(string name)
    {
        lock (_gate)
        {
            if (_songs.ContainsKey(name)) return Task.CompletedTask;
            return StartRender(name, name, null)?.Loops ?? Task.CompletedTask;
        }
    }

    /// <summary>Starts rendering the menu music on a worker, unless done or under way.</summary>
    public Task PrepareMenuMusic()
    {
        lock (_gate)
        {
            if (_menuMusicDone) return Task.CompletedTask;
            return StartRender(MenuMusicClip, MenuSong, [SongPattern.Levels - 1])?.Loops ?? Task.CompletedTask;
        }
    }

    /// <summary>The song's nine loops, rendered the first time (waiting for a render under way); null (logged) when it is missing or malformed.</summary>
    public RenderedSong? Get(string name)
    {
        SongRender? render;
        lock (_gate)
        {
            if (_songs.TryGetValue(name, out var done)) return done;
            render = StartRender(name, name, null);
            if (render is null) return null;
        }
        // Waited for outside the lock, so others may ask for other songs meanwhile. Never faults.
        var loops = render.Loops.GetAwaiter().GetResult();
        lock (_gate)
        {
            if (_songs.TryGetValue(name, out var done)) return done;
            var song = loops is null ? null : new RenderedSong(name, render.Pattern, loops.Select(loop => loop!).ToArray());
            _songs[name] = song;
            _renders.Remove(name);
            return song;
        }
    }

    public SoundClip? GetLoop(string name, int level)
    {
        if (level is < 0 or >= SongPattern.Levels) return null;
        return Get(name)?.Loops[level];
    }

    /// <summary>The menu music: only the top arrangement of the menu song is rendered.</summary>
    public SoundClip? GetMenuMusic()
    {
        SongRender? render;
        lock (_gate)
        {
            if (_menuMusicDone) return _menuMusic;
            render = StartRender(MenuMusicClip, MenuSong, [SongPattern.Levels - 1]);
            if (render is null) return null;
        }
        var loops = render.Loops.GetAwaiter().GetResult();
        lock (_gate)
        {
            if (_menuMusicDone) return _menuMusic;
            _menuMusic = loops?[SongPattern.Levels - 1];
            _menuMusicDone = true;
            _renders.Remove(MenuMusicClip);
            return _menuMusic;
        }
    }

    // Under the lock. The description and the instruments are read here, on the caller's thread;
    // the worker gets them as plain data and touches nothing else. The same texts render the same
    // clips, so a render another world made or started of them is taken instead of a new one.
    private SongRender? StartRender(string key, string song, int[]? levels)
    {
        if (_renders.TryGetValue(key, out var running)) return running;
        var pattern = LoadPattern(song);
        if (pattern is null) return null;
        var instruments = Instruments;
        string cacheKey = SynthRenderCache.Key(key, levels is null ? "all" : string.Join(',', levels),
            _content.ReadText(DescriptionPath(song)), _content.ReadText(InstrumentSet.SharedPath));
        var render = new SongRender(pattern, SynthRenderCache.Song(cacheKey, () => RenderLoops(pattern, instruments, song, levels)));
        _renders[key] = render;
        return render;
    }

    // On a worker: whatever goes wrong is logged here and ends as no song, never as an exception.
    private static SoundClip?[]? RenderLoops(SongPattern pattern, InstrumentSet instruments, string name, int[]? levels)
    {
        try
        {
            var mixes = SongRenderer.Render(pattern, instruments, name, levels);
            if (mixes is null) return null;
            var loops = new SoundClip?[SongPattern.Levels];
            for (int level = 0; level < loops.Length; level++)
                if (mixes[level] is { } mix)
                    loops[level] = SoundClip.FromOwnedSamples(levels is null ? LoopName(name, level) : MenuMusicClip, mix, 1, VoiceRenderer.SampleRate);
            return loops;
        }
        catch (Exception e)
        {
            Log.Error($"Song '{name}' could not be rendered: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private InstrumentSet Instruments => _instruments ??= InstrumentSet.Load(_content);

    private sealed record SongRender(SongPattern Pattern, Task<IReadOnlyList<SoundClip?>?> Loops);
}
