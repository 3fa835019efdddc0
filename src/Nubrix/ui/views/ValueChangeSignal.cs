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

    public void SwitchAndInvoke(object? pNewValue)
    {
        previousValue = newValue;
        newValue = pNewValue;
        Invoke();
    }
}
