using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of a user-interface object inside its parent's rectangle. The anchors are
/// fractions of the parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>;
/// the pivot (a fraction of its own rectangle) sits at <see cref="AnchoredPosition"/> from the
/// anchors' reference point. The object's transform is applied on top, about the pivot, so
/// clips can slide, turn and scale laid-out elements. Rectangles are computed by the
/// layout pass at the end of every frame; until the first pass they follow the size delta.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private bool _laidOut;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>The rectangle relative to the pivot, in canvas units (y up), as of the last layout pass.</summary>
    public Rect Rect => _laidOut ? ComputedRect : new Rect(-_pivot.X * _sizeDelta.X, -_pivot.Y * _sizeDelta.Y, _sizeDelta.X, _sizeDelta.Y);

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>Where the rectangle was drawn in screen pixels (y up), as of the last drawn frame.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Canvas units to screen pixels for this rectangle's own space, as of the last drawn frame.</summary>
    public Matrix4x4 LocalToScreen { get; internal set; } = Matrix4x4.Identity;

    internal Rect ComputedRect { get; private set; }

    /// <summary>Pivot position in the parent's space, measured from the parent's pivot.</summary>
    internal Vector2 LayoutOffset { get; set; }

    internal Vector2 AnchorSpan { get; private set; }

    /// <summary>The anchored position the last layout pass used.</summary>
    internal Vector2 ResolvedAnchoredPosition { get; private set; }

    /// <summary>Anchors over the whole parent, no margins.</summary>
    public UiRect Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors over the whole parent with margins inside it (left, bottom, right, top).</summary>
    public UiRect StretchWithMargins(float left, float bottom, float right, float top)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>One anchor point for both corners, a fixed size and an offset from that point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        return this;
    }

    /// <summary>Sets the width or height whatever the anchors' span.</summary>
    public void SetSize(float width, float height)
    {
        _sizeDelta = new Vector2(width - AnchorSpan.X, height - AnchorSpan.Y);
    }

    /// <summary>Computes the rectangle inside a parent rectangle (relative to the parent's pivot).</summary>
    internal void Resolve(Rect parent)
    {
        float ax0 = parent.X + parent.Width * _anchorMin.X, ax1 = parent.X + parent.Width * _anchorMax.X;
        float ay0 = parent.Y + parent.Height * _anchorMin.Y, ay1 = parent.Y + parent.Height * _anchorMax.Y;
        AnchorSpan = new Vector2(ax1 - ax0, ay1 - ay0);
        float w = AnchorSpan.X + _sizeDelta.X, h = AnchorSpan.Y + _sizeDelta.Y;
        LayoutOffset = new Vector2(ax0 + AnchorSpan.X * _pivot.X + _anchoredPosition.X, ay0 + AnchorSpan.Y * _pivot.Y + _anchoredPosition.Y);
        ComputedRect = new Rect(-_pivot.X * w, -_pivot.Y * h, w, h);
        ResolvedAnchoredPosition = _anchoredPosition;
        _laidOut = true;
    }

    /// <summary>Resolves a canvas root: the rectangle covers the canvas, its bottom left corner at the origin.</summary>
    internal void ResolveAsRoot(Vector2 size)
    {
        AnchorSpan = size;
        ComputedRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        LayoutOffset = new Vector2(_pivot.X * size.X, _pivot.Y * size.Y);
        _laidOut = true;
    }

    protected override void OnCloned(CloneMap map) => _laidOut = false;
}
