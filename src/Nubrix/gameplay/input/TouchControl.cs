using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Input;

/// <summary>
/// Reads the player's steering each frame inside an area of the screen: at most one swipe (left,
/// right or up), a tap (on the left or right half of the screen) and a drag. Touches give all
/// three (<see cref="UpdateTouch"/>); on a desktop the mouse drags and the keys swipe and tap
/// (<see cref="UpdateKeyboard"/>). Distances are fractions of the screen width in both directions,
/// so a swipe is as long upward as sideways; the area is in fractions of the screen's width and
/// height, y up.
/// </summary>
public partial class TouchControl
{
    /// <summary>How far a finger moves, in screen widths, before its movement is a swipe.</summary>
    public const float MIN_SWIPE_DISTANCE = 0.02f;

    private const int NO_FINGER = -1;
    private const int MOUSE_DRAG = -2;

    public Drag dragStatus;
    public Swipe swipe;
    public Tap tap;
    /// <summary>The drag's offset from where it started, in screen widths.</summary>
    public Vector2 dragDelta;
    private int _dragID = NO_FINGER;
    private int _swipeID = NO_FINGER;
    private Vector2 _swipePosition;
    private Vector2 _dragStartPosition;
    private readonly RectangleF _area;
    private readonly InputState _input;
    private readonly Screen _screen;

    /// <summary>A reader of <paramref name="pWorld"/>'s input over <paramref name="pArea"/> (screen fractions, y up).</summary>
    public TouchControl(World pWorld, RectangleF pArea)
    {
        _input = pWorld.Input;
        _screen = pWorld.Screen;
        _area = pArea;
    }

    public void Update() => UpdateTouch();

