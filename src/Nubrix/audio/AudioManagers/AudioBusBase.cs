/*
 * Keeps one node of the mixer graph: its own volume and mute, and the channels and buses that feed
 * it. A change to either value calls UpdateOutputVolume, which passes the news on to every channel
 * and input bus. The level itself is worked out the other way, as AudioBus multiplies its volume
 * by the OutputVolume of the bus it feeds.
 */
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>What a bus and the master share: own volume and mute, the channels and buses that feed it, its fade.</summary>
public abstract class AudioBusBase : PVComponent, IAudioBus, IDisposable
{
    public bool mute;
    public float volume = 1f;
    public List<IAudioBus> input = [];
    public List<IAudioChannel> channels = [];
    public Routine? fadeRoutine;

    string IAudioBus.Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    public virtual bool Mute
    {
        // Only this node's own flag; AudioBus overrides the getter to count a muted bus above it
        // too.
        get => mute;
        set
        {
            mute = value;
            UpdateOutputVolume();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = VolumeFade.Clamp01(value);
            UpdateOutputVolume();
        }
    }

    public abstract float OutputVolume { get; }

    public List<IAudioBus> Input => input;

    public abstract IAudioBus? Output { get; set; }

    public void AddChannel(IAudioChannel pChannel) => channels.Add(pChannel);

    public void RemoveChannel(IAudioChannel pChannel) => channels.Remove(pChannel);

    /// <summary>
    /// Records one side of the link only; the Output setter of AudioBus calls it and sets the other
    /// side.
    /// </summary>
    public void AddInputBus(IAudioBus pBus) => input.Add(pBus);

    public void RemoveInputBus(IAudioBus pBus) => input.Remove(pBus);

    /// <summary>
    /// The fade writes through the Volume property, so each value is clamped and passed on. The
    /// routine is kept to be handed to the next call.
    /// </summary>
    public void SetVolume(float volume, float fadeTime) =>
        fadeRoutine = VolumeFade.Start(this, fadeRoutine, () => this.volume, v => Volume = v, volume, fadeTime);

    public void UpdateOutputVolume()
    {
        for (int i = 0; i < channels.Count; i++) channels[i].UpdateOutputVolume();
        // Recurses through the input buses, so it ends only while the graph holds no loop.
        for (int i = 0; i < input.Count; i++) input[i].UpdateOutputVolume();
    }

    public override void OnValidation(OperationResultHandler pResultHandler) { }

    public virtual void Dispose() { }

    protected override void OnCloned(CloneMap map)
    {
        // A copy is a new node of the graph: it is fed by nothing yet.
        input = [];
        channels = [];
        fadeRoutine = null;
    }
}
