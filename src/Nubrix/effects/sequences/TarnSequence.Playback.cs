using System.Collections;
using Engine.Scenes;

public partial class TarnSequence
{
    /// <summary>
    /// One play of a sequence, stepped by its routine: the own steps, then the children at once,
    /// then the completion. Made once per sequence and reused, with its two routines and the
    /// callback the children end with, by every play that starts after the last has ended, so
    /// that a tree played again and again (a wall's break, an enemy's end) allocates nothing.
    /// </summary>
    private sealed class Playback : IEnumerator
    {
        private readonly TarnSequence _sequence;
        private readonly Action _childDone;
        private Action? _onComplete;
        private int _stage;
        private int _activeChildren;
        private Routine? _ownSteps;

        public Playback(TarnSequence sequence)
        {
            _sequence = sequence;
            _childDone = () => _activeChildren--;
            Routine = sequence.IdleRoutine(null);
            _ownSteps = sequence.IdleRoutine(SequenceRoutineName);
        }

        public Routine? Routine { get; private set; }

        /// <summary>True when no play runs on it and no child of a cut-off play may still call back.</summary>
        public bool IsFree => Routine is not { IsRunning: true } && _activeChildren <= 0;

        public object? Current { get; private set; }

        public Routine Start(Action? onComplete)
        {
            _onComplete = onComplete;
            _stage = 0;
            _activeChildren = 0;
            Routine = _sequence.RestartRoutine(Routine, null, this);
            return Routine;
        }

        public bool MoveNext()
        {
            var sequence = _sequence;
            switch (_stage)
            {
                case 0:
                    sequence.cancelSequence = false;
                    _stage = 1;
                    _ownSteps = sequence.RestartRoutine(_ownSteps, SequenceRoutineName, sequence.SequenceRoutine());
                    Current = _ownSteps;
                    return true;
                case 1:
                    sequence.PostSequence();
                    _stage = 2;
                    if (sequence.chainChildSequences && !sequence.cancelSequence)
                    {
                        var children = sequence.childSequences;
                        for (int i = 0; i < children.Count; i++)
                        {
                            _activeChildren++;
                            children[i].Play(_childDone);
                            if (sequence.cancelSequence) break;
                        }
                    }
                    goto case 2;
                case 2:
                    Current = null;
                    if (_activeChildren > 0 && !sequence.cancelSequence) return true;
                    _stage = 3;
                    sequence.isPlaying = false;
                    var done = _onComplete;
                    _onComplete = null;
                    done?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _stage = 0;
    }

    /// <summary>
    /// Own steps without an iterator: <see cref="Step"/> is called with 0, 1, 2, ... and what it
    /// returns is yielded, until it returns <see cref="StepsDone"/>. Made once per sequence and
    /// reused by every play that starts after the last one's steps ended.
    /// </summary>
    private sealed class Stepper(TarnSequence sequence) : IEnumerator
    {
        private int _next;

        public bool IsBusy { get; private set; }

        public object? Current { get; private set; }

        public Stepper Begin()
        {
            _next = 0;
            IsBusy = true;
            return this;
        }

        public bool MoveNext()
        {
            if (!IsBusy) return false;
            var step = sequence.Step(_next++);
            if (ReferenceEquals(step, StepsDone))
            {
                IsBusy = false;
                Current = null;
                return false;
            }
            Current = step;
            return true;
        }

        public void Reset() => _next = 0;
    }

    /// <summary>Steps of a sequence that has none of its own.</summary>
    private sealed class NoSteps : IEnumerator
    {
        public static readonly NoSteps Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset() { }
    }
}
