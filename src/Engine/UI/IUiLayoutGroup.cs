using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A component that sizes and places the children of its object in the layout pass: a vertical
/// or horizontal stack, a grid. Children it lays out are the active ones with a rectangle that
/// no layout element leaves out (<see cref="UiLayout.IsLaidOut"/>). Each frame the pass asks,
/// top down, <see cref="PrepareChildren"/>; then, once content fits have sized their objects
/// bottom up, top down again <see cref="ArrangeChildren"/> with the group's final size, before
/// its children are resolved in it. A content fit on the object, or a group above it, asks for
/// its preferred size.
/// </summary>
public interface IUiLayoutGroup
{
    /// <summary>
    /// Before the children's rectangles are resolved inside <paramref name="rect"/> (the group's
    /// own, about its pivot): anchors them at the group's top left corner and sets the sizes the
    /// group takes from its own rectangle, so their content is laid out at those sizes.
    /// </summary>
    void PrepareChildren(SceneObject node, Rect rect);

    /// <summary>Sizes and places the children in a group rectangle of <paramref name="size"/>.</summary>
    void ArrangeChildren(SceneObject node, Vector2 size);

    /// <summary>The width the children need, padding included.</summary>
    float PreferredWidth(SceneObject node);

    /// <summary>The height the children need when the group is <paramref name="width"/> wide, padding included.</summary>
    float PreferredHeight(SceneObject node, float width);
}
