using System.Numerics;
using Engine.Scenes;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The level card templates: icon and unlock cards with the daily reward block, the locked card's cost (each amount with its icon and a word over it) and the attention arrow.</summary>
public static class LevelCardLayout
{
    public const string LOCKED_CARD = "LevelLockedCard";
    public const string SELECT_CARD = "LevelSelectCard";
    public const string SUMMARY_CARD = "LevelSummaryCard";
    public const string UNLOCK_CARD = "LevelUnlockCard";

    /// <summary>The words over the two amounts a level card shows: the daily reward and the price.</summary>
    public const string DAILY_CAPTION = "DailyCaption";
    public const string PRICE_CAPTION = "PriceCaption";
    public const string DAILY_CAPTION_KEY = "levels.daily.caption";
    public const string PRICE_CAPTION_KEY = "levels.locked.price";

    private static readonly TextStyle CaptionStyle = TextStyle.Caption.WithSize(20f, 13f).WithAlignment(Engine.UI.TextAlignment.LowerLeft);

    public static Template Locked()
    {
        var parts = MenuCardLayout.IconCard<NubrixMenuLevelLockedCard>(LOCKED_CARD, Palette.NeonViolet);
        Daily(parts.Object, 0f);
        var cost = UiKit.Node(parts.Object, "CostHolder", UiPlace.At(new Vector2(1f, 0f), 160f, 36f, -20f, 30f));
        UiKit.Icon(cost, "CredIcon", Icons.Creds, UiPlace.At(new Vector2(0f, 0.5f), 34f, 34f));
        UiKit.Text(cost, MenuCardLayout.TEXT_PERCENTAGE, UiPlace.Inset(42f, 0f, 0f, 0f), TextStyle.Counter.WithSize(30f, 18f).WithColor(Palette.Creds));
        UiKit.Label(cost, PRICE_CAPTION, PRICE_CAPTION_KEY, UiPlace.At(new Vector2(0f, 1f), 160f, 20f, 0f, 20f), CaptionStyle);
        UiKit.Icon(parts.Object, "LockIcon", Icons.Lock, UiPlace.At(new Vector2(0f, 0.5f), 44f, 44f, 110f, -40f));
        return MenuCardLayout.Finish(parts.Object);
    }

    public static Template Select() => MenuCardLayout.Finish(Daily(MenuCardLayout.IconCard<NubrixMenuLevelSelectCard>(SELECT_CARD).Object, 0f));

    public static Template Summary()
    {
        var card = Daily(MenuCardLayout.IconCard<NubrixMenuLevelSummaryCard>(SUMMARY_CARD).Object, 0f);
        Arrow(card);
        return MenuCardLayout.Finish(card);
    }

    public static Template Unlock()
    {
        var card = Daily(MenuCardLayout.UnlockCard<NubrixMenuLevelUnlockCard>(UNLOCK_CARD).Card.Object, 26f);
        Arrow(card);
        return MenuCardLayout.Finish(card);
    }

    /// <summary>The reward block where the big label stands: the three type icons on one spot, the amount beside them.</summary>
    private static SceneObject Daily(SceneObject pCard, float pRaise)
    {
        var block = UiKit.Node(pCard, LevelDailyBlock.DAILY_INFO, UiPlace.At(new Vector2(0f, 0.5f), 160f, 48f, MenuCardLayout.MODEL_SIZE + 30f, -23f + pRaise));
        var spot = UiPlace.At(new Vector2(0f, 0.5f), 44f, 44f);
        UiKit.Icon(block, LevelDailyBlock.DAILY_CRED_ICON, Icons.Creds, spot);
        UiKit.Icon(block, LevelDailyBlock.DAILY_TOKEN_ICON, Icons.Token, spot);
        UiKit.Icon(block, LevelDailyBlock.DAILY_LIFE_ICON, Icons.Life, spot);
        UiKit.Text(block, LevelDailyBlock.DAILY_AMOUNT_TEXT, UiPlace.Inset(54f, 0f, 0f, 0f), TextStyle.Counter.WithSize(34f, 18f).WithColor(Palette.NeonGreen));
        UiKit.Label(block, DAILY_CAPTION, DAILY_CAPTION_KEY, UiPlace.At(new Vector2(0f, 1f), 160f, 20f, 0f, 20f), CaptionStyle);
        block.SetActive(false);
        return pCard;
    }

    /// <summary>A bobbing arrow over the card's left edge, off until a menu points the player here.</summary>
    private static void Arrow(SceneObject pCard)
    {
        var arrow = UiKit.Icon(pCard, LevelDailyBlock.ATTENTION_ARROW, Icons.Play, UiPlace.At(new Vector2(0f, 0.5f), 40f, 40f, -4f), Palette.NeonGreen);
        arrow.Object.AddComponent<AttentionBob>();
        arrow.Object.SetActive(false);
    }
}
