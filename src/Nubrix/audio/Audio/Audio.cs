using Engine;

namespace Tarnwick.Audio;

/// <summary>
/// Three shared channels of pooled sound sources: music, ambience and effects, made on first use
/// in the world set in <see cref="World"/> and kept across scene loads.
/// </summary>
public static partial class Audio
{
    private static World? _world;
    private static Channel? _music;
    private static Channel? _ambience;
    private static Channel? _effects;

    /// <summary>The world the channels live in. Setting another one disposes the channels made in the old one.</summary>
    public static World? World
    {
        get => _world;
        set
        {
            if (ReferenceEquals(_world, value)) return;
            _music?.Dispose();
            _ambience?.Dispose();
            _effects?.Dispose();
            _music = _ambience = _effects = null;
            _world = value;
        }
    }

    public static Channel Music => _music ??= new Channel("Music", true, 1) { Volume = 0.6f };

    public static Channel Ambience => _ambience ??= new Channel("Ambience", true, 1) { Volume = 0.4f };

    public static Channel Effects => _effects ??= new Channel("Effects", true, 1) { Volume = 1f };

    internal static World RequireWorld() =>
        _world ?? throw new InvalidOperationException("Tarnwick.Audio.Audio has no world: set Audio.World first.");
}
