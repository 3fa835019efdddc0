using Tarnwick.Modules.AudioManagers;

/// <summary>The root of the mixer graph: its volume is the output volume, it feeds nothing.</summary>
public class AudioMasterBus : AudioBusBase
{
    public override float OutputVolume => volume;

    /// <summary>The master has no output; setting one is ignored.</summary>
    public override IAudioBus? Output
    {
        get => null;
        set { }
    }
}
