using Engine.Scenes;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>
/// The audio module: its scene holds the <see cref="AudioManagerRoot"/> with the mixer graph,
/// its asset database the audio items. Every provider call goes to the root.
/// </summary>
public class AudioManager : ApplicationModule, IAudioProvider
{
    public AudioManagerRoot? scene => sceneRoots.Length > 0 ? sceneRoots[0] as AudioManagerRoot : null;

    public override void OnValidation(OperationResultHandler pHandler) => base.OnValidation(pHandler);

    public override void OnLoadComplete()
    {
        if (scene is { } root) root.audioDatabase = database;
        base.OnLoadComplete();
    }

    public virtual AudioSceneObject? Play(string audioItemID) => Root.Play(audioItemID);

    public virtual void PlayUnique(string audioItemID, bool ignoreFilter) => Root.PlayUnique(audioItemID, ignoreFilter);

    public virtual void StopChannel(string channel, float fadeOutTime) => Root.StopChannel(channel, fadeOutTime);

    public virtual void PauseChannel(string channel) => Root.PauseChannel(channel);

    public virtual void PlayChannel(string channel) => Root.PlayChannel(channel);

    public virtual void SetChannelMute(string channel, bool value) => Root.SetChannelMute(channel, value);

    public virtual void SetChannelVolume(string channel, float value, float fadeTime) => Root.SetChannelVolume(channel, value, fadeTime);

    public virtual void SetBusMute(string bus, bool value) => Root.SetBusMute(bus, value);

    public virtual void SetBusVolume(string bus, float value, float fadeTime) => Root.SetBusVolume(bus, value, fadeTime);

    public void PlayUniqueOneTrack(string audioItemID, bool ignoreFilter) => Root.PlayUniqueOneTrack(audioItemID, ignoreFilter);

    /// <summary>True while the item, asked for as its channel's one track, waits for its clips to be made.</summary>
    public bool IsTrackWaiting(string audioItemID) => Root.IsTrackWaiting(audioItemID);

    /// <summary>Hands this module to every active component of the loaded scenes that takes an audio provider.</summary>
    public void InitScene()
    {
        foreach (var root in sceneRoots)
        {
            if (!EngineObjects.Exists(root)) continue;
            foreach (var client in root.Owner.FindComponentsInSubtree<IUpdatable<IAudioProvider>>(includeInactive: false))
                client.UpdateWith(this);
        }
    }

    /// <summary>Hands this module to every component on the object and below it that takes an audio provider.</summary>
    public void InitObject(SceneObject sceneObject)
    {
        foreach (var client in sceneObject.FindComponentsInSubtree<IUpdatable<IAudioProvider>>(includeInactive: true))
            client.UpdateWith(this);
    }

    // Without its root the module cannot play: that is a broken set-up, not a missing sound.
    private AudioManagerRoot Root => scene ?? throw new NullReferenceException($"Audio module {Name} has no {nameof(AudioManagerRoot)}.");
}
