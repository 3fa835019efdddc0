namespace Tarnwick.Modules.AudioManagers;

/// <summary>A bus of the mixer graph: fed by channels and other buses, feeding one bus (the master feeds none).</summary>
public interface IAudioBus
{
    string Name { get; set; }

    /// <summary>True when this bus or any bus on its way to the master is muted.</summary>
    bool Mute { get; set; }

    float Volume { get; set; }

    /// <summary>The product of the volumes from this bus up to the master.</summary>
    float OutputVolume { get; }

    List<IAudioBus> Input { get; }

    IAudioBus? Output { get; set; }

    void AddChannel(IAudioChannel pChannel);

    void RemoveChannel(IAudioChannel pChannel);

    void AddInputBus(IAudioBus pBus);

    void RemoveInputBus(IAudioBus pBus);

    void SetVolume(float volume, float fadeTime);

    /// <summary>Pushes the volumes and mutes down to every sound below.</summary>
    void UpdateOutputVolume();
}
