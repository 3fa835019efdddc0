using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.ChainReactions;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The vertical list every menu shows its cards in: the engine's scroll view that takes card
/// copies into its content, brings a new set of cards in over a few frames (the first two one
/// by one, then all the rest at once), clears them with the chosen card leaving last, and
/// scrolls only when it holds more cards than <see cref="minimumScrollableElements"/>.
/// </summary>
public class NubrixMainVerticalScroll : UiScrollView
{
    public const int NO_SELECTED_CARD = -1;

    /// <summary>Seconds between the other cards starting to hide and the chosen one.</summary>
    public const float ANIMATION_HIDE_SELECTED_DELAY = 0.05f;

    /// <summary>Seconds the hides play before the cards are destroyed.</summary>
    public const float ANIMATION_HIDE_TIMEOUT = 0.25f;

    /// <summary>Vertical scrolling is on only when the content has more children than this.</summary>
    public int minimumScrollableElements;

    public ChainReaction chainReaction;

    public UiVerticalLayout? _vertical;

    /// <summary>The sibling position of the card that leaves last.</summary>
    public int selectedIndex = NO_SELECTED_CARD;

    /// <summary>
    /// The card that leaves last, kept as itself: a sibling position would name another card
    /// once cards nested in pack cards take places in the list the clear walks.
    /// </summary>
    public NubrixMenuCard? selectedCard;

    public NubrixMainVerticalScroll() => chainReaction = NewChain();

    public bool hasCards => FindCards().Length > 0;

    public UiVerticalLayout? VerticalLayout => _vertical ??= Owner.FindComponentInSubtree<UiVerticalLayout>();

    /// <summary>Takes a card copy into the content; none, with an error, when the object carries no card.</summary>
    public NubrixMenuCard? AddCard(SceneObject templateSource)
    {
        if (Content is { } content) templateSource.SetParent(content.Owner, keepWorldPose: false);
        var card = templateSource.GetComponent<NubrixMenuCard>();
        UpdateScrollMode();
        if (card is null) Log.Error("no NubrixMenuCard Component attatched to template:" + templateSource.Name);
        return card;
    }

    /// <summary>Takes the card in, shows it, and moves it to <paramref name="pChildIndex"/> among the content's children (-1: it stays last).</summary>
    public void AddAndShow(NubrixMenuCard pTemplate, int pChildIndex)
    {
        var card = AddCard(pTemplate.Owner);
        card?.AsmShow();
        if (pChildIndex != NO_SELECTED_CARD) pTemplate.Owner.MoveToChildIndex(pChildIndex);
    }

    /// <summary>
    /// Queues the show of cards not yet in the list, one event a frame: to the top, an empty
    /// frame, the first card, the second, all the others together, then <paramref name="pOnComplete"/>.
    /// </summary>
    public void AnimateShow(IReadOnlyList<NubrixMenuCard?> pNewCards, Action? pOnComplete)
    {
        chainReaction.AddAction(() => VerticalNormalizedPosition = 1f);
        chainReaction.AddDelay(0f);
        int single = Math.Min(pNewCards.Count, 2);
        for (int i = 0; i < single; i++)
        {
            int index = i;
            chainReaction.AddAction(() => ShowWithNested(pNewCards[index]));
        }
        chainReaction.AddAction(() =>
        {
            for (int i = single; i < pNewCards.Count; i++) ShowWithNested(pNewCards[i]);
        });
        if (pOnComplete is not null) chainReaction.AddAction(pOnComplete);
        UpdateScrollMode();
    }

    /// <summary>
    /// The clear: every card but the chosen one hides, 0.05 s later the chosen one, 0.25 s later
    /// all are destroyed; both waits in unscaled time. Ends at once when there are no cards.
    /// </summary>
    public IEnumerable AnimateClear()
    {
        var cards = FindCards();
        if (cards.Length == 0) yield break;
        var last = selectedCard is not null && Array.IndexOf(cards, selectedCard) >= 0 ? selectedCard : null;
        foreach (var card in cards)
            if (!ReferenceEquals(card, last)) card.AsmHide();
        yield return new TimeoutRoutine(ANIMATION_HIDE_SELECTED_DELAY, World.Time);
        if (last is not null && last.IsAlive) last.AsmHide();
        yield return new TimeoutRoutine(ANIMATION_HIDE_TIMEOUT, World.Time);
        foreach (var card in cards)
            if (card.IsAlive && card.Owner.IsAlive) card.Owner.Destroy();
    }

    /// <summary>Marks the card that leaves last in the next clear; none: all leave together.</summary>
    public void SetCardToExitFirst(NubrixMenuCard? pCard)
    {
        selectedCard = pCard;
        selectedIndex = pCard is null ? NO_SELECTED_CARD : pCard.Owner.ChildIndex;
    }

    /// <summary>Scrolling on only past <see cref="minimumScrollableElements"/> cards; otherwise the list rests at position 0.</summary>
    public void UpdateScrollMode()
    {
        Vertical = minimumScrollableElements < (Content?.Owner.ChildCount ?? 0);
        if (!Vertical) VerticalNormalizedPosition = 0f;
    }

    /// <summary>Every active card at or below the scroll, depth first: a card nested in another follows it.</summary>
    public NubrixMenuCard[] FindCards() => [.. Owner.FindComponentsInSubtree<NubrixMenuCard>()];

    /// <summary>
    /// <paramref name="pStart"/>, then outward pairs below and above it (start − k, start + k),
    /// ending before the first pair with both sides out of 0..<paramref name="pSize"/>; values
    /// past one end still come while the other end is in range.
    /// </summary>
    public static IEnumerable<int> GetNumberSequence(int pStart, int pSize)
    {
        yield return pStart;
        for (int k = 1; ; k++)
        {
            if (pStart - k < 0 && pStart + k > pSize) yield break;
            yield return pStart - k;
            yield return pStart + k;
        }
    }

    protected override void OnFrame() => chainReaction.Update();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        chainReaction = NewChain();
        _vertical = null;
    }

    private ChainReaction NewChain() => new(() => WorldOrNull is { } world ? (float)world.Time.Time : 0f);

    private void ShowWithNested(NubrixMenuCard? pCard)
    {
        if (pCard is null) return;
        AddAndShow(pCard, NO_SELECTED_CARD);
        if (pCard is INubrixMenuPackCard pack)
            foreach (var child in pack.childrenCards)
                child?.AsmShow();
    }
}
