using Engine.Logging;

/// <summary>Plays one event track from the distance the run starts at.</summary>
public class EventPlayer
{
    private readonly EventTrack _track;
    private bool _started;

    public EventPlayer(EventTrack track) => _track = track;

    public void BeginPlayback(float startDistance, float trackLength)
    {
        _started = true;
        _track.Begin(startDistance, trackLength);
    }

    /// <summary>Fires the nodes passed up to <paramref name="distance"/>; before the start it complains and plays on.</summary>
    public void UpdatePlayback(float distance)
    {
        if (!_started) Log.Error("Updating Effects track before it's started");
        _track.Update(distance);
    }
}
