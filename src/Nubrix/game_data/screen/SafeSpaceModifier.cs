using Engine;
using Tarnwick.ProgrammableValidation;

/// <summary>
/// What the safe-area modifiers share: they apply their rule when their object starts, again
/// after every resize of the screen, and catch up a resize missed while switched off.
/// </summary>
public abstract class SafeSpaceModifier : PVComponent
{
    private Screen? _screen;
    private bool _started;
    private readonly Action<int, int> _onResized;

    protected SafeSpaceModifier() => _onResized = (_, _) => { if (IsEnabledInTree) Apply(); };

    /// <summary>Fits the component's target to the screen as it is measured now.</summary>
    protected abstract void Apply();

    protected override void OnFirstFrame()
    {
        _started = true;
        _screen = World.Screen;
        _screen.Resized += _onResized;
        Apply();
    }

    // A resize while switched off is caught up when switched on again.
    protected override void OnEnabled()
    {
        if (_started) Apply();
    }

    protected override void OnDestroyed()
    {
        if (_screen != null) _screen.Resized -= _onResized;
        _screen = null;
    }
}
