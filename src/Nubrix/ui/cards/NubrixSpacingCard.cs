using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>An empty card of a given height that spaces the groups of a list.</summary>
public class NubrixSpacingCard : NubrixMenuCard
{
    public UiLayoutElement? layoutElement;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        layoutElement = GetElement<UiLayoutElement>();
    }

    public void ApplySettings(float spacing)
    {
        if (layoutElement is not null) layoutElement.MinHeight = spacing;
    }

    /// <summary>Grows or shrinks the card; it never gets a negative height.</summary>
    public void ChangeSpacing(float change)
    {
        if (layoutElement is null) return;
        layoutElement.MinHeight = Math.Max(0f, layoutElement.MinHeight + change);
    }
}
