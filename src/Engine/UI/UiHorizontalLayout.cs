using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lines the laid-out children of its object up from the left, in sibling order, with spacing
/// and padding: a row of hearts, of icons, of bonus figures. It can set the children's widths
/// (to their preferred widths) and heights (to the inner height); otherwise it keeps their own
/// sizes. The layout pass runs it every frame.
/// </summary>
public sealed class UiHorizontalLayout : Component, IUiLayoutGroup
{
    public UiPadding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Children get their preferred widths (layout element, nested group or text).</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children get the group's inner height.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Vertical place of children lower than the inner height: 0 bottom, 0.5 centre, 1 top.</summary>
    public float ChildAlignment { get; set; } = 0.5f;

    public void PrepareChildren(SceneObject node, Rect rect)
    {
        float inner = rect.Height - Padding.Top - Padding.Bottom;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            UiLayout.AnchorTopLeft(r);
            if (ControlChildHeight) r.SizeDelta = r.SizeDelta with { Y = inner };
        }
    }

    public void ArrangeChildren(SceneObject node, Vector2 size)
    {
        float inner = size.Y - Padding.Top - Padding.Bottom;
        float left = Padding.Left;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!UiLayout.IsLaidOut(child, out var r)) continue;
            float w = ControlChildWidth ? UiLayout.PreferredWidth(child, r) : r.SizeDelta.X;
            float h = ControlChildHeight ? inner : r.SizeDelta.Y;
            UiLayout.Place(r, left, -Padding.Top - (inner - h) * (1f - ChildAlignment), new Vector2(w, h));
            left += w + Spacing;
        }
    }

    public float PreferredWidth(SceneObject node)
    {
        float width = Padding.Left + Padding.Right;
        int count = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            width += ControlChildWidth ? UiLayout.PreferredWidth(children[i], r) : r.SizeDelta.X;
            count++;
        }
        return count > 1 ? width + Spacing * (count - 1) : width;
    }

    public float PreferredHeight(SceneObject node, float width)
    {
        float tallest = 0f;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!UiLayout.IsLaidOut(child, out var r)) continue;
            float w = ControlChildWidth ? UiLayout.PreferredWidth(child, r) : r.SizeDelta.X;
            tallest = Math.Max(tallest, ControlChildHeight ? UiLayout.PreferredHeight(child, r, w) : r.SizeDelta.Y);
        }
        return Padding.Top + Padding.Bottom + tallest;
    }
}
