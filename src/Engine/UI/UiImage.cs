namespace Engine.UI;

/// <summary>A sprite in the object's rectangle, tinted by its colour: stretched, nine-sliced or filled.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle in the colour.</summary>
    public Sprite? Sprite { get; set; }

    public UiImageType Type { get; set; } = UiImageType.Simple;

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;

    /// <summary>Fills from the right, the top, or counter-clockwise.</summary>
    public bool FillFlipped { get; set; }

    /// <summary>Fraction shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sliced images: border pixels per canvas unit multiplier (bigger corners above 1).</summary>
    public float BorderScale { get; set; } = 1f;
}
