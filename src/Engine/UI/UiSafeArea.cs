using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Fits its object's rectangle to the screen's safe area (the part a notch or rounded corners
/// leave fully visible) each layout pass, so what is inside never hides under them. Put it on a
/// direct child of a canvas; on the desktop the safe area is the whole window.
/// </summary>
public sealed class UiSafeArea : Component
{
    /// <summary>Also keep clear of the left and right insets (the vertical ones always apply).</summary>
    public bool Horizontal { get; set; } = true;
}
