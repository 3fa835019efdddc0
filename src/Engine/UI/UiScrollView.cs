using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content rectangle and moves it by dragging (with
/// inertia and elastic edges) and by the mouse wheel. The content should hang from the top of
/// the viewport (anchors and pivot at the top), usually sized by a content fitter over a
/// vertical layout. Runs on unscaled time, so menus scroll while the game is paused.
/// Subclasses extend it (the game's card lists); call the base when overriding a hook.
/// </summary>
public class UiScrollView : Component, IDragPressReceiver, IDragBeginReceiver, IDragReceiver, IDragEndReceiver, IScrollReceiver
{
    private Vector2 _velocity;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _previousContent;
    private bool _dragging;

    /// <summary>The moving rectangle.</summary>
    public UiRect? Content { get; set; }

    /// <summary>The visible window (it should clip); the scroll view's own rectangle unless set.</summary>
    public UiRect? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds the content takes to spring back inside the edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Canvas units moved per mouse wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    public bool IsDragging => _dragging;

    /// <summary>Canvas units per second the content is coasting at.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>1 shows the top of the content, 0 its bottom; content no taller than the viewport reads 1.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content)) return 1f;
            float hidden = content.Height - view.Height;
            if (hidden <= 0f) return 1f;
            return Math.Clamp(1f - (content.YMax - view.YMax) / hidden, 0f, 1f);
        }
        set
        {
            if (Content is null || !Measure(out var view, out var content)) return;
            float hidden = Math.Max(0f, content.Height - view.Height);
            float wanted = (1f - Math.Clamp(value, 0f, 1f)) * hidden;
            float now = content.YMax - view.YMax;
            Content.AnchoredPosition += new Vector2(0, wanted - now);
            _velocity.Y = 0f;
        }
    }

    /// <summary>The share of the content's height the viewport shows: 1 when the content fits.</summary>
    public float VerticalShownFraction =>
        Measure(out var view, out var content) && content.Height > view.Height ? view.Height / content.Height : 1f;

    /// <summary>0 shows the left end of the content, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content)) return 0f;
            float hidden = content.Width - view.Width;
            return hidden <= 0f ? 0f : Math.Clamp((view.X - content.X) / hidden, 0f, 1f);
        }
        set
        {
            if (Content is null || !Measure(out var view, out var content)) return;
            float hidden = Math.Max(0f, content.Width - view.Width);
            float wanted = Math.Clamp(value, 0f, 1f) * hidden;
            Content.AnchoredPosition += new Vector2(-(wanted - (view.X - content.X)), 0);
            _velocity.X = 0f;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>A finger put on the list holds it: coasting stops (a press that springs back still settles).</summary>
    public virtual void OnPressForDrag(PointerEvent pointer) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        if (Content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartPointer = pointer.Position;
        _dragStartContent = Content.AnchoredPosition;
        _previousContent = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!_dragging || Content is null) return;
        var moved = (pointer.Position - _dragStartPointer) / Scale();
        var target = _dragStartContent + Mask(moved);
        var offset = Correction(target);
        // Past an edge the content follows the finger less and less.
        if (offset.X != 0 && Measure(out var view, out _)) target.X += offset.X - Rubber(offset.X, view.Width);
        if (offset.Y != 0 && Measure(out view, out _)) target.Y += offset.Y - Rubber(offset.Y, view.Height);
        Content.AnchoredPosition = target;
    }

    public virtual void OnEndDrag(PointerEvent pointer) => _dragging = false;

    public virtual void OnScroll(PointerEvent pointer)
    {
        if (Content is null || pointer.ScrollDelta == 0f) return;
        var step = Vertical ? new Vector2(0, -pointer.ScrollDelta * WheelStep) : new Vector2(pointer.ScrollDelta * WheelStep, 0);
        var target = Content.AnchoredPosition + Mask(step);
        Content.AnchoredPosition = target + Correction(target);
        _velocity = Vector2.Zero;
    }

    protected override void OnLateFrame()
    {
        if (Content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        var offset = Correction(position);
        if (!_dragging)
        {
            if (offset != Vector2.Zero)
            {
                // Spring back: a critically damped approach over the elasticity time.
                float k = Elasticity <= 0f ? 1f : 1f - MathF.Exp(-dt * 4f / Elasticity);
                var step = offset * k;
                if (offset.Length() < 0.5f) step = offset;
                position += step;
                _velocity = Inertia ? step / dt : Vector2.Zero;
                if (step == offset) _velocity = Vector2.Zero;
            }
            else if (Inertia && _velocity != Vector2.Zero)
            {
                _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
                position += Mask(_velocity * dt);
            }
            Content.AnchoredPosition = position;
        }
        else if (Inertia)
        {
            var speed = (position - _previousContent) / dt;
            _velocity = Vector2.Lerp(_velocity, speed, Math.Min(1f, dt * 10f));
        }
        _previousContent = Content.AnchoredPosition;
    }

    protected override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>What must be added to a content position to bring the content back inside the viewport's edges.</summary>
    private Vector2 Correction(Vector2 contentPosition)
    {
        if (Content is null || !Measure(out var view, out var content)) return Vector2.Zero;
        var shift = contentPosition - Content.AnchoredPosition;
        content = new Rect(content.X + shift.X, content.Y + shift.Y, content.Width, content.Height);
        var result = Vector2.Zero;
        if (Vertical)
        {
            if (content.Height <= view.Height || content.YMax < view.YMax) result.Y = view.YMax - content.YMax;
            else if (content.Y > view.Y) result.Y = view.Y - content.Y;
        }
        if (Horizontal)
        {
            if (content.Width <= view.Width || content.X > view.X) result.X = view.X - content.X;
            else if (content.XMax < view.XMax) result.X = view.XMax - content.XMax;
        }
        return result;
    }

    /// <summary>The viewport's and the content's rectangles in the viewport's space, now.</summary>
    protected bool Measure(out Rect view, out Rect content)
    {
        var viewport = Viewport ?? Owner.GetComponent<UiRect>();
        view = default;
        content = default;
        if (viewport is null || Content is null) return false;
        view = viewport.Rect;
        // The content's place from the last layout pass, moved by whatever changed its position since.
        var offset = Content.LayoutOffset + (Content.AnchoredPosition - Content.ResolvedAnchoredPosition);
        var r = Content.Rect;
        var origin = Vector2.Zero;
        for (var node = Content.Owner.Parent; node != null && node != viewport.Owner; node = node.Parent)
            if (node.GetComponent<UiRect>() is { } between) origin += between.LayoutOffset;
        content = new Rect(r.X + offset.X + origin.X, r.Y + offset.Y + origin.Y, r.Width, r.Height);
        return true;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private float Scale() => Owner.FindComponentInAncestors<UiCanvas>()?.ScaleFactor ?? 1f;

    private static float Rubber(float overshoot, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }
}
