using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A line of text in a list, its height the template's or a given one.</summary>
public class NubrixLabelCard : NubrixMenuCard
{
    public const float KEEP_HEIGHT = -1f;

    public UiLayoutElement? layoutElement;
    public UiLabel? textLabel;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        layoutElement = GetElement<UiLayoutElement>();
        textLabel = GetElement<UiLabel>();
    }

    /// <summary>Writes the text; a spacing of <see cref="KEEP_HEIGHT"/> keeps the template's height.</summary>
    public void ApplySettings(string text, float spacing)
    {
        if (spacing != KEEP_HEIGHT && layoutElement is not null) layoutElement.MinHeight = spacing;
        if (textLabel is not null) textLabel.Text = text;
    }

    /// <summary>Grows or shrinks the card; it never gets a negative height.</summary>
    public void ChangeSpacing(float change)
    {
        if (layoutElement is null) return;
        layoutElement.MinHeight = Math.Max(0f, layoutElement.MinHeight + change);
    }
}
