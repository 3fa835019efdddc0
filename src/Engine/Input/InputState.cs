using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player pressed this frame. The host writes the held keys and buttons and the
/// pointer before the frame runs; pressed and released are derived by comparing frames.
/// Screen positions have y growing upward from the bottom left corner.
/// </summary>
public sealed class InputState
{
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

    public void SetButton(MouseButton button, bool held) => _buttonHeld[(int)button] = held;

    /// <summary>Called by the world at the end of each frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _wasHeld, KeyCount);
        Array.Copy(_buttonHeld, _buttonWasHeld, 3);
        MouseWheel = 0;
        MouseDelta = Vector2.Zero;
    }
}
