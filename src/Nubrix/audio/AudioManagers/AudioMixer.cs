/*
 * Creates the runtime buses and channels described by a mixer definition and finds them again by
 * name. Build runs in the first frame, or earlier if called directly, and works in a fixed order:
 * master, pool, buses, bus outputs, channels. Each stage relies on the ones before it, because
 * outputs are resolved by searching the buses already listed. Lookups before Build find nothing.
 * The pool supplies the buses and channels and is disposed when the component is destroyed.
 */
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>
/// Builds the mixer graph from its definition when it starts: the master, the buses (each
/// feeding the bus its definition names) and the channels, all copies of the templates, the
/// buses and channels taken from a pool.
/// </summary>
public class AudioMixer : PVComponent
{
    public const string CHANNEL_POOL_TYPE = "channel";
    public const string BUS_POOL_TYPE = "bus";
    public const int CHANNEL_PREWARM = 5;
    public const int BUS_PREWARM = 1;

    public AudioMixerDefinition? mixer;
    public List<AudioChannel> audioChannels = [];
    public List<IAudioBus> audioBuses = [];
    public AudioMasterBus? masterBus;
    public Template? emptyTemplate;
    public Template? channelTemplate;
    public Template? busTemplate;
    public Template? masterTemplate;
    public ProceduralPool? channelPool;

    private bool _built;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        AssertNotNull(channelTemplate, "channel template");
        AssertNotNull(busTemplate, "bus template");
        AssertNotNull(mixer, "mixer definition");
    }

    protected override void OnFirstFrame() => Build();

    protected override void OnDestroyed() => channelPool?.Dispose();

    /// <summary>
    /// The clone drops the lists, master and pool it was copied with and clears the flag, so that
    /// its own Build makes a separate graph.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        audioChannels = [];
        audioBuses = [];
        masterBus = null;
        channelPool = null;
        _built = false;
    }

    /// <summary>
    /// Exact match, first one wins. The master is the first entry, so it takes precedence over a
    /// bus of the same name.
    /// </summary>
    public IAudioBus? GetBus(string name)
    {
        foreach (var bus in audioBuses)
            if (bus.Name == name) return bus;
        return null;
    }

    public AudioChannel? GetChannel(string name)
    {
        foreach (var channel in audioChannels)
            if (channel.Name == name) return channel;
        return null;
    }

    public AudioMasterBus? GetMasterBus() => masterBus;

    /// <summary>
    /// Hands out the live list, not a copy; callers must not change it, or channels vanish from
    /// GetChannel.
    /// </summary>
    public List<AudioChannel> GetAllChannels() => audioChannels;

    /// <summary>Builds the graph once; later calls do nothing.</summary>
    public void Build()
    {
        if (_built) return;
        // Set before the work starts, so a build that throws part-way is not run again.
        _built = true;
        audioChannels = [];
        audioBuses = [];

        var master = mixer?.master;
        masterBus = Copy<AudioMasterBus>(masterTemplate, Owner, "Master");
        // Without a master definition the bus is still made, at full volume and unmuted.
        masterBus.volume = VolumeFade.Clamp01(master?.volume ?? 1f);
        masterBus.mute = master?.mute ?? false;
        ((IAudioBus)masterBus).Name = master?.Name ?? "Master";
        // Listed like any other bus, so that buses and channels can name the master as their
        // output.
        audioBuses.Add(masterBus);

        channelPool = new ProceduralPool();
        var channelHolder = Copy(emptyTemplate, Owner, "AudioChannels");
        var busHolder = Copy(emptyTemplate, Owner, "AudioBuses");
        // Warmed for the whole definition, so that building the graph never hands out an item the pool had to make (and warn of).
        int channels = Math.Max(CHANNEL_PREWARM, mixer?.channels.Count ?? 0), buses = Math.Max(BUS_PREWARM, mixer?.buses.Count ?? 0);
        // The larger count wins: a definition with 8 channels warms 8, one with 2 still warms 5.
        // The factory runs for each item the pool makes, placing it under the holder object.
        channelPool.AddItemType(CHANNEL_POOL_TYPE, () => Copy<AudioChannel>(channelTemplate, channelHolder, "AudioChannel"), channels);
        channelPool.AddItemType(BUS_POOL_TYPE, () => Copy<AudioBus>(busTemplate, busHolder, "AudioBus"), buses);
        // Checked only after the master and the pool exist, so the master can still be looked up
        // without a definition.
        if (mixer is null)
        {
            Log.Warning($"Audio mixer {Owner.Path} has no mixer definition; only the master exists.");
            return;
        }

        // First pass: every bus is made and listed before any is connected, so a definition may
        // name an output that comes later in the list.
        foreach (var definition in mixer.buses)
        {
            if (definition is null) continue;
            var bus = channelPool.Get<AudioBus>(BUS_POOL_TYPE);
            ((IAudioBus)bus).Name = definition.Name;
            bus.volume = VolumeFade.Clamp01(definition.volume);
            bus.mute = definition.mute;
            audioBuses.Add(bus);
        }

        foreach (var definition in mixer.buses)
        {
            if (definition is null) continue;
            // Found by name rather than kept from the first pass, so bus names must be unique: a
            // repeated name leads to the first bus again.
            if (GetBus(definition.Name) is not { } bus) continue;
            string? outputName = definition.output?.Name;
            var output = outputName is null ? null : GetBus(outputName);
            if (output is null)
            {
                Log.Warning($"Audio bus {definition.Name} has no output bus named {outputName ?? "(none)"}; it stays silent.");
                // The unconnected bus stays listed, so GetBus still finds it.
                continue;
            }
            // The bus refuses an output that would close a loop, with a warning.
            bus.Output = output;
        }

        foreach (var definition in mixer.channels)
        {
            if (definition is null) continue;
            string? outputName = definition.output?.Name;
            var output = outputName is null ? null : GetBus(outputName);
            if (output is null)
            {
                // One bad channel must not keep the channels after it from being made.
                Log.Warning($"No output set for channel: {definition.Name}");
                continue;
            }
            // Taken from the pool only once the output is known, so a skipped channel uses up no
            // pooled item.
            var channel = channelPool.Get<AudioChannel>(CHANNEL_POOL_TYPE);
            ((IAudioChannel)channel).Name = definition.Name;
            channel.volume = VolumeFade.Clamp01(definition.volume);
            channel.mute = definition.mute;
            // Assigned after volume and mute, because this setter registers the channel with the
            // bus and then pushes the resulting volume and mute to its sounds.
            channel.Output = output;
            // Listed last, so GetChannel finds only channels that have an output.
            audioChannels.Add(channel);
        }
    }

    /// <summary>
    /// A template that lacks the component gets one added, so the result is not null with or
    /// without a template.
    /// </summary>
    private T Copy<T>(Template? pTemplate, SceneObject pParent, string pFallbackName) where T : Component, new()
    {
        var copy = Copy(pTemplate, pParent, pFallbackName);
        return copy.GetComponent<T>() ?? copy.AddComponent<T>();
    }

    /// <summary>
    /// The fallback name is used only when there is no template and a bare object is created.
    /// </summary>
    private SceneObject Copy(Template? pTemplate, SceneObject pParent, string pFallbackName) =>
        pTemplate is null ? World.CreateObject(pFallbackName, pParent) : World.Instantiate(pTemplate, pParent);
}
