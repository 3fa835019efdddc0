namespace Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum UiImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced,
    /// <summary>Only <see cref="UiImage.FillAmount"/> of the rectangle is shown, by the fill method.</summary>
    Filled,
}
