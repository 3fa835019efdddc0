using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// One thing a canvas draws this frame, in drawing order: the graphic (or mesh renderer), the
/// matrix from its own space (canvas units about its pivot) to screen pixels (y up), its
/// rectangle, its final colour (tint and group alpha applied) and the clip rectangle in pixels.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Component Source,
    UiCanvas Canvas,
    Matrix4x4 LocalToScreen,
    Rect Rect,
    Color Color,
    bool Clipped,
    Rect Clip,
    bool Hittable)
{
    public UiImage? Image => Source as UiImage;

    public UiLabel? Text => Source as UiLabel;

    /// <summary>Pixels per canvas unit of this item.</summary>
    public float Scale => Canvas.ScaleFactor;
}
