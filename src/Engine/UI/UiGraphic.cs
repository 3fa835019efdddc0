using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in an object's rectangle: an image or a text. Graphics with
/// <see cref="HitTarget"/> set are what pointers hit.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Pointers hit this graphic (and so whatever lies above it in the tree handles them).</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>A tint laid over the colour by a button for its normal, pressed and disabled looks.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The rectangle of the object; graphics need one.</summary>
    public UiRect? Rect => Owner.GetComponent<UiRect>();
}
