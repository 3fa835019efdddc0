using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player pressed this frame. The host writes the held keys and buttons, the pointer
/// and any touch points before the frame runs; pressed and released, touch phases and per-frame
/// movement are derived by comparing frames. Screen positions have y growing upward from the
/// bottom left corner; hosts that count from the top use the window forms, which convert once here.
/// Without real touches the left mouse button acts as one finger (identifier 0).
/// </summary>
public sealed class InputState
{
    /// <summary>The finger identifier of the mouse acting as a finger.</summary>
    public const int MouseFingerId = 0;

    private readonly List<TouchPoint> _points = [];
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _previous = [];
    private bool _pointsReported;
    private bool _cancelRequested;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _buttonWasHeld = new bool[3];

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame; positive scrolls up.</summary>
    public float MouseWheel { get; private set; }

    public bool MousePresent { get; private set; }

    /// <summary>The simulated (or, where a host has one, real) orientation sensor.</summary>
    public Gyroscope Gyro { get; } = new();

    /// <summary>The keys behind the game's actions.</summary>
    public InputActionMap Actions { get; } = new();

    /// <summary>True when the fingers of this frame came from a touch screen rather than the mouse.</summary>
    public bool TouchScreenActive { get; private set; }

    public int TouchCount => _touches.Count;

    /// <summary>The fingers of this frame, in the order the host listed them; ended and cancelled ones for one frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touch of a finger this frame, if that finger is on (or just left) the screen.</summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    public bool IsActionHeld(InputAction action)
    {
        var keys = Actions.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
            if (IsKeyHeld(keys[i])) return true;
        return false;
    }

    /// <summary>True in the frame the first of the action's keys went down.</summary>
    public bool IsActionPressed(InputAction action)
    {
        bool pressed = false;
        var keys = Actions.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
        {
            if (_wasHeld[(int)keys[i]]) return false;
            if (_held[(int)keys[i]]) pressed = true;
        }
        return pressed;
    }

