/*
 * Finds an audio item by scanning a list in order, comparing names case-sensitively and skipping
 * null entries; the first match wins, and no match gives null.
 */
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>A list of audio items found by asset name.</summary>
public class AudioDatabase : PRAsset
{
    public List<AudioItem?> audioItems = [];

    public AudioItem? GetAudioItem(string name)
    {
        foreach (var item in audioItems)
            if (item != null && string.Equals(item.Name, name, StringComparison.Ordinal)) return item;
        return null;
    }

    public override void OnValidation(OperationResultHandler pHandler) { }
}
