using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>A channel of a mixer definition; its asset name is the channel's name.</summary>
public class AudioChannelDefinition : PRAsset
{
    public bool mute;
    public float volume = 1f;
    public AudioBusDefinition? output;

    public override void OnValidation(OperationResultHandler pHandler)
    {
        AssertNotNull(output, "output bus");
        AssertTrue(volume is >= 0f and <= 1f, "volume");
    }
}
