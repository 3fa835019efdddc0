using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The grind card of the next level, with its daily reward and an arrow that points the player to it.</summary>
public class NubrixMenuLevelUnlockCard : NubrixMenuIconUnlockCard
{
    /// <summary>Made anew for every copy when it is validated: a copy shares its template's field values.</summary>
    public LevelDailyBlock daily = new();
    public SceneObject? attnArrow;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        daily = new LevelDailyBlock();
        daily.Bind(n => FindTransform("*/" + n)?.Owner, n => GetElement<UiLabel>("*/" + n));
        attnArrow = FindTransform("*/" + LevelDailyBlock.ATTENTION_ARROW)?.Owner;
        base.OnValidation(pResultHandler);
    }

    /// <summary>A copy binds its own nodes: the block must not be shared with the card it was copied from.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        daily = new LevelDailyBlock();
    }

    public void InitDaily(LevelInfo.DailyInfo? info)
    {
        if (info is not null) daily.Show(info, labelBig);
        else daily.Hide(labelBig, true);
    }

    public void InitAttentionArrow(bool bEnable) => attnArrow?.SetActive(bEnable);
}
