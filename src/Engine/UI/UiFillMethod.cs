namespace Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum UiFillMethod
{
    /// <summary>From the left edge (or the right one with the origin flipped).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top one with the origin flipped).</summary>
    Vertical,
    /// <summary>A clockwise sweep around the centre starting at the top.</summary>
    Radial360,
}
