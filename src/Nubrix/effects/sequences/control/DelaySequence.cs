using System.Collections;
using Engine.Scenes;

/// <summary>Waits <see cref="delay"/> seconds of real time; the wait holds while the tree is paused.</summary>
public class DelaySequence : TarnSequence
{
    public float _lastRealTime;
    public float delay;

    public override void Initialize() => length = delay;

    private float _elapsed;

    public override IEnumerator SequenceRoutine() => SteppedRoutine();

    // A step a frame, at its end, until the delay has passed.
    protected override object? Step(int index)
    {
        if (index == 0)
        {
            _lastRealTime = RealTime;
            _elapsed = 0f;
        }
        if (!(_elapsed <= delay)) return StepsDone;
        AdvanceClock(ref _lastRealTime, ref _elapsed);
        return Routine.EndOfFrame;
    }
}
