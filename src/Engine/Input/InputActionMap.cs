namespace Engine.Input;

/// <summary>
/// Which keys stand for which action. The defaults drive the game from a desktop keyboard:
/// arrow keys or A/D roll, up or W dash, Escape pauses and goes back (Backspace goes back too).
/// The user-interface layer decides between the two (<see cref="UI.UiOverlayStack"/>): while an
/// overlay is open, Back goes to the top overlay and both presses are taken, so Pause (the run's
/// pause) is pressed only when no overlay is open; then Escape is both, for whichever screen
/// listens (the run to Pause, a menu to Back).
/// </summary>
public sealed class InputActionMap
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private readonly List<Key>[] _keys;

    public InputActionMap()
    {
        _keys = new List<Key>[ActionCount];
        for (int i = 0; i < ActionCount; i++) _keys[i] = [];
        Bind(InputAction.RollLeft, Key.Left, Key.A);
        Bind(InputAction.RollRight, Key.Right, Key.D);
        Bind(InputAction.Dash, Key.Up, Key.W);
        Bind(InputAction.Pause, Key.Escape);
        Bind(InputAction.Back, Key.Escape, Key.Backspace);
    }

    /// <summary>Adds keys to an action (a key may serve several actions).</summary>
    public void Bind(InputAction action, params Key[] keys)
    {
        var list = _keys[(int)action];
        foreach (var key in keys)
            if (!list.Contains(key)) list.Add(key);
    }

    public void Clear(InputAction action) => _keys[(int)action].Clear();

    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[(int)action];
}
