using System.Collections;

namespace Engine.Scenes;

/// <summary>
/// A step routine run by the world once per frame after the update phase. A routine yields
/// null to wait one frame, another <see cref="Routine"/> to wait for it, a nested
/// <see cref="IEnumerator"/> to run it first, or <see cref="Routine.EndOfFrame"/> to resume
/// at the end of the frame. Anything else waits one frame.
/// </summary>
public sealed class Routine
{
    /// <summary>Yield this to resume at the end of the current frame.</summary>
    public static readonly object EndOfFrame = new();

    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, string? name, IEnumerator steps)
    {
        Owner = owner;
        Name = name;
        _stack.Push(steps);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal Routine? WaitingFor { get; private set; }

    internal bool WaitsForEndOfFrame { get; private set; }

    /// <summary>The frame whose update phase started the routine, or -1 when started between frames or by another routine.</summary>
    internal long StartedInFrame { get; set; } = -1;

    /// <summary>The pass of the runner that started the routine, -1 when started outside one (see <see cref="RoutineRunner"/>).</summary>
    internal long StartedInPass { get; set; } = -1;

    /// <summary>True while the world's runner holds the routine (it lets go of it after it ended).</summary>
    internal bool IsListed { get; set; }

    /// <summary>A routine that has not started (see <see cref="Component.IdleRoutine"/>).</summary>
    internal static Routine Idle(Component owner, string? name)
    {
        var routine = new Routine(owner, name, NoSteps.Instance);
        routine.Stop();
        return routine;
    }

    /// <summary>Makes an ended routine run <paramref name="steps"/> from the start.</summary>
    internal void Restart(IEnumerator steps)
    {
        if (IsRunning) throw new InvalidOperationException("A routine that still runs cannot start again.");
        _stack.Clear();
        _stack.Push(steps);
        WaitingFor = null;
        WaitsForEndOfFrame = false;
        IsRunning = true;
    }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    private sealed class NoSteps : IEnumerator
    {
        public static readonly NoSteps Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset() { }
    }

    /// <summary>Runs until the routine waits or ends.</summary>
    internal void Step()
    {
        WaitsForEndOfFrame = false;
        WaitingFor = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Routine other:
                    if (other.IsRunning) { WaitingFor = other; return; }
                    continue;
                // Sources first: an iterator method's sequence is also an enumerator, but one
                // that only runs once obtained from it.
                case IEnumerable source and not string:
                    _stack.Push(source.GetEnumerator());
                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    if (ReferenceEquals(top.Current, EndOfFrame)) WaitsForEndOfFrame = true;
                    return;
            }
        }
        IsRunning = false;
    }
}
