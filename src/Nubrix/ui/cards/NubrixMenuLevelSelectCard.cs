using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A level the player can pick: its model, its title and its daily reward.</summary>
public class NubrixMenuLevelSelectCard : NubrixMenuIconCard
{
    /// <summary>Made anew for every copy when it is validated: a copy shares its template's field values.</summary>
    public LevelDailyBlock daily = new();

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        daily = new LevelDailyBlock();
        daily.Bind(n => FindTransform("*/" + n)?.Owner, n => GetElement<UiLabel>("*/" + n));
        base.OnValidation(pResultHandler);
    }

    /// <summary>A copy binds its own nodes: the block must not be shared with the card it was copied from.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        daily = new LevelDailyBlock();
    }

    /// <summary>The reward; the tutorial shows neither the reward nor the big label, a level without a reward shows the big label.</summary>
    public void InitDaily(LevelInfo.DailyInfo? info, bool bTut)
    {
        if (!bTut && info is not null) daily.Show(info, labelBig);
        else daily.Hide(labelBig, !bTut);
    }
}
