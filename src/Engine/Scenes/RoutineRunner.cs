namespace Engine.Scenes;

/// <summary>Steps the world's routines; routines whose owner is inactive or gone are stopped.</summary>
public sealed class RoutineRunner
{
    // Room for as many routines at once as a busy run has (a wall's break runs a few per node,
    // and several walls and enemies end together): a new most of routines must not grow the lists
    // in the middle of a run. Beyond it, the copy the runner steps from grows with the list.
    private const int ROOM = 1024;

    private readonly List<Routine> _routines = new(ROOM);
    private readonly List<Routine> _buffer = new(ROOM);
    private bool _advancing;
    // Counts the passes of Advance: a routine started again during one is not stepped by it a second time.
    private long _pass;

    public int Count => _routines.Count;

    internal void Start(Routine routine)
    {
        if (!routine.Owner.IsEnabledInTree && !routine.Owner.Owner.IsActiveInTree)
            throw new InvalidOperationException($"Cannot start a routine on inactive '{routine.Owner.Owner.Name}'.");
        // A routine started by a frame's hooks has had its first step; waiting a frame means the next
        // frame, not this frame's routine phase, which comes after the hooks.
        var world = routine.Owner.Owner.World;
        routine.StartedInFrame = world is { InFrame: true } && !_advancing ? world.Time.FrameCount : -1;
        routine.StartedInPass = _advancing ? _pass : -1;
        routine.Step();
        // A routine started again before the runner let go of it is still in the list.
        if (routine.IsRunning && !routine.IsListed)
        {
            routine.IsListed = true;
            _routines.Add(routine);
            if (_buffer.Capacity < _routines.Capacity) _buffer.Capacity = _routines.Capacity;
        }
    }

    internal void StopNamed(Component owner, string name)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    /// <summary>Advances every routine that is not waiting; with <paramref name="endOfFrame"/>, only those waiting for the end of the frame.</summary>
    internal void Advance(bool endOfFrame, long frame)
    {
        _buffer.Clear();
        _buffer.AddRange(_routines);
        _pass++;
        _advancing = true;
        try
        {
            foreach (var r in _buffer)
            {
                if (!r.IsRunning) continue;
                if (!r.Owner.IsAlive || !r.Owner.Owner.IsActiveInTree) { r.Stop(); continue; }
                if (r.WaitsForEndOfFrame != endOfFrame) continue;
                if (r.WaitingFor is { IsRunning: true }) continue;
                if (!endOfFrame && r.StartedInFrame == frame) continue;
                if (r.StartedInPass == _pass) continue;
                r.Step();
            }
        }
        finally
        {
            _advancing = false;
        }
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.IsListed = false;
            return true;
        });
        _buffer.Clear();
    }
}
