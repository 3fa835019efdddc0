/*
 * Sets the font size of the label on the same object whenever SetOrientation is called. Each size
 * is computed from the one first seen, so repeated turns do not add up.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>Beside a text: its authored size held portrait, scaled held landscape.</summary>
public sealed class TextScaler : Component
{
    /// <summary>The text's font size when first looked at.</summary>
    public float originalFontSize;

    public float landscapeFontScale = 1f;

    private UiLabel? _text;

    public void SetOrientation(DeviceOrientation pOrientation)
    {
        if (Text() is not { } text) return;
        // Any other orientation leaves the size as it is.
        switch (pOrientation)
        {
            case DeviceOrientation.Portrait:
            case DeviceOrientation.PortraitUpsideDown:
                text.FontSize = (int)originalFontSize;
                break;
            case DeviceOrientation.LandscapeLeft:
            case DeviceOrientation.LandscapeRight:
                // Halves round to the even number: 15 at scale 1.5 is 22.5 and gives 22.
                text.FontSize = MathF.Round(originalFontSize * landscapeFontScale, MidpointRounding.ToEven);
                break;
        }
    }

    private UiLabel? Text()
    {
        // Until a label is found, each call looks again.
        if (_text is null && GetComponent<UiLabel>() is { } text)
        {
            _text = text;
            originalFontSize = text.FontSize;
        }
        return _text;
    }
}
