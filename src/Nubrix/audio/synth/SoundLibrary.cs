using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Synth;

/// <summary>
/// The sound effects described under "sounds/" (one file each, named as the sound), rendered
/// on first use and kept, and registered in the content library as "sounds/NAME"
/// ("sounds/sfxPickup"). The prefix keeps the clips apart from assets named by the bare sound
/// id, such as the mixer's items. Renders are shared with the process's other worlds
/// (<see cref="SynthRenderCache"/>).
/// </summary>
public sealed class SoundLibrary
{
    public const string Folder = "sounds";

    /// <summary>The sound of each run effect, index = the effect id 0..20.</summary>
    public static readonly string[] RunEffectSounds =
    [
        "sfxEngineRunning",
        "sfxPickup",
        "sfxFlipTunnel",
        "sfxWrongPickup",
        "sfxObstacleHit",
        "sfxEngineStart",
        "sfxPickupMissed",
        "sfxDash",
        "sfxSlowMoActive",
        "sfxShieldLoop",
        "sfxShieldActive",
        "sfxPowerupReached",
        "sfxObstaclePassBy",
        "sfxMenuSwipe",
        "sfxHealActivate",
        "sfxGeneralEquipment",
        "sfxBoostActivate",
        "sfxFiveXScoreActive",
        "sfxShipDestroy",
        "sfxMagnetLoop",
        "sfxMagnetStart",
    ];

    public const string UnlockLoop = "sfxUnlockLoop";
    public const string UnlockComplete = "sfxUnlockComplete";

    private readonly ContentLibrary _content;
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundPattern> _patterns = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private InstrumentSet? _instruments;

    public SoundLibrary(ContentLibrary content) => _content = content;

    public IReadOnlyList<string> Names =>
        _content.ListFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).ToArray();

    /// <summary>The content name of a sound's clip.</summary>
    public static string ClipName(string sound) => $"{Folder}/{sound}";

    public static SoundLibrary Install(World world)
    {
        var library = new SoundLibrary(world.Content);
        library.Register();
        world.SetService(library);
        return library;
    }

    public void Register()
    {
        foreach (var name in Names)
        {
            string sound = name;
            _content.RegisterFactory(ClipName(sound), () => Get(sound));
        }
    }

    public SoundPattern? LoadPattern(string name)
    {
        lock (_gate)
        {
            if (_patterns.TryGetValue(name, out var cached)) return cached;
            string path = $"{Folder}/{name}.json";
            if (!_content.FileExists(path))
            {
                Log.Error($"Sound '{name}' has no description '{path}'.");
                return null;
            }
            var pattern = SynthJson.Read<SoundPattern>(_content, path);
            if (pattern != null) _patterns[name] = pattern;
            return pattern;
        }
    }

    /// <summary>True when the sound is made to loop (engine hum, shield, magnet, unlock).</summary>
    public bool IsLoop(string name) => LoadPattern(name)?.Loop ?? false;

    /// <summary>The sound's clip, rendered the first time; null (logged) when missing or malformed.</summary>
    public SoundClip? Get(string name)
    {
        lock (_gate)
        {
            if (_sounds.TryGetValue(name, out var cached)) return cached;
            var pattern = LoadPattern(name);
            if (pattern is null) return null;
            var clip = SynthRenderCache.Sound(CacheKey(name), RenderFor(name, pattern, Instruments));
            if (clip is null) return null;
            _sounds[name] = clip;
            return clip;
        }
    }

    /// <summary>
    /// Starts rendering every sound on a worker, so that the scene that first plays them (a
    /// level's, behind the loading screen) finds them made instead of rendering a fifth of a
    /// second's worth in its frame. The worker reads the descriptions too, one sound at a time
    /// under the lock, so the install that asks waits for neither; a sound played meanwhile is
    /// read and rendered by its player as before.
    /// </summary>
    public Task PrepareAll()
    {
        var names = Names;
        return Task.Run(() =>
        {
            foreach (var name in names)
            {
                (string Key, Func<SoundClip?> Render)? render = null;
                lock (_gate)
                {
                    // A faulty sound is left to the first play, which logs its faults once.
                    if (!_sounds.ContainsKey(name) && LoadPattern(name) is { } pattern && SoundRenderer.Check(pattern, Instruments).Count == 0)
                        render = (CacheKey(name), RenderFor(name, pattern, Instruments));
                }
                if (render is { } r) SynthRenderCache.Sound(r.Key, r.Render);
            }
        });
    }

    // Under the lock: the texts a sound's render is made from.
    private string CacheKey(string name) =>
        SynthRenderCache.Key(name, _content.ReadText($"{Folder}/{name}.json"), _content.ReadText(InstrumentSet.SharedPath));

    private static Func<SoundClip?> RenderFor(string name, SoundPattern pattern, InstrumentSet instruments) => () =>
        SoundRenderer.Render(pattern, instruments, name) is { } samples
            ? SoundClip.FromOwnedSamples(ClipName(name), samples, 1, VoiceRenderer.SampleRate)
            : null;

    private InstrumentSet Instruments => _instruments ??= InstrumentSet.Load(_content);
}
