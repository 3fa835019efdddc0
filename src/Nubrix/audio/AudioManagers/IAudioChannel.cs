namespace Tarnwick.Modules.AudioManagers;

/// <summary>A channel of the mixer graph: plays sounds and feeds one bus.</summary>
public interface IAudioChannel
{
    string Name { get; set; }

    bool Mute { get; set; }

    float Volume { get; set; }

    IAudioBus? Output { get; set; }

    void SetVolume(float volume, float fadeTime);

    void UpdateOutputVolume();
}
