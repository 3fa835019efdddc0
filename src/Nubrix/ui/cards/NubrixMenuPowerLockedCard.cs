using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A power slot not yet open: its picture, its texts and what it will cost to grind open.</summary>
public class NubrixMenuPowerLockedCard : NubrixMenuIconCard
{
    public UiLabel? costText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        costText = GetElement<UiLabel>("*/" + MenuCardLayout.TEXT_PERCENTAGE);
        base.OnValidation(pResultHandler);
    }

    /// <summary>The slot's grind goal, a plain integer.</summary>
    public void SetCost(int cost)
    {
        if (costText is not null) NumberText.Write(costText, cost, "0");
    }
}
