using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Globalization;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixSessions;

/// <summary>Pushing the options into the localisation state, the audio and the cameras; the record itself is not changed.</summary>
public partial class ApplicationSettings
{
    public const string MUSIC_BUS = "music";
    public const string SFX_BUS = "sfx";

    public void ApplyLanguageSettings() => Globalizer.selectedLanguage = language;

    /// <summary>Mutes the menu buses of the switched-off options.</summary>
    public void ApplyMusicSettings(IAudioProvider pAudioProvider)
    {
        pAudioProvider.SetBusMute(MUSIC_BUS, !enableMusic);
        pAudioProvider.SetBusMute(SFX_BUS, !enableSoundsEffects);
    }

    /// <summary>
    /// For a run: the sound-effect player, then the first song player of the loaded scenes. The
    /// song player is looked for in <paramref name="pWorld"/>, by default the effect player's world.
    /// </summary>
    public void ApplyGameMusicSettings(World? pWorld = null)
    {
        if (enableSoundsEffects) AudioManager.Unmute();
        else AudioManager.Mute();
        var world = pWorld ?? (AudioManager.instance is { IsAlive: true } player ? player.WorldOrNull : null);
        if (world?.FindComponent<FxMixer>() is { } songPlayer) songPlayer.Mute = !enableMusic;
    }

    /// <summary>
    /// Switches the bloom of every camera below the root, inactive ones included: as the Glow
    /// option says, unless the world holds a <see cref="GlowOverride"/>.
    /// </summary>
    public void ApplyBloomSettings(SceneObject pRootObject)
    {
        bool on = pRootObject.World?.GetService<GlowOverride>()?.on ?? enableAdvancedGraphics;
        foreach (var camera in pRootObject.FindComponentsInSubtree<Camera>(includeInactive: true))
            if (camera.GetComponent<Bloom>() is { } bloom) bloom.Enabled = on;
    }
}
