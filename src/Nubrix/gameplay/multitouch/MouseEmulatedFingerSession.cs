using System.Numerics;
using Engine.Input;

namespace Tarnwick.MultiTouch;

/// <summary>
/// A mouse button acting as a finger (identifier: the button's index + 99): down in the frame
/// the button goes down, moving while it is held, lifted otherwise. The pointer's position and
/// its movement are shared by every button and updated once a frame by <see cref="UpdateMousePos"/>.
/// </summary>
public class MouseEmulatedFingerSession : FingerSession
{
    /// <summary>Marks "no position yet": the first update after it reports no movement.</summary>
    public static readonly Vector2 POS_ERROR = new(-3.4028235e38f, -3.4028235e38f);

    public int mouseButton;

    public MouseEmulatedFingerSession(int pMouseButtonIndex) : base(pMouseButtonIndex + 99) => mouseButton = pMouseButtonIndex;

    /// <summary>The pointer as the last <see cref="UpdateMousePos"/> saw it; <see cref="POS_ERROR"/> before the first.</summary>
    public static Vector2 mousePosition
    {
        get => MultiTouchState.Current.mousePosition;
        set => MultiTouchState.Current.mousePosition = value;
    }

    /// <summary>The pointer's movement between the last two updates.</summary>
    public static Vector2 mousePositionDelta
    {
        get => MultiTouchState.Current.mousePositionDelta;
        set => MultiTouchState.Current.mousePositionDelta = value;
    }

    /// <summary>Once a frame: the movement since the last update (none at the first), then the new position.</summary>
    public static void UpdateMousePos()
    {
        if (InputCameraManager.Input is not { } input) return;
        var current = input.MousePosition;
        var last = mousePosition;
        mousePositionDelta = Vector2.DistanceSquared(last, POS_ERROR) < 0.0000000001f ? Vector2.Zero : current - last;
        mousePosition = current;
    }

    public override Vector2 GetPosition() => InputCameraManager.Input?.MousePosition ?? Vector2.Zero;

    public override Vector2 GetDeltaPosition() => mousePositionDelta;

    /// <summary>Began in the frame the button went down, moved while it is held (moving or not), ended otherwise.</summary>
    public override TouchPhase phase
    {
        get
        {
            if (InputCameraManager.Input is not { } input || mouseButton is < 0 or > (int)MouseButton.Middle) return TouchPhase.Ended;
            var button = (MouseButton)mouseButton;
            if (input.IsButtonPressed(button)) return TouchPhase.Began;
            return input.IsButtonHeld(button) ? TouchPhase.Moved : TouchPhase.Ended;
        }
    }
}
