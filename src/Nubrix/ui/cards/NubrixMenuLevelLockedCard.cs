using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A level not yet open: its model, its title, what it costs and its daily reward.</summary>
public class NubrixMenuLevelLockedCard : NubrixMenuIconCard
{
    /// <summary>Made anew for every copy when it is validated: a copy shares its template's field values.</summary>
    public LevelDailyBlock daily = new();
    public UiLabel? costText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        daily = new LevelDailyBlock();
        daily.Bind(n => FindTransform("*/" + n)?.Owner, n => GetElement<UiLabel>("*/" + n));
        costText = GetElement<UiLabel>("*/" + MenuCardLayout.TEXT_PERCENTAGE);
        base.OnValidation(pResultHandler);
    }

    /// <summary>A copy binds its own nodes: the block must not be shared with the card it was copied from.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        daily = new LevelDailyBlock();
    }

    /// <summary>The reward, or without one the big label (left as it is on a first run).</summary>
    public void InitDaily(LevelInfo.DailyInfo? info, bool bFirstRun)
    {
        if (info is not null) daily.Show(info, labelBig);
        else daily.Hide(labelBig, bFirstRun ? null : true);
    }

    public void SetCost(int cost)
    {
        if (costText is not null) NumberText.Write(costText, cost, "0");
    }

    public void ApplySettings(SceneObject? pModel, string pLabelSmall, string pLabelBig, bool pUseAttention) =>
        SetIconAndLabels(pModel, pLabelSmall, pLabelBig, pUseAttention, null);
}
