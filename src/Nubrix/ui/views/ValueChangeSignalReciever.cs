using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// Base of the receivers that answer a rise and a fall of a value differently: the change is
/// the sign of comparing the new value with the previous one, and each direction may add its
/// own delay to <see cref="SignalReciever{T}.signalDelay"/>.
/// </summary>
public abstract class ValueChangeSignalReciever : SignalReciever<ValueChangeSignal>
{
    public float onIncreaseDelay;

    public float onDecreaseDelay;

    /// <summary>
    /// 1 when the value rose (or appeared), -1 when it fell (or went away), 0 when it stayed, when
    /// both are missing, or when the two are of different types or cannot be compared.
    /// </summary>
    public static int GetChange(ValueChangeSignal pSignal)
    {
        object? previous = pSignal.previousValue, next = pSignal.newValue;
        if (previous is null) return next is null ? 0 : 1;
        if (next is null) return -1;
        if (previous.GetType() != next.GetType() || next is not IComparable comparable) return 0;
        return Math.Sign(comparable.CompareTo(previous));
    }

    public override float GetDelay(ValueChangeSignal pObject)
    {
        int change = GetChange(pObject);
        return signalDelay + (change > 0 ? onIncreaseDelay : change < 0 ? onDecreaseDelay : 0f);
    }
}
