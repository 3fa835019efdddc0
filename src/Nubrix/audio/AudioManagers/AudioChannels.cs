/*
 * Instantiates a channel template under this component's owner, names the copy and returns its
 * channel component.
 */
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>Makes named copies of a channel template.</summary>
public class AudioChannels : PVComponent
{
    public Template? audioItemTemplate;
    public Template? audioChannelTemplate;
    public ProceduralPool pool = new();

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        AssertNotNull(audioChannelTemplate, "Label Template");
        AssertNotNull(audioItemTemplate, "audio item template");
    }

    /// <summary>
    /// Null comes back when no template is set or when the copy carries no AudioChannel, so callers
    /// must check.
    /// </summary>
    public AudioChannel? CreateChannel(string name)
    {
        if (audioChannelTemplate is null) return null;
        var copy = World.Instantiate(audioChannelTemplate, Owner);
        copy.Name = name;
        return copy.GetComponent<AudioChannel>();
    }

    /// <summary>
    /// A clone gets a pool of its own.
    /// </summary>
    protected override void OnCloned(CloneMap map) => pool = new();
}
