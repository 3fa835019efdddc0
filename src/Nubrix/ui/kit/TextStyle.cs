using Engine;
using Engine.UI;

namespace Nubrix.UI.Kit;

/// <summary>
/// How a text looks: its em size, the size it may shrink to so that the longest language still
/// fits its place, its colour, alignment and wrapping.
/// </summary>
public sealed record TextStyle(float Size, float MinSize, Color Color, TextAlignment Alignment, bool Wrap)
{
    /// <summary>A screen's or a panel's title.</summary>
    public static TextStyle Title { get; } = new(44f, 26f, Palette.Text, TextAlignment.MiddleCenter, false);

    /// <summary>A paragraph of a panel, wrapped.</summary>
    public static TextStyle Body { get; } = new(30f, 20f, Palette.Text, TextAlignment.MiddleCenter, true);

    /// <summary>A button's label: one line that shrinks rather than wraps.</summary>
    public static TextStyle Button { get; } = new(34f, 18f, Palette.Text, TextAlignment.MiddleCenter, false);

    /// <summary>A small line beside or under something bigger.</summary>
    public static TextStyle Caption { get; } = new(24f, 16f, Palette.TextDim, TextAlignment.MiddleCenter, true);

    /// <summary>A counter's figures.</summary>
    public static TextStyle Counter { get; } = new(32f, 20f, Palette.Text, TextAlignment.MiddleLeft, false);

    public TextStyle WithColor(Color pColor) => this with { Color = pColor };

    public TextStyle WithAlignment(TextAlignment pAlignment) => this with { Alignment = pAlignment };

    public TextStyle WithSize(float pSize, float? pMinSize = null) => this with { Size = pSize, MinSize = pMinSize ?? Math.Min(MinSize, pSize) };

    public void ApplyTo(UiLabel text)
    {
        text.FontSize = Size;
        text.MinFontSize = MinSize;
        text.Color = Color;
        text.Alignment = Alignment;
        text.Wrap = Wrap;
    }
}
