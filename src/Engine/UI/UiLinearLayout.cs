using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lines the laid-out children of its object up along one line, in sibling order, with spacing
/// and padding: from the left in a row (<see cref="UiHorizontalLayout"/>), from the top down in a
/// column (<see cref="UiVerticalLayout"/>). It can set the children's sizes along the line (to
/// their preferred sizes) and across it (to the inner size); otherwise it keeps their own sizes.
/// The layout pass runs it every frame.
/// </summary>
public abstract class UiLinearLayout : Component, IUiLayoutGroup
{
    public UiPadding Padding { get; set; }

    /// <summary>Space between two neighbouring children along the line.</summary>
    public float Spacing { get; set; }

    /// <summary>Children get their widths from the group: their preferred widths in a row, the inner width in a column.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children get their heights from the group: the inner height in a row, their preferred heights in a column.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Place across the line of children smaller than the inner size: 0 bottom or left, 0.5 centre, 1 top or right.</summary>
    public float ChildAlignment { get; set; } = 0.5f;

    /// <summary>True when the children line up from the left, false when they stack from the top down.</summary>
    private protected abstract bool IsRow { get; }

    public void PrepareChildren(SceneObject node, Rect rect)
    {
        bool row = IsRow;
        float inner = row ? rect.Height - Padding.Top - Padding.Bottom : rect.Width - Padding.Left - Padding.Right;
        bool stretch = row ? ControlChildHeight : ControlChildWidth;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            UiLayout.AnchorTopLeft(r);
            if (stretch) r.SizeDelta = row ? r.SizeDelta with { Y = inner } : r.SizeDelta with { X = inner };
        }
    }

    public void ArrangeChildren(SceneObject node, Vector2 size)
    {
        bool row = IsRow;
        float inner = row ? size.Y - Padding.Top - Padding.Bottom : size.X - Padding.Left - Padding.Right;
        float along = row ? Padding.Left : Padding.Top;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!UiLayout.IsLaidOut(child, out var r)) continue;
            float w = ControlChildWidth ? (row ? UiLayout.PreferredWidth(child, r) : inner) : r.SizeDelta.X;
            float h = ControlChildHeight ? (row ? inner : UiLayout.PreferredHeight(child, r, w)) : r.SizeDelta.Y;
            if (row) UiLayout.Place(r, along, -Padding.Top - (inner - h) * (1f - ChildAlignment), new Vector2(w, h));
            else UiLayout.Place(r, Padding.Left + (inner - w) * ChildAlignment, -along, new Vector2(w, h));
            along += (row ? w : h) + Spacing;
        }
    }

    /// <summary>A row: the children's widths side by side; a column: the widest child's.</summary>
    public float PreferredWidth(SceneObject node)
    {
        float total = 0f, widest = 0f;
        int count = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            float w = ChildWidth(children[i], r);
            total += w;
            widest = Math.Max(widest, w);
            count++;
        }
        return Padding.Left + Padding.Right + (IsRow ? total + Gaps(count) : widest);
    }

    /// <summary>A row: the tallest child's height; a column: the children's heights one above the other, at the inner width when the group sets it.</summary>
    public float PreferredHeight(SceneObject node, float width)
    {
        float inner = width - Padding.Left - Padding.Right;
        float total = 0f, tallest = 0f;
        int count = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!UiLayout.IsLaidOut(child, out var r)) continue;
            float w = !IsRow && ControlChildWidth ? inner : ChildWidth(child, r);
            float h = ControlChildHeight ? UiLayout.PreferredHeight(child, r, w) : r.SizeDelta.Y;
            total += h;
            tallest = Math.Max(tallest, h);
            count++;
        }
        return Padding.Top + Padding.Bottom + (IsRow ? tallest : total + Gaps(count));
    }

    private float ChildWidth(SceneObject child, UiRect r) => ControlChildWidth ? UiLayout.PreferredWidth(child, r) : r.SizeDelta.X;

    private float Gaps(int count) => count > 1 ? Spacing * (count - 1) : 0f;
}
