using System.Numerics;
using Engine;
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

    /// <summary>How far a neon edge's glow reaches outside its panel or button, in canvas units.</summary>
    public const int PanelGlow = 8;
    public const int ButtonGlow = 5;

    /// <summary>The neon edge laid over a panel's fill: a thin bright line on its outline with a soft glow either side, <see cref="PanelGlow"/> beyond it.</summary>
    public static readonly Sprite PanelEdge = NeonEdge("kit.panel_edge", PanelRadius, PanelGlow, 2.6f);

    public static readonly Sprite Button = Sprite.RoundedPanel("kit.button", ButtonRadius);

    public static readonly Sprite ButtonEdge = NeonEdge("kit.button_edge", ButtonRadius, ButtonGlow, 2.4f);

    /// <summary>The soft dark plate under a text that sits over the bright level.</summary>
    public static readonly Sprite Backing = Sprite.RoundedPanel("kit.backing", BackingRadius);

    public static readonly Sprite Circle = new("kit.circle", SpriteImage.Circle(64));

    /// <summary>A white glowing outline, nine-sliced so that its corners keep their shape at any size.</summary>
    private static Sprite NeonEdge(string name, int radius, int glow, float line)
    {
        int size = 2 * (radius + glow) + 6;
        var painter = new SpritePainter(size, size);
        var min = new Vector2(glow + 0.5f);
        var max = new Vector2(size - glow - 0.5f);
        painter.StrokeRoundedRect(min, max, radius, glow * 2f, Color.White.WithAlpha(0.12f));
        painter.StrokeRoundedRect(min, max, radius, glow, Color.White.WithAlpha(0.22f));
        painter.StrokeRoundedRect(min, max, radius, line, Color.White);
        int border = glow + radius + 1;
        return new Sprite(name, painter.ToImage(), border: new Vector4(border, border, border, border));
    }
}
