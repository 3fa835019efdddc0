using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>A text of a consent page; it shows only while it has something to say.</summary>
public sealed class UIText : UIElement
{
    public void SetText(string? pContent)
    {
        if (GetComponent<UiLabel>() is { } text) text.Text = pContent ?? "";
        SetEnabled(!string.IsNullOrEmpty(pContent));
    }
}
