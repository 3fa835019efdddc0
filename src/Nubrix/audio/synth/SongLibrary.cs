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
/// </summary>
public sealed class SongLibrary
{
    public const string Folder = "music";
    public const string MenuMusic = "bgmBaseLayer";
    public const string MenuSong = "menu";

    private readonly ContentLibrary _content;
    private readonly Dictionary<string, RenderedSong> _songs = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private InstrumentSet? _instruments;
    private SoundClip? _menuMusic;

    public SongLibrary(ContentLibrary content) => _content = content;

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
        world.SetService(library);
        return library;
    }

    /// <summary>Registers every song by name; nothing renders until it is loaded.</summary>
    public void Register()
    {
        foreach (var name in Names)
        {
            string song = name;
            _content.RegisterFactory(SongName(song), () => Get(song));
            for (int level = 0; level < SongPattern.Levels; level++)
            {
                int l = level;
                _content.RegisterFactory(LoopName(song, l), () => GetLoop(song, l));
            }
        }
        _content.RegisterFactory(MenuMusicClip, GetMenuMusic);
    }

    public SongPattern? LoadPattern(string name)
    {
        string path = $"{Folder}/{name}.json";
        if (!_content.FileExists(path))
        {
            Log.Error($"Song '{name}' has no description '{path}'.");
            return null;
        }
        return SynthJson.Read<SongPattern>(_content, path);
    }

    /// <summary>The song's nine loops, rendered the first time; null (logged) when it is missing or malformed.</summary>
    public RenderedSong? Get(string name)
    {
        lock (_gate)
        {
            if (_songs.TryGetValue(name, out var cached)) return cached;
            var pattern = LoadPattern(name);
            if (pattern is null) return null;
            var mixes = SongRenderer.Render(pattern, Instruments, name);
            if (mixes is null) return null;
            var loops = new SoundClip[SongPattern.Levels];
            for (int level = 0; level < loops.Length; level++)
                loops[level] = SoundClip.FromSamples(LoopName(name, level), mixes[level], 1, VoiceRenderer.SampleRate);
            var song = new RenderedSong(name, pattern, loops);
            _songs[name] = song;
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
        lock (_gate)
        {
            if (_menuMusic != null) return _menuMusic;
            var pattern = LoadPattern(MenuSong);
            if (pattern is null) return null;
            int top = SongPattern.Levels - 1;
            var mixes = SongRenderer.Render(pattern, Instruments, MenuSong, [top]);
            if (mixes?[top] is not { } mix) return null;
            _menuMusic = SoundClip.FromSamples(MenuMusicClip, mix, 1, VoiceRenderer.SampleRate);
            return _menuMusic;
        }
    }

    private InstrumentSet Instruments => _instruments ??= InstrumentSet.Load(_content);
}
