using System.Collections;
using Engine.Logging;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The level menu: one card per level of the catalogue, its kind by the level's unlock state.
/// A grindable level is ground open with creds, which makes the next level grindable in place;
/// an open level is picked and becomes the session's current level, and the main menu follows.
/// </summary>
public class ApplicationMenuLevelState : ApplicationMenuListState
{
    public const string TITLE_KEY = "levels.title";
    public const string BUYABLE_ERROR = "Buyable not implemented";

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        if (cardFactory is null || session is null) yield break;
        foreach (var level in GetLevels())
            if (CreateCardFromState(level) is { } card) cardList.Add(card);
        ShowCards(cardList);
    }

    protected override string titleKey => TITLE_KEY;

    protected override AnalyticsData.OneTimer? seenEvent => AnalyticsData.OneTimer.SEEN_LEVELS_MENU;

    /// <summary>After a new day's rotation, the select cards show their level's daily anew; unlock and locked cards keep theirs until the menu is built again.</summary>
    public override void OnApplicationPaused(bool pPaused)
    {
        base.OnApplicationPaused(pPaused);
        foreach (var card in cardList)
            if (card is NubrixMenuLevelSelectCard { IsAlive: true, infoRef: LevelInfo level } select) select.InitDaily(level.currentDaily, false);
    }

    /// <summary>The card of the level's state; none for a hidden or secret level, and none, with an error, for a buyable one, which levels never are.</summary>
    public NubrixMenuCard? CreateCardFromState(LevelInfo pLevel)
    {
        switch (pLevel.state)
        {
            case Grindable.State.GRINDABLE:
                return CreateUnlockCard(pLevel);
            case Grindable.State.SELECTABLE:
                return cardFactory?.CreateLevelSelectCard(pLevel, OnLevelPicked);
            case Grindable.State.LOCKED:
                return CreateLockedCard(pLevel);
            case Grindable.State.BUYABLE:
                Log.Error($"{nameof(ApplicationMenuLevelState)}: {BUYABLE_ERROR}: level {pLevel.identifierString} is BUYABLE; it gets no card.");
                return null;
            default:
                return null;
        }
    }

    public NubrixMenuLevelUnlockCard? CreateUnlockCard(LevelInfo pLevel)
    {
        var card = cardFactory?.CreateUnlockCard<NubrixMenuLevelUnlockCard>(pLevel, Translate(pLevel.localeTitleKey),
            Translate(CardFactory.DAILY_COMPLETE_KEY), ReplaceAfterUnlock, OnUnlockCallback);
        if (card is null) return null;
        card.InitDaily(pLevel.currentDaily);
        card.InitAttentionArrow(session?.bootJourney is { isAttnStep: true } && pLevel.identifier == LevelInfo.Identifier.LEVEL_1);
        return card;
    }

    public NubrixMenuLevelLockedCard? CreateLockedCard(LevelInfo pLevel)
    {
        var card = cardFactory?.CreateLockedCard<NubrixMenuLevelLockedCard>(pLevel, Translate(pLevel.localeTitleKey), Translate(pLevel.localeThemeKey),
            (_, info) => info is LevelInfo level ? CreateCardFromState(level) : null);
        if (card is null) return null;
        card.InitDaily(pLevel.currentDaily, false);
        card.SetCost(pLevel.grindGoal);
        return card;
    }

    /// <summary>
    /// Called as a level's grind completes, before it opens: the level after it in the catalogue
    /// becomes grindable, its card replaced in place by an unlock card (or, without a card, one
    /// put right after the unlocked one). A level already open or grindable is left as it is.
    /// </summary>
    public void OnUnlockCallback(NubrixMenuCard pUnlockedCard)
    {
        if (!cardList.Contains(pUnlockedCard) || pUnlockedCard.infoRef is not LevelInfo unlocked) return;
        var levels = GetLevels();
        int index = Array.IndexOf(levels, unlocked);
        if (index < 0 || index + 1 >= levels.Length) return;
        var next = levels[index + 1];
        if (next.state is Grindable.State.SELECTABLE or Grindable.State.GRINDABLE) return;

        PutNextCard(pUnlockedCard, cardList.FindIndex(c => ReferenceEquals(c.infoRef, next) && c.IsAlive), () =>
        {
            next.state = Grindable.State.GRINDABLE;
            return CreateUnlockCard(next);
        });
    }

    /// <summary>The card of a level just opened: a select card, appended; the first level is picked for the player at once.</summary>
    private NubrixMenuCard? ReplaceAfterUnlock(NubrixMenuCard pUnlocked, Grindable pInfo)
    {
        if (pInfo is not LevelInfo level) return null;
        var card = CreateCardFromState(level);
        if (card is null) return null;
        cardList.Add(card);
        if (level.identifier == LevelInfo.Identifier.LEVEL_1)
        {
            (card as NubrixMenuAttentionCard)?.SetSelectedState(true);
            session?.SelectLevel(level);
        }
        return card;
    }

    /// <summary>A select card's click, after the factory selected its level in the session: one card marked, then back to the main menu.</summary>
    private void OnLevelPicked(NubrixMenuCard pCard)
    {
        MarkSelected(pCard as NubrixMenuAttentionCard);
        ChangeStateViaCard(MenuScreens.MainMenu(), pCard);
    }
}
