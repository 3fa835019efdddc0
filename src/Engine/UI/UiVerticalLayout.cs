using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Stacks the laid-out children of its object from the top down, in sibling order, with spacing
/// and padding. It can set the children's widths (to the inner width) and heights (to their
/// preferred heights); otherwise it keeps their own sizes. The layout pass runs it every frame.
/// </summary>
public sealed class UiVerticalLayout : Component, IUiLayoutGroup
{
    public UiPadding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Children get the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children get their preferred heights (layout element, nested group or text).</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Horizontal place of children narrower than the inner width: 0 left, 0.5 centre, 1 right.</summary>
    public float ChildAlignment { get; set; } = 0.5f;

    public void PrepareChildren(SceneObject node, Rect rect)
    {
        float inner = rect.Width - Padding.Left - Padding.Right;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            UiLayout.AnchorTopLeft(r);
            if (ControlChildWidth) r.SizeDelta = r.SizeDelta with { X = inner };
        }
    }

    public void ArrangeChildren(SceneObject node, Vector2 size)
    {
        float inner = size.X - Padding.Left - Padding.Right;
        float top = -Padding.Top;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!UiLayout.IsLaidOut(child, out var r)) continue;
            float w = ControlChildWidth ? inner : r.SizeDelta.X;
            float h = ControlChildHeight ? UiLayout.PreferredHeight(child, r, w) : r.SizeDelta.Y;
            UiLayout.Place(r, Padding.Left + (inner - w) * ChildAlignment, top, new Vector2(w, h));
            top -= h + Spacing;
        }
    }

    public float PreferredWidth(SceneObject node)
    {
        float widest = 0f;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            widest = Math.Max(widest, ControlChildWidth ? UiLayout.PreferredWidth(children[i], r) : r.SizeDelta.X);
        }
        return Padding.Left + Padding.Right + widest;
    }

    public float PreferredHeight(SceneObject node, float width)
    {
        float inner = width - Padding.Left - Padding.Right;
        float height = Padding.Top + Padding.Bottom;
        int count = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            height += ControlChildHeight ? UiLayout.PreferredHeight(children[i], r, ControlChildWidth ? inner : r.SizeDelta.X) : r.SizeDelta.Y;
            count++;
        }
        return count > 1 ? height + Spacing * (count - 1) : height;
    }
}
