using Engine;

namespace Tarnwick.Audio;

/// <summary>
/// Three shared channels of pooled sound sources: music, ambience and effects, made on first use
/// in the installed game's world and kept across scene loads.
/// </summary>
public static partial class Audio
{
    /// <summary>The world the channels live in: the installed game's.</summary>
    public static World? World => GameWorld.Current;

    public static Channel Music => Shared.music ??= new Channel("Music", true, 1) { Volume = 0.6f };

    public static Channel Ambience => Shared.ambience ??= new Channel("Ambience", true, 1) { Volume = 0.4f };

    public static Channel Effects => Shared.effects ??= new Channel("Effects", true, 1) { Volume = 1f };

    private static SharedChannels Shared => GameWorld.State<SharedChannels>();

    /// <summary>Disposes the channels made in the installed game (when the game is uninstalled).</summary>
    internal static void DisposeChannels()
    {
        if (GameWorld.ExistingState<SharedChannels>() is not { } shared) return;
        shared.music?.Dispose();
        shared.ambience?.Dispose();
        shared.effects?.Dispose();
        shared.music = shared.ambience = shared.effects = null;
    }

    internal static World RequireWorld() =>
        World ?? throw new InvalidOperationException("Tarnwick.Audio.Audio has no world: the game is not installed.");

    private sealed class SharedChannels
    {
        public Channel? music;
        public Channel? ambience;
        public Channel? effects;
    }
}
