using System.Collections;
using Engine.Scenes;

/// <summary>Waits <see cref="delay"/> seconds of real time; the wait holds while the tree is paused.</summary>
public class DelaySequence : TarnSequence
{
    public float _lastRealTime;
    public float delay;

    public override void Initialize() => length = delay;

    public override IEnumerator SequenceRoutine()
    {
        _lastRealTime = RealTime;
        float elapsed = 0f;
        while (elapsed <= delay)
        {
            AdvanceClock(ref _lastRealTime, ref elapsed);
            yield return Routine.EndOfFrame;
        }
    }
}
