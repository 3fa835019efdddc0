using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Sets its canvas's scale factor each layout pass from the screen size and a reference
/// resolution. <see cref="MatchWidthOrHeight"/> 0 fits the width, 1 the height, and values
/// between blend the two (geometrically, so 0.5 treats a wide and a tall screen alike).
/// </summary>
public sealed class UiScaler : Component
{
    public UiScaleMode Mode { get; set; } = UiScaleMode.ScaleWithScreen;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight { get; set; }

    public float ConstantScale { get; set; } = 1f;

    /// <summary>The scale factor for a canvas of <paramref name="pixelSize"/>.</summary>
    public float ScaleFor(Vector2 pixelSize)
    {
        if (Mode == UiScaleMode.ConstantPixelSize) return ConstantScale;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || pixelSize.X <= 0 || pixelSize.Y <= 0) return 1f;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float byWidth = pixelSize.X / ReferenceResolution.X;
        float byHeight = pixelSize.Y / ReferenceResolution.Y;
        return MathF.Pow(byWidth, 1f - m) * MathF.Pow(byHeight, m);
    }
}
