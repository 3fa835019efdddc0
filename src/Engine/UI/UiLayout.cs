using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The sizes the layout pass gives objects, shared by the layout groups and content fits: a
/// layout element's preferred size (at least its minimum), else what the object holds (a layout
/// group's children, a text), else its own size.
/// </summary>
public static class UiLayout
{
    /// <summary>The enabled layout group on an object, if any (one per object).</summary>
    public static IUiLayoutGroup? GroupOf(SceneObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IUiLayoutGroup group && components[i] is { IsAlive: true, Enabled: true }) return group;
        return null;
    }

    /// <summary>True when a group lays this child out: active, alive, with a rectangle, and not left out by its layout element.</summary>
    public static bool IsLaidOut(SceneObject child, out UiRect rect)
    {
        rect = null!;
        if (!child.IsActiveSelf || !child.IsAlive) return false;
        var r = child.GetComponent<UiRect>();
        if (r is null) return false;
        if (child.GetComponent<UiLayoutElement>() is { Enabled: true, IgnoreLayout: true }) return false;
        rect = r;
        return true;
    }

    /// <summary>The object's size as its rectangle now asks for it (anchors' span plus size delta).</summary>
    public static Vector2 CurrentSize(UiRect rect) => rect.AnchorSpan + rect.SizeDelta;

    public static float PreferredWidth(SceneObject node, UiRect rect)
    {
        var element = EnabledElement(node);
        float min = element?.MinWidth ?? -1f;
        if (element is { PreferredWidth: >= 0 }) return Math.Max(element.PreferredWidth, min);
        float intrinsic = GroupOf(node) is { } group ? group.PreferredWidth(node)
            : node.GetComponent<UiLabel>() is { Enabled: true } text ? text.PreferredWidth
            : element != null ? 0f
            : CurrentSize(rect).X;
        return Math.Max(intrinsic, min);
    }

    /// <summary>The preferred height at the object's current width.</summary>
    public static float PreferredHeight(SceneObject node, UiRect rect) => PreferredHeight(node, rect, CurrentSize(rect).X);

    /// <summary>The preferred height when the object is <paramref name="width"/> wide (texts wrap, grids break rows).</summary>
    public static float PreferredHeight(SceneObject node, UiRect rect, float width)
    {
        var element = EnabledElement(node);
        float min = element?.MinHeight ?? -1f;
        if (element is { PreferredHeight: >= 0 }) return Math.Max(element.PreferredHeight, min);
        float intrinsic = GroupOf(node) is { } group ? group.PreferredHeight(node, width)
            : node.GetComponent<UiLabel>() is { Enabled: true } text ? text.PreferredHeight(width)
            : element != null ? 0f
            : CurrentSize(rect).Y;
        return Math.Max(intrinsic, min);
    }

    /// <summary>Anchors a laid-out child at its group's top left corner, where the groups measure from.</summary>
    internal static void AnchorTopLeft(UiRect rect)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
    }

    /// <summary>Puts a child of <paramref name="size"/> with its top left corner at (left, top) from the group's top left corner.</summary>
    internal static void Place(UiRect rect, float left, float top, Vector2 size)
    {
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(left + size.X * rect.Pivot.X, top - size.Y * (1f - rect.Pivot.Y));
    }

    private static UiLayoutElement? EnabledElement(SceneObject node) =>
        node.GetComponent<UiLayoutElement>() is { Enabled: true } element ? element : null;
}
