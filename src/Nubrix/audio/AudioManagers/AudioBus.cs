using Engine.Logging;
using Engine.Scenes;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>A bus of the mixer graph, named by its scene object, feeding another bus.</summary>
public class AudioBus : AudioBusBase
{
    public IAudioBus? output;

    public override bool Mute
    {
        get => mute || (output?.Mute ?? false);
        set => base.Mute = value;
    }

    public override float OutputVolume => output is null ? 0f : volume * output.OutputVolume;

    /// <summary>
    /// Moves this bus to feed another one; none is ignored. A bus that would feed itself, directly
    /// or through the buses above it, is refused: mute and volume would then recurse forever.
    /// </summary>
    public override IAudioBus? Output
    {
        get => output;
        set
        {
            if (value is null) return;
            if (Feeds(value, this))
            {
                Log.Warning($"Audio bus {((IAudioBus)this).Name} cannot output to {value.Name}: the buses would feed each other in a loop.");
                return;
            }
            output?.RemoveInputBus(this);
            output = value;
            output.AddInputBus(this);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        output = null;
    }

    /// <summary>True when <paramref name="pBus"/> is <paramref name="pTarget"/> or outputs to it on its way up.</summary>
    private static bool Feeds(IAudioBus pBus, IAudioBus pTarget)
    {
        // Bounded: a graph built through this setter never holds a loop.
        for (var bus = pBus; bus != null; bus = bus.Output)
            if (ReferenceEquals(bus, pTarget)) return true;
        return false;
    }
}
