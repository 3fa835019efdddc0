/*
 * Colours one list entry from one of two colour pairs; no selected state is stored, so the caller
 * must also reset the entry losing selection.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;

/// <summary>An entry of a drop-down list of privacy options, coloured as selected or not.</summary>
public sealed class DropDownPrivacyOption : Component
{
    /// <summary>
    /// Left at these defaults, both states look alike: white image, black text.
    /// </summary>
    public Color selectedColor = Color.White, normalColor = Color.White;
    public Color selectedTextColor = Color.Black, normalTextColor = Color.Black;
    public UiImage? image;
    public UiLabel? text;

    public void SetSelected(bool pSelected)
    {
        if (pSelected)
        {
            // Either part may be null; the other is still coloured.
            if (text != null) text.Color = selectedTextColor;
            if (image != null) image.Color = selectedColor;
        }
        else
        {
            if (image != null) image.Color = normalColor;
            if (text != null) text.Color = normalTextColor;
        }
    }
}
