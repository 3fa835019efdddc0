using Tarnwick.InCommon;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>The master bus of a mixer definition; it feeds nothing.</summary>
public class AudioMasterBusDefinition : AudioBusDefinition
{
    public override void OnValidation(OperationResultHandler pHandler) => AssertTrue(volume is >= 0f and <= 1f, "volume");
}