    /// <summary>This frame's swipe, tap and drag from the touches (the mouse counts as a finger where there are none).</summary>
    public void UpdateTouch()
    {
        ClearResults();
        var touches = _input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!InArea(ScreenNormalized(touch.Position)))
            {
                // A finger followed from inside that lifts outside is let go without a report;
                // kept, it would block every later drag or swipe.
                if (IsOver(touch.Phase)) Forget(touch.FingerId);
                continue;
            }
            var p = ScreenWidthNormalize(touch.Position);
            ReadDrag(touch, p);
            ReadSwipe(touch, p);
        }
    }

    /// <summary>
    /// This frame's drag from the left mouse button inside the area, and a tap or swipe from the
    /// keys wherever the pointer is: D and A tap right and left, Q, E and W swipe left, right and
    /// up, then the desktop's roll and dash actions swipe too (a later one wins).
    /// </summary>
    public void UpdateKeyboard()
    {
        ClearResults();
        ReadMouseDrag();
        if (_input.IsKeyPressed(Key.D)) tap = Tap.RIGHT;
        if (_input.IsKeyPressed(Key.A)) tap = Tap.LEFT;
        if (_input.IsKeyPressed(Key.Q)) swipe = Swipe.LEFT;
        if (_input.IsKeyPressed(Key.E)) swipe = Swipe.RIGHT;
        if (_input.IsKeyPressed(Key.W)) swipe = Swipe.UP;
        if (_input.IsActionPressed(InputAction.RollLeft)) swipe = Swipe.LEFT;
        if (_input.IsActionPressed(InputAction.RollRight)) swipe = Swipe.RIGHT;
        if (_input.IsActionPressed(InputAction.Dash)) swipe = Swipe.UP;
    }

    /// <summary>Drops this frame's swipe and tap and forgets the fingers followed, so a half-done swipe never completes.</summary>
    public void ResetTouchInput()
    {
        swipe = Swipe.NONE;
        tap = Tap.NONE;
        _dragID = NO_FINGER;
        _swipeID = NO_FINGER;
    }

    /// <summary>A screen point as fractions of the screen's width and height.</summary>
    public Vector2 ScreenNormalized(Vector2 pPoint) =>
        new(pPoint.X / Math.Max(1, _screen.Width), pPoint.Y / Math.Max(1, _screen.Height));

    /// <summary>A screen point or movement in screen widths on both axes.</summary>
    public Vector2 ScreenWidthNormalize(Vector2 pPoint) => pPoint / Math.Max(1, _screen.Width);

    private void ClearResults()
    {
        tap = Tap.NONE;
        dragStatus = Drag.NOT_DRAGGING;
        swipe = Swipe.NONE;
        dragDelta = Vector2.Zero;
    }

    private bool InArea(Vector2 pNormalized) =>
        pNormalized.X >= _area.X && pNormalized.X < _area.X + _area.Width &&
        pNormalized.Y >= _area.Y && pNormalized.Y < _area.Y + _area.Height;

    private static bool IsOver(TouchPhase pPhase) => pPhase is TouchPhase.Ended or TouchPhase.Cancelled;

    private void Forget(int pFingerId)
    {
        if (pFingerId == _dragID)
        {
            _dragID = NO_FINGER;
            _dragStartPosition = Vector2.Zero;
        }
        if (pFingerId == _swipeID) _swipeID = NO_FINGER;
    }

    private void ReadDrag(Touch pTouch, Vector2 p)
    {
        if (pTouch.Phase == TouchPhase.Began && _dragID == NO_FINGER)
        {
            dragStatus = Drag.STARTED;
            _dragID = pTouch.FingerId;
            _dragStartPosition = p;
        }
        else if (pTouch.FingerId == _dragID)
        {
            if (pTouch.Phase == TouchPhase.Moved)
            {
                dragStatus = Drag.DRAGGING;
                dragDelta = p - _dragStartPosition;
            }
            else if (IsOver(pTouch.Phase))
            {
                EndDrag();
            }
        }
    }

    private void ReadSwipe(Touch pTouch, Vector2 p)
    {
        if (pTouch.Phase == TouchPhase.Began && _swipeID == NO_FINGER)
        {
            _swipeID = pTouch.FingerId;
            _swipePosition = p - ScreenWidthNormalize(pTouch.DeltaPosition);
        }
        if (pTouch.FingerId != _swipeID) return;
        if (IsOver(pTouch.Phase))
        {
            // Let go before it became a swipe: a tap on the half of the screen it was on.
            _swipeID = NO_FINGER;
            swipe = Swipe.NONE;
            tap = pTouch.Position.X < _screen.Width * 0.5f ? Tap.LEFT : Tap.RIGHT;
            return;
        }
        var moved = p - _swipePosition;
        float distance = moved.Length();
        if (distance <= MIN_SWIPE_DISTANCE) return;
        var direction = moved / distance;
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y))
        {
            swipe = direction.X > 0f ? Swipe.RIGHT : Swipe.LEFT;
            _swipeID = NO_FINGER;
        }
        else if (direction.Y > 0f)
        {
            swipe = Swipe.UP;
            _swipeID = NO_FINGER;
        }
        // Downward: nothing yet, and the finger stays watched.
    }

    private void ReadMouseDrag()
    {
        bool held = _input.IsButtonHeld(MouseButton.Left);
        if (!InArea(ScreenNormalized(_input.MousePosition)))
        {
            if (_dragID == MOUSE_DRAG && !held) Forget(MOUSE_DRAG);
            return;
        }
        if (_dragID != MOUSE_DRAG && !_input.IsButtonPressed(MouseButton.Left)) return;
        var p = ScreenWidthNormalize(_input.MousePosition);
        if (_dragID != MOUSE_DRAG)
        {
            dragStatus = Drag.STARTED;
            _dragID = MOUSE_DRAG;
            _dragStartPosition = p;
            return;
        }
        dragStatus = Drag.DRAGGING;
        dragDelta = p - _dragStartPosition;
        // Not held any more, whether let go this frame or while the window was away: the drag ends.
        if (!held) EndDrag();
    }

    private void EndDrag()
    {
        dragStatus = Drag.ENDED;
        _dragStartPosition = Vector2.Zero;
        dragDelta = Vector2.Zero;
        _dragID = NO_FINGER;
    }
}
