/*
 * Holds the mixer graph as nullable entries that validation checks without repairing: the master
 * first, then the buses and the channels.
 */
using System.Globalization;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>The whole mixer graph as data: the channels, the buses and the master.</summary>
public class AudioMixerDefinition : PRAsset
{
    public List<AudioChannelDefinition?> channels = [];
    public List<AudioBusDefinition?> buses = [];
    public AudioMasterBusDefinition? master;

    public override void OnValidation(OperationResultHandler pHandler)
    {
        AssertNotNull(master, "master channel");
        // The index goes into the label because a null entry has no name to report: a gap at
        // buses[1] is checked as "audio bus 1".
        for (int i = 0; i < buses.Count; i++)
            AssertNotNull(buses[i], string.Format(CultureInfo.InvariantCulture, "audio bus {0}", i));
        for (int i = 0; i < channels.Count; i++)
            AssertNotNull(channels[i], string.Format(CultureInfo.InvariantCulture, "channel {0}", i));
    }
}
