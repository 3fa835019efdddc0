using System.Runtime.CompilerServices;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// A signal carrying a value and the one before it (numbers or texts, none at first). The asset
/// lives as long as the game, so the last value of one run is the previous value of the first
/// push of the next.
/// </summary>
public class ValueChangeSignal : SignalObject
{
    public object? previousValue;

    public object? newValue;

    // Numbers are pushed in boxes of the signal's own, written in turn (the one that is not the
    // new value): a counter pushed on every pickup boxes nothing. Receivers read the values while
    // the signal is heard; none keeps a box.
    private object? _boxA, _boxB;

    public void SwitchAndInvoke(float pNewValue)
    {
        var box = ReferenceEquals(newValue, _boxA) ? _boxB ??= 0f : _boxA ??= 0f;
        Unsafe.Unbox<float>(box) = pNewValue;
        SwitchAndInvoke(box);
    }

    public void SwitchAndInvoke(object? pNewValue)
    {
        previousValue = newValue;
        newValue = pNewValue;
        Invoke();
    }
}
