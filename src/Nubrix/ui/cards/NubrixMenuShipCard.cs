using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A ship of the catalogue: its model, its title, its hit points and its credit bonus.</summary>
public class NubrixMenuShipCard : NubrixMenuIconCard
{
    public const string HEALTH_LABEL = "HealthLabel";

    public UiLabel? hpText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        hpText = GetElement<UiLabel>("*/" + HEALTH_LABEL);
    }

    /// <summary>
    /// <paramref name="pMultiplier"/> is the bonus in percent. The title goes to the small label,
    /// the bonus to the big one; the card keeps its attention mark and its click action.
    /// </summary>
    public void ApplySettings(SceneObject? pModel, string pTitle, float pMultiplier, int lives)
    {
        if (hpText is not null) NumberText.Write(hpText, lives, "0");
        SetIconAndLabels(pModel, pTitle, ShipBonusText.OfPercent(pMultiplier), useAttention, onClicked);
    }
}
