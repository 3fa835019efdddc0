using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Turns this frame's touches (the mouse acts as one finger) and the mouse pointer into
/// pointer events on user-interface objects, before any component updates. The graphic hit
/// is the topmost of the last drawn frame (canvases in reverse order, clipped by scroll
/// viewports), so whatever covers the screen blocks what is below, and the top overlay takes
/// the pointer from what lies beneath it (<see cref="UiOverlayStack"/>).
/// Each event goes to the nearest object at or above the hit graphic that handles it. A drag
/// goes to the nearest drag handler, which hears of the press at once (so a coasting list stops
/// under the finger): a pressed object that handles drags itself keeps them;
/// otherwise the drag goes to the enclosing handler (a scroll view) once the pointer has moved
/// past <see cref="DragThreshold"/> pixels, and the press is released without a click.
/// </summary>
public sealed class UiPointerSystem : IFrameSystem
{
    private const int HoverId = -1;
    private readonly UiSystem _ui;
    private readonly World _world;
    private readonly List<PointerEvent> _pointers = [];
    private readonly Stack<PointerEvent> _spare = new();
    private readonly List<SceneObject> _chain = [];
    private readonly List<Component> _receivers = [];
    private UiOverlay? _lastBlocker;

    internal UiPointerSystem(UiSystem ui, World world)
    {
        _ui = ui;
        _world = world;
    }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>First in the input phase: overlays route Back after the pointer events.</summary>
    public int Order => 0;

    /// <summary>Pixels a pressed pointer must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointers being tracked (fingers down, and the mouse hovering).</summary>
    public IReadOnlyList<PointerEvent> Pointers => _pointers;

    /// <summary>True when a pointer is over a hit-testable graphic (so the game may leave that touch to the user interface).</summary>
    public bool IsOverUi(Vector2 screen) => _ui.HitTest(screen, out bool blocked) != null || blocked;