    /// <summary>True in the frame the last of the action's keys was let go.</summary>
    public bool IsActionReleased(InputAction action)
    {
        bool released = false;
        var keys = Actions.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
        {
            if (_held[(int)keys[i]]) return false;
            if (_wasHeld[(int)keys[i]]) released = true;
        }
        return released;
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool IsKeyPressed(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool IsKeyReleased(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    public bool AnyKeyPressed
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (_held[i] && !_wasHeld[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// Takes this frame's press of a key for whoever handled it (a panel over the game): for the
    /// rest of the frame the key counts as held since before, not as pressed, here and in actions.
    /// </summary>
    public void ConsumeKeyPress(Key key)
    {
        if (IsKeyPressed(key)) _wasHeld[(int)key] = true;
    }

    /// <summary>Takes this frame's press of every key bound to an action (see <see cref="ConsumeKeyPress"/>), so other actions on those keys are not pressed either.</summary>
    public void ConsumeActionPress(InputAction action)
    {
        var keys = Actions.KeysOf(action);
        for (int i = 0; i < keys.Count; i++) ConsumeKeyPress(keys[i]);
    }

    /// <summary>Takes every key pressed this frame (see <see cref="ConsumeKeyPress"/>).</summary>
    public void ConsumeKeyPresses()
    {
        for (int i = 1; i < KeyCount; i++)
            if (_held[i]) _wasHeld[i] = true;
    }

    public bool IsButtonHeld(MouseButton button) => _buttonHeld[(int)button];

    public bool IsButtonPressed(MouseButton button) => _buttonHeld[(int)button] && !_buttonWasHeld[(int)button];

    public bool IsButtonReleased(MouseButton button) => !_buttonHeld[(int)button] && _buttonWasHeld[(int)button];

    /// <summary>Host side: sets whether a key is held this frame.</summary>
    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    /// <summary>Host side: sets the pointer for this frame.</summary>
    public void SetMouse(Vector2 position, float wheel, bool present = true)
    {
        MouseDelta = MousePresent && present ? position - MousePosition : Vector2.Zero;
        MousePosition = position;
        MouseWheel = wheel;
        MousePresent = present;
    }

    /// <summary>Host side: the pointer in window pixels counted from the top left corner.</summary>
    public void SetMouseFromWindow(Vector2 windowPosition, float wheel, float windowHeight, bool present = true) =>
        SetMouse(new Vector2(windowPosition.X, windowHeight - windowPosition.Y), wheel, present);

    public void SetButton(MouseButton button, bool held) => _buttonHeld[(int)button] = held;

    /// <summary>
    /// Host side: the fingers on a touch screen this frame (none is fine). Hosts without a touch
    /// screen never call this, and the mouse then acts as a finger.
    /// </summary>
    public void SetTouchPoints(ReadOnlySpan<TouchPoint> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
        _pointsReported = true;
    }

    /// <summary>Host side: touch points in window pixels counted from the top left corner.</summary>
    public void SetTouchPointsFromWindow(ReadOnlySpan<TouchPoint> points, float windowHeight)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p with { Position = new Vector2(p.Position.X, windowHeight - p.Position.Y) });
        _pointsReported = true;
    }

    /// <summary>Host side: the system took the fingers away (focus lost); every finger down reports cancelled.</summary>
    public void CancelTouches() => _cancelRequested = true;

    /// <summary>Derives this frame's touches and the simulated gyroscope; called by the world before any hook.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        _previous.Clear();
        foreach (var t in _touches)
            if (t.IsDown) _previous.Add(t);
        _touches.Clear();

        if (_cancelRequested)
        {
            _cancelRequested = false;
            foreach (var t in _previous) _touches.Add(t with { Phase = TouchPhase.Cancelled, DeltaPosition = Vector2.Zero });
            _points.Clear();
            _previous.Clear();
            _pointsReported = false;
        }
        else if (_pointsReported && (_points.Count > 0 || TouchScreenActive))
        {
            TouchScreenActive = _points.Count > 0;
            DeriveFromPoints();
        }
        else
        {
            TouchScreenActive = false;
            DeriveFromMouse();
        }
        _pointsReported = false;
        Gyro.Simulate(this, unscaledDelta);
    }

    private void DeriveFromPoints()
    {
        foreach (var before in _previous)
        {
            bool still = false;
            foreach (var p in _points)
                if (p.Id == before.FingerId) { still = true; break; }
            if (!still) _touches.Add(before with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
        }
        foreach (var p in _points)
        {
            Touch? before = null;
            foreach (var t in _previous)
                if (t.FingerId == p.Id) { before = t; break; }
            if (before is { } b)
            {
                var delta = p.Position - b.Position;
                _touches.Add(new Touch(p.Id, p.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, b.StartPosition));
            }
            else
            {
                _touches.Add(new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Began, p.Position));
            }
        }
    }

    private void DeriveFromMouse()
    {
        Touch? before = _previous.Count > 0 ? _previous[0] : null;
        bool held = IsButtonHeld(MouseButton.Left);
        if (held && before is { } b)
        {
            var delta = MousePosition - b.Position;
            _touches.Add(new Touch(MouseFingerId, MousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, b.StartPosition));
        }
        else if (held)
        {
            _touches.Add(new Touch(MouseFingerId, MousePosition, Vector2.Zero, TouchPhase.Began, MousePosition));
        }
        else if (before is { } ended)
        {
            _touches.Add(new Touch(MouseFingerId, MousePosition, MousePosition - ended.Position, TouchPhase.Ended, ended.StartPosition));
        }
    }

    /// <summary>Called by the world at the end of each frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _wasHeld, KeyCount);
        Array.Copy(_buttonHeld, _buttonWasHeld, 3);
        MouseWheel = 0;
        MouseDelta = Vector2.Zero;
    }
}
