using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A filled rectangle drawn over every camera, under the overlay texts; measured in pixels from
/// the top left corner, or covering the whole window.
/// </summary>
public sealed class OverlayPanel : Component
{
    public bool FullScreen { get; set; } = true;
    public Vector2 PixelPosition { get; set; }
    public Vector2 PixelSize { get; set; } = new(100, 100);
    public Color Color { get; set; } = new(0, 0, 0, 0.9f);

    /// <summary>Panels with a higher order are drawn later (on top).</summary>
    public int Order { get; set; }

    protected override void OnEnabled() => SceneDrawables.For(World).Panels.Add(this);

    protected override void OnDisabled() => SceneDrawables.Of(this)?.Panels.Remove(this);
}
