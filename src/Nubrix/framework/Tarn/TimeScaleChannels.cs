using Engine;

namespace Tarn;

/// <summary>
/// Named factors whose product becomes the world's time scale, so several owners can slow the
/// game without undoing each other. The engine keeps one time scale per world, so the channels
/// belong to the world.
/// </summary>
public sealed class TimeScaleChannels
{
    public readonly List<string> names = [];
    public readonly List<float> values = [];
    private readonly GameTime _time;

    private TimeScaleChannels(GameTime pTime) => _time = pTime;

    public static TimeScaleChannels Of(World pWorld)
    {
        var channels = pWorld.GetService<TimeScaleChannels>();
        if (channels is null)
        {
            channels = new TimeScaleChannels(pWorld.Time);
            pWorld.SetService(channels);
        }
        return channels;
    }

    public void SetTimeScale(string pChannel, float pTimeScale)
    {
        int index = names.IndexOf(pChannel);
        if (index < 0)
        {
            names.Add(pChannel);
            values.Add(pTimeScale);
        }
        else
        {
            values[index] = pTimeScale;
        }
        Resolve();
    }

    /// <summary>The channel's factor; a new channel starts at 1 and does not change the time scale.</summary>
    public float GetTimeScale(string pChannel)
    {
        int index = names.IndexOf(pChannel);
        if (index >= 0) return values[index];
        names.Add(pChannel);
        values.Add(1f);
        return 1f;
    }

    public void Reset()
    {
        names.Clear();
        values.Clear();
        _time.TimeScale = 1f;
    }

    public void Resolve()
    {
        if (names.Count == 0) return;
        _time.TimeScale = 1f;
        for (int i = 0; i < values.Count; i++) _time.TimeScale *= values[i];
    }
}
