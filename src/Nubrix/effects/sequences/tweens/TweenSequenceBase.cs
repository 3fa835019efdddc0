using System.Collections;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// A sequence that changes a value over <see cref="duration"/> seconds of real time, shaped by
/// <see cref="curve"/>; the clock holds while the tree is paused and advances at most one second a frame.
/// </summary>
public abstract class TweenSequenceBase : TarnSequence
{
    public float _lastRealTime;
    private float _elapsed;

    /// <summary>Maps progress (0 to 1) to the blend weight; it may overshoot.</summary>
    public KeyedCurve curve = new();

    public float duration = 1f;

    /// <summary>Applies the state at progress <paramref name="t"/>, 0 to 1.</summary>
    public abstract void Tween(float t);

    public override void Initialize() => length = duration;

    public override void SampleStart() => Tween(0f);

    public override void SampleEnd() => Tween(1f);

    public override IEnumerator SequenceRoutine() => SteppedRoutine();

    // A step a frame, at its end, until the duration has passed; then the end state.
    protected override object? Step(int index)
    {
        if (index == 0)
        {
            if (!(duration > 0f))
            {
                Tween(1f);
                return StepsDone;
            }
            Tween(0f);
            _lastRealTime = RealTime;
            _elapsed = 0f;
        }
        if (_elapsed <= duration)
        {
            AdvanceClock(ref _lastRealTime, ref _elapsed);
            Tween(Math.Clamp(_elapsed / duration, 0f, 1f));
            return Routine.EndOfFrame;
        }
        Tween(1f);
        return StepsDone;
    }

    /// <summary>The blend weight at progress <paramref name="t"/>.</summary>
    protected float Weight(float t) => (curve ??= new KeyedCurve()).Evaluate(t);

    /// <summary>True when the node is there; otherwise warns, at every call, with the given text.</summary>
    protected bool CheckTarget(Transform? target, string className)
    {
        if (target is not null && target.Owner.IsAlive) return true;
        Log.Warning($"Target not assigned on {className} {Owner.Name}.");
        return false;
    }

    protected static bool Present(Transform? target) => target is not null && target.Owner.IsAlive;

    protected static Vector3 GetPosition(Transform target, bool local) => local ? target.LocalPosition : target.Position;

    protected static void SetPosition(Transform target, bool local, Vector3 value)
    {
        if (local) target.LocalPosition = value;
        else target.Position = value;
    }

    /// <summary>Euler angles in degrees, each in 0 to 360.</summary>
    protected static Vector3 GetEuler(Transform target, bool local) => local ? target.LocalEulerDegrees : target.EulerDegrees;

    protected static void SetEuler(Transform target, bool local, Vector3 euler)
    {
        if (local) target.LocalEulerDegrees = euler;
        else target.EulerDegrees = euler;
    }

    protected static Vector3 Blend(Vector3 from, Vector3 to, float a) => from + (to - from) * a;

    protected static float Blend(float from, float to, float a) => from + (to - from) * a;

    protected static Color Blend(Color from, Color to, float a) => from + (to - from) * a;
}
