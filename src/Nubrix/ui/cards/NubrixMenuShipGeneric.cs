using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A ship as one entry in a list of items: model, title, lives and bonus, no click action.</summary>
public class NubrixMenuShipGeneric : NubrixMenuIconCard
{
    public const string HEALTH_TEXT = "HealthText";

    public UiLabel? hpText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        hpText = GetElement<UiLabel>("*/" + HEALTH_TEXT);
    }

    /// <summary><paramref name="pMultiplier"/> is the ship's credit multiplier itself: 1 reads as a bonus of "0", 0 or less as none.</summary>
    public void ApplySettings(SceneObject? pModel, string pTitle, float pMultiplier, int lives)
    {
        if (hpText is not null) NumberText.Write(hpText, lives, "0");
        SetIconAndLabels(pModel, pTitle, ShipBonusText.OfMultiplier(pMultiplier), false, null);
    }
}
