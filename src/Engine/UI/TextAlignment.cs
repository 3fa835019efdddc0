namespace Engine.UI;

/// <summary>Where lines of text sit in their rectangle, vertically then horizontally.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
