using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Tarnwick.MultiTouch;

/// <summary>
/// One finger on the screen, followed by its identifier across frames, with the listeners it is
/// engaged with (pressed on, or slid onto). Its touch is looked up where it was found last, so a
/// steady finger costs one comparison a frame.
/// </summary>
public class FingerSession
{
    public int fingerID;
    public List<InputListener> uiItems = [];
    public int lastTouchID = -1;
    public bool isActive;

    public FingerSession(int pFingerID) => fingerID = pFingerID;

    /// <summary>This frame's touch of the finger; false and an empty touch when the finger is not on the screen.</summary>
    public bool TryGetTouch(out Touch touch)
    {
        var input = InputCameraManager.Input;
        if (input != null)
        {
            int count = input.TouchCount;
            if (lastTouchID >= 0 && lastTouchID < count)
            {
                touch = input.GetTouch(lastTouchID);
                if (touch.FingerId == fingerID) return true;
            }
            for (int i = 0; i < count; i++)
            {
                touch = input.GetTouch(i);
                if (touch.FingerId != fingerID) continue;
                lastTouchID = i;
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>The finger's movement since the last frame in screen pixels; zero without a touch.</summary>
    public virtual Vector2 GetDeltaPosition() => TryGetTouch(out var touch) ? touch.DeltaPosition : Vector2.Zero;

    /// <summary>The finger's screen position (pixels, y up); zero without a touch.</summary>
    public virtual Vector2 GetPosition() => TryGetTouch(out var touch) ? touch.Position : Vector2.Zero;

    /// <summary>The finger's phase this frame; ended when it is not on the screen.</summary>
    public virtual TouchPhase phase => TryGetTouch(out var touch) ? touch.Phase : TouchPhase.Ended;

    public void BeginSession() => isActive = true;

    public void EndSession()
    {
        isActive = false;
        uiItems.Clear();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[phase={0} {1} {2}]", phase, isActive, fingerID);
}
