namespace Tarnwick.InCommon;

/// <summary>The menu audio as the settings, menus and interface elements reach it: sounds by id, channels and buses by name.</summary>
public interface IAudioProvider
{
    Tarnwick.Modules.AudioManagers.AudioSceneObject? Play(string audioItemID);

    void PlayUnique(string audioItemID, bool ignoreFilter);

    void StopChannel(string channel, float fadeOutTime);

    void PauseChannel(string channel);

    void PlayChannel(string channel);

    void SetChannelMute(string channel, bool value);

    void SetChannelVolume(string channel, float value, float fadeTime);

    void SetBusMute(string bus, bool value);

    void SetBusVolume(string bus, float value, float fadeTime);
}
