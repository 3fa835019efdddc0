using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A line of text drawn over every camera at a pixel position measured from the top left
/// corner; for diagnostics such as a frame counter.
/// </summary>
public sealed class OverlayText : Component
{
    public string Text { get; set; } = "";
    public Vector2 PixelPosition { get; set; } = new(10, 10);
    public int FontSize { get; set; } = 20;
    public Color Color { get; set; } = Color.White;
}