    public void RunFrame(World world)
    {
        var input = world.Input;
        foreach (var p in _pointers) p.Seen = false;
        var blocker = _ui.Overlays.TopModal;
        if (!ReferenceEquals(blocker, _lastBlocker))
        {
            _lastBlocker = blocker;
            if (blocker != null) LetGoOutside(blocker);
        }

        var touches = input.Touches;
        bool mouseFingerDown = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!input.TouchScreenActive && touch.FingerId == InputState.MouseFingerId) mouseFingerDown = touch.IsDown;
            Process(touch, !input.TouchScreenActive && touch.FingerId == InputState.MouseFingerId);
        }

        // The mouse without a press still hovers (enter and exit) and scrolls.
        if (input.MousePresent && !input.TouchScreenActive)
        {
            var hover = Find(HoverId);
            if (!mouseFingerDown)
            {
                hover ??= Take(HoverId, input.MousePosition);
                hover.Seen = true;
                hover.Delta = input.MousePosition - hover.Position;
                hover.Position = input.MousePosition;
                UpdateHover(hover, HitObject(hover.Position));
            }
            else if (hover != null)
            {
                // The pressed finger takes over hovering; the hover pointer leaves without exits doubling up.
                hover.Hovered.Clear();
                Release(hover);
            }
            if (input.MouseWheel != 0f) Scroll(input.MousePosition, input.MouseWheel);
        }

        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.Seen) continue;
            // A finger that vanished without an end (focus lost mid-press) is closed here.
            if (p.PointerId != HoverId) Finish(p, cancelled: true);
            else { UpdateHover(p, null); Release(p); }
        }
    }

    private void Process(Touch touch, bool isMouse)
    {
        var p = Find(touch.FingerId);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
            {
                if (p != null) Finish(p, cancelled: true);
                p = Take(touch.FingerId, touch.Position);
                p.Seen = true;
                p.IsMouse = isMouse;
                if (isMouse && Find(HoverId) is { } hover)
                {
                    // The mouse goes on hovering the same objects while pressed: no second enter.
                    p.Hovered.AddRange(hover.Hovered);
                    hover.Hovered.Clear();
                    Release(hover);
                }
                Press(p);
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p is null) return;
                p.Seen = true;
                p.Delta = touch.Position - p.Position;
                p.Position = touch.Position;
                Move(p);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                if (p is null) return;
                p.Seen = true;
                p.Delta = touch.Position - p.Position;
                p.Position = touch.Position;
                Finish(p, touch.Phase == TouchPhase.Cancelled);
                break;
        }
    }

    private void Press(PointerEvent p)
    {
        var hit = HitObject(p.Position);
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.HitObject = hit;
        UpdateHover(p, hit);
        p.PressObject = Deliver<IPointerDownReceiver>(hit, p, static (r, e) => r.OnPointerDown(e));
        p.ClickObject = FindHandler<IPointerClickReceiver>(hit);
        p.ClickEligible = p.ClickObject != null;
        p.DragObject = FindDragHandler(hit);
        if (p.DragObject != null) DeliverTo<IDragPressReceiver>(p.DragObject, p, static (r, e) => r.OnPressForDrag(e));
        p.UpSent = false;
        // Nothing handles the press itself: the object that will get the click stands for it.
        p.PressObject ??= p.ClickObject;
    }

    private void Move(PointerEvent p)
    {
        var hit = HitObject(p.Position);
        p.HitObject = hit;
        UpdateHover(p, hit);
        if (!p.IsDragging && p.DragObject is { IsAlive: true } && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
        {
            p.IsDragging = true;
            if (!ReferenceEquals(p.PressObject, p.DragObject))
            {
                // The drag belongs to something else (a scroll view): the pressed button lets go, and no click follows.
                p.ClickEligible = false;
                SendUp(p);
            }
            DeliverTo<IDragBeginReceiver>(p.DragObject, p, static (r, e) => r.OnBeginDrag(e));
        }
        if (p.IsDragging && p.DragObject is { IsAlive: true } drag && p.Delta != Vector2.Zero)
            DeliverTo<IDragReceiver>(drag, p, static (r, e) => r.OnDrag(e));
    }

    private void Finish(PointerEvent p, bool cancelled)
    {
        var hit = HitObject(p.Position);
        p.HitObject = hit;
        SendUp(p);
        if (!cancelled && p.ClickEligible && p.ClickObject is { IsAlive: true } click && IsSameOrAncestor(click, hit))
            DeliverTo<IPointerClickReceiver>(click, p, static (r, e) => r.OnPointerClick(e));
        if (p.IsDragging && p.DragObject is { IsAlive: true } drag)
            DeliverTo<IDragEndReceiver>(drag, p, static (r, e) => r.OnEndDrag(e));
        p.IsPressed = false;
        p.IsDragging = false;
        if (p.IsMouse && !cancelled)
        {
            // The mouse keeps hovering where it was let go.
            UpdateHover(p, hit);
            var hover = Find(HoverId) ?? Take(HoverId, p.Position);
            hover.Seen = true;
            hover.Hovered.Clear();
            hover.Hovered.AddRange(p.Hovered);
            p.Hovered.Clear();
        }
        else UpdateHover(p, null); // a finger leaves the screen with the touch
        Release(p);
    }

    /// <summary>A modal overlay came on top: presses held on anything outside it end without a click.</summary>
    private void LetGoOutside(UiOverlay top)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.IsPressed) continue;
            bool outside = IsOutside(p.PressObject, top) || IsOutside(p.ClickObject, top) || IsOutside(p.DragObject, top);
            if (!outside) continue;
            p.ClickEligible = false;
            SendUp(p);
            if (p.IsDragging && p.DragObject is { IsAlive: true } drag)
                DeliverTo<IDragEndReceiver>(drag, p, static (r, e) => r.OnEndDrag(e));
            p.IsDragging = false;
            p.PressObject = null;
            p.ClickObject = null;
            p.DragObject = null;
        }
    }

    private static bool IsOutside(SceneObject? target, UiOverlay top) => target != null && !UiOverlayStack.IsInside(target, top);

    private void SendUp(PointerEvent p)
    {
        if (p.UpSent) return;
        p.UpSent = true;
        if (p.PressObject is { IsAlive: true } press)
            DeliverTo<IPointerUpReceiver>(press, p, static (r, e) => r.OnPointerUp(e));
    }

    private void Scroll(Vector2 position, float wheel)
    {
        var p = Find(HoverId) ?? Take(HoverId, position);
        p.Seen = true;
        p.ScrollDelta = wheel;
        Deliver<IScrollReceiver>(HitObject(position), p, static (r, e) => r.OnScroll(e));
        p.ScrollDelta = 0f;
    }

    /// <summary>Exits for the objects the pointer left, enters for those it came over, nearest first.</summary>
    private void UpdateHover(PointerEvent p, SceneObject? hit)
    {
        _chain.Clear();
        for (var o = hit; o != null; o = o.Parent) _chain.Add(o);
        for (int i = 0; i < p.Hovered.Count; i++)
        {
            var old = p.Hovered[i];
            if (!_chain.Contains(old) && old.IsAlive)
                DeliverTo<IPointerExitReceiver>(old, p, static (r, e) => r.OnPointerExit(e));
        }
        for (int i = 0; i < _chain.Count; i++)
        {
            var now = _chain[i];
            if (!p.Hovered.Contains(now))
                DeliverTo<IPointerEnterReceiver>(now, p, static (r, e) => r.OnPointerEnter(e));
        }
        p.Hovered.Clear();
        p.Hovered.AddRange(_chain);
    }

    private SceneObject? HitObject(Vector2 screen) => _ui.HitTest(screen)?.Owner;

    private SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
            if (HasReceiver<T>(o)) return o;
        return null;
    }

    private SceneObject? FindDragHandler(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
            if (HasReceiver<IDragReceiver>(o) || HasReceiver<IDragBeginReceiver>(o)) return o;
        return null;
    }

    private static bool HasReceiver<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsEnabledInTree) return true;
        return false;
    }

    private SceneObject? Deliver<T>(SceneObject? from, PointerEvent p, Action<T, PointerEvent> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target != null) DeliverTo(target, p, call);
        return target;
    }

    private void DeliverTo<T>(SceneObject target, PointerEvent p, Action<T, PointerEvent> call) where T : class
    {
        _receivers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsEnabledInTree) _receivers.Add(components[i]);
        // Copied first: a handler may add or remove components of its object.
        int count = _receivers.Count;
        for (int i = 0; i < count && i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (receiver.IsEnabledInTree) call((receiver as T)!, p);
        }
        _receivers.Clear();
    }

    private static bool IsSameOrAncestor(SceneObject? ancestor, SceneObject? node)
    {
        if (ancestor is null) return false;
        for (var o = node; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    private PointerEvent? Find(int id)
    {
        foreach (var p in _pointers)
            if (p.PointerId == id) return p;
        return null;
    }

    private PointerEvent Take(int id, Vector2 position)
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new PointerEvent();
        p.PointerId = id;
        p.Position = position;
        p.PressPosition = position;
        p.Delta = Vector2.Zero;
        p.IsPressed = false;
        p.IsDragging = false;
        p.PressObject = null;
        p.DragObject = null;
        p.ClickObject = null;
        p.HitObject = null;
        p.Used = false;
        p.UpSent = false;
        p.IsMouse = false;
        p.Hovered.Clear();
        _pointers.Add(p);
        return p;
    }

    private void Release(PointerEvent p)
    {
        if (_pointers.Remove(p)) _spare.Push(p);
    }
}
