using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>A bus of a mixer definition; its asset name is the bus's name, <see cref="output"/> the bus it feeds.</summary>
public class AudioBusDefinition : PRAsset
{
    public bool mute;
    public float volume = 1f;
    public AudioBusDefinition? output;

    public override void OnValidation(OperationResultHandler pHandler)
    {
        AssertTrue(volume is >= 0f and <= 1f, "volume");
        AssertNotNull(output, "output");
    }
}
