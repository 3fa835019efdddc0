using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The main menu's card of the current ship: its model, bonus and title, and its hit points beside a heart.</summary>
public class NubrixMenuShipSummaryCard : NubrixMenuIconCard
{
    public UiLabel? healthText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        healthText = GetElement<UiLabel>("*/" + NubrixMenuShipCard.HEALTH_LABEL);
        base.OnValidation(pResultHandler);
    }

    public void ApplyShipHealth(string pLabelSmall)
    {
        if (healthText is not null) healthText.Text = pLabelSmall;
    }
}
