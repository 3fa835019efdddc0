using System.Collections;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A menu the main menu opens that lists its cards: entering it reports that the player has seen
/// it (once), shows its title and a back button to the main menu; leaving it hides the back
/// button and forgets its cards.
/// </summary>
public abstract class ApplicationMenuListState : ApplicationMenuBaseState
{
    /// <summary>The menu's cards, in the order they were made.</summary>
    public readonly List<NubrixMenuCard> cardList = [];

    /// <summary>The key of the menu's title.</summary>
    protected abstract string titleKey { get; }

    /// <summary>The event reported the first time the player enters the menu; none for a menu that reports none.</summary>
    protected virtual AnalyticsData.OneTimer? seenEvent => null;

    public override void Begin()
    {
        base.Begin();
        if (seenEvent is { } seen) session?.analyticsData?.ReportOneTimeEvent(seen);
        ShowTitle(Translate(titleKey));
        EnableBackButton(() => CleanupStoreAndChangeState(MenuScreens.MainMenu()));
    }

    /// <summary>
    /// Puts the card <paramref name="pCreate"/> makes for the next item to grind where the card at
    /// <paramref name="pPosition"/> of <see cref="cardList"/> was, in the list and in the scroll (that
    /// card is destroyed first), or, with no position, right after <paramref name="pUnlockedCard"/>.
    /// When no card is made, the old one is only taken out.
    /// </summary>
    protected void PutNextCard(NubrixMenuCard pUnlockedCard, int pPosition, Func<NubrixMenuCard?> pCreate)
    {
        int childIndex = pUnlockedCard.Owner.ChildIndex + 1;
        if (pPosition >= 0)
        {
            var old = cardList[pPosition];
            childIndex = old.Owner.ChildIndex;
            old.Owner.SetParent(null, keepWorldPose: false);
            old.Owner.Destroy();
        }
        var card = pCreate();
        if (card is null)
        {
            if (pPosition >= 0) cardList.RemoveAt(pPosition);
            return;
        }
        if (pPosition >= 0) cardList[pPosition] = card;
        else cardList.Insert(Math.Min(cardList.IndexOf(pUnlockedCard) + 1, cardList.Count), card);
        AddCard(card, childIndex);
    }

    /// <summary>Moves the selection mark of the list to <paramref name="pCard"/>: the card marked before (the first alive one) is unmarked.</summary>
    protected void MarkSelected(NubrixMenuAttentionCard? pCard)
    {
        foreach (var card in cardList)
            if (card is NubrixMenuAttentionCard { isSelected: true, IsAlive: true } selected)
            {
                selected.SetSelectedState(false);
                break;
            }
        pCard?.SetSelectedState(true);
    }

    public override IEnumerable UnloadRoutine()
    {
        root?.HideBackButton();
        cardList.Clear();
        yield return base.UnloadRoutine();
    }
}
