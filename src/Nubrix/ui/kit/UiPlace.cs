using System.Numerics;
using Engine.UI;

namespace Nubrix.UI.Kit;

/// <summary>
/// Where a node sits in its parent, said the way a layout is read: filling it, inset by
/// margins, or a fixed size at the top, bottom, centre or an anchor, with an offset. Positions
/// and sizes are in canvas units, y up.
/// </summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 Position)
{
    /// <summary>Fills the parent.</summary>
    public static UiPlace Fill => new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Fills the parent less margins (left, bottom, right, top).</summary>
    public static UiPlace Inset(float left, float bottom, float right, float top) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-(left + right), -(bottom + top)), new Vector2((left - right) / 2f, (bottom - top) / 2f));

    public static UiPlace Inset(float all) => Inset(all, all, all, all);

    /// <summary>A fixed size around the parent's centre, moved by (x, y).</summary>
    public static UiPlace Center(float width, float height, float x = 0f, float y = 0f) => At(new Vector2(0.5f), width, height, x, y);

    /// <summary>A fixed size hanging from the parent's top edge, <paramref name="fromTop"/> below it.</summary>
    public static UiPlace Top(float width, float height, float fromTop = 0f, float x = 0f) => At(new Vector2(0.5f, 1f), width, height, x, -fromTop);

    /// <summary>A fixed size standing on the parent's bottom edge, <paramref name="fromBottom"/> above it.</summary>
    public static UiPlace Bottom(float width, float height, float fromBottom = 0f, float x = 0f) => At(new Vector2(0.5f, 0f), width, height, x, fromBottom);

    /// <summary>A band across the parent's full width at its top, <paramref name="height"/> high.</summary>
    public static UiPlace TopBand(float height, float fromTop = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, height), new Vector2(0f, -fromTop));

    /// <summary>A band across the parent's full width at its bottom.</summary>
    public static UiPlace BottomBand(float height, float fromBottom = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, height), new Vector2(0f, fromBottom));

    /// <summary>A fixed size at an anchor of the parent (0..1 each way), its pivot there too, moved by (x, y).</summary>
    public static UiPlace At(Vector2 anchor, float width, float height, float x = 0f, float y = 0f) =>
        new(anchor, anchor, anchor, new Vector2(width, height), new Vector2(x, y));

    /// <summary>Sized by the layout group of the parent (a row, a column, a grid): only the size it starts from.</summary>
    public static UiPlace InGroup(float width = 100f, float height = 100f) =>
        new(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(width, height), Vector2.Zero);

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.SizeDelta = SizeDelta;
        rect.AnchoredPosition = Position;
    }
}
