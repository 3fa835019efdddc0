using Engine.UI;

namespace Nubrix.UI.Kit;

/// <summary>
/// The white shapes every panel, button and backing is cut from, tinted by the palette. Painted
/// once for the process: they are shared by every screen of every world and never change.
/// </summary>
public static class KitSprites
{
    public const int PanelRadius = 18;
    public const int ButtonRadius = 14;
    public const int BackingRadius = 10;

    /// <summary>A panel's fill, nine-sliced at its rounded corners.</summary>
    public static readonly Sprite Panel = Sprite.RoundedPanel("kit.panel", PanelRadius);

    /// <summary>The neon edge laid over a panel's fill: a thin ring of the same outline.</summary>
    public static readonly Sprite PanelEdge = Sprite.RoundedPanel("kit.panel_edge", PanelRadius, border: 3);

    public static readonly Sprite Button = Sprite.RoundedPanel("kit.button", ButtonRadius);

    public static readonly Sprite ButtonEdge = Sprite.RoundedPanel("kit.button_edge", ButtonRadius, border: 3);

    /// <summary>The soft dark plate under a text that sits over the bright level.</summary>
    public static readonly Sprite Backing = Sprite.RoundedPanel("kit.backing", BackingRadius);

    public static readonly Sprite Circle = new("kit.circle", SpriteImage.Circle(64));
}
