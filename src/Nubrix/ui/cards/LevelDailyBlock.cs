using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A level card's daily reward display: the block, one icon per reward type and the amount. It
/// takes the big label's place while a reward shows.
/// </summary>
public sealed class LevelDailyBlock
{
    public const string DAILY_INFO = "DailyInfo";
    public const string DAILY_CRED_ICON = "DailyCredIcon";
    public const string DAILY_TOKEN_ICON = "DailyTokenIcon";
    public const string DAILY_LIFE_ICON = "DailyLifeIcon";
    public const string DAILY_AMOUNT_TEXT = "DailyAmountText";
    public const string ATTENTION_ARROW = "AttentionArrow";

    public SceneObject? dailyRoot;
    public SceneObject? iconCreds;
    public SceneObject? iconTokens;
    public SceneObject? iconLives;
    public UiLabel? amountText;

    /// <summary>Looks the nodes up under the card; a missing one is reported by the card's validation.</summary>
    public void Bind(Func<string, SceneObject?> pFind, Func<string, UiLabel?> pFindText)
    {
        dailyRoot = pFind(DAILY_INFO);
        iconCreds = pFind(DAILY_CRED_ICON);
        iconTokens = pFind(DAILY_TOKEN_ICON);
        iconLives = pFind(DAILY_LIFE_ICON);
        amountText = pFindText(DAILY_AMOUNT_TEXT);
    }

    /// <summary>Shows the reward in place of the big label: its type's icon alone, its amount as a plain integer.</summary>
    public void Show(LevelInfo.DailyInfo pInfo, UiLabel? pLabelBig)
    {
        dailyRoot?.SetActive(true);
        pLabelBig?.Owner.SetActive(false);
        iconCreds?.SetActive(pInfo.type == LevelInfo.DailyType.CREDITS);
        iconTokens?.SetActive(pInfo.type == LevelInfo.DailyType.TOKENS);
        iconLives?.SetActive(pInfo.type == LevelInfo.DailyType.LIVES);
        if (amountText is not null) NumberText.Write(amountText, pInfo.amount, "0");
    }

    /// <summary>Hides the reward; the big label's object is left as it is when <paramref name="pBigLabelActive"/> is none.</summary>
    public void Hide(UiLabel? pLabelBig, bool? pBigLabelActive)
    {
        dailyRoot?.SetActive(false);
        if (pBigLabelActive is { } active) pLabelBig?.Owner.SetActive(active);
    }
}
