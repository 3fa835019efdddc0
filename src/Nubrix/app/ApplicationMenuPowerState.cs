using System.Collections;
using System.Globalization;
using Engine.Logging;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// The power menu: one card per power slot of the catalogue, by the slot's state. An open slot
/// spins a random power for a token; a grindable slot is ground open with creds and then spins
/// once for free, making the next slot grindable; a locked slot shows its cost. Without tokens a
/// spin offers a video for tokens, after which a new power menu spins the asking slot at once.
/// </summary>
public class ApplicationMenuPowerState : ApplicationMenuListState
{
    public const string TITLE_KEY = "powers.title";
    public const string LOCKED_TITLE_KEY = "powers.locked.title";
    public const string LOCKED_DESCRIPTION_KEY = "powers.locked.description";
    public const string DEFAULT_SPIN_TITLE_KEY = "powers.default_spin.title";
    public const string DEFAULT_SPIN_DESCRIPTION_KEY = "powers.default_spin.description";
    public const string UNDEFINED_SPRITE = "undefined";

    /// <summary>The pictures of the six powers, their types' names in lower case; the order of <see cref="spin_titles"/> and <see cref="spin_descriptions"/>.</summary>
    public static readonly string[] spin_sprites = [.. SpinTypes.Select(t => t.ToString().ToLowerInvariant())];

    private static InventoryItem.Type[] SpinTypes =>
    [
        InventoryItem.Type.HEAL, InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.COLOR_CLEAR,
        InventoryItem.Type.HEAL_2, InventoryItem.Type.MULTI_SCORE_2, InventoryItem.Type.COLOR_CLEAR_2,
    ];

    public readonly string[] spin_titles = new string[spin_sprites.Length];
    public readonly string[] spin_descriptions = new string[spin_sprites.Length];

    /// <summary>The slot to spin at once after a refill video; -1 for none.</summary>
    public readonly int fillSpin;

    /// <param name="fillSpins">The slot to spin at once (a token allowing) when the menu opens; -1 for none.</param>
    public ApplicationMenuPowerState(int fillSpins)
    {
        var types = SpinTypes;
        for (int k = 0; k < types.Length; k++)
        {
            if (GameConfig.Instance?.GetItem(types[k]) is { } item)
            {
                spin_titles[k] = item.title;
                spin_descriptions[k] = item.description;
                continue;
            }
            Log.Error($"{nameof(ApplicationMenuPowerState)}: the catalogue has no item of the power {types[k]}; its spin shows the empty slot's texts.");
            spin_titles[k] = Translate(DEFAULT_SPIN_TITLE_KEY);
            spin_descriptions[k] = Translate(DEFAULT_SPIN_DESCRIPTION_KEY);
        }
        fillSpin = fillSpins;
    }

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        if (cardFactory is null || session is null) yield break;
        var slots = GetSlots();
        for (int i = 0; i < slots.Length; i++)
        {
            var card = CreateCardFromState(slots[i], i);
            if (card is null)
            {
                Log.Error($"{nameof(ApplicationMenuPowerState)}: power slot {i} is {slots[i].state}, which has no card; the menu shows the others.");
                continue;
            }
            cardList.Add(card);
            if (i == fillSpin && card is NubrixMenuPowerSpinCard spin) RefillSpin(spin);
        }
        ShowCards(cardList);
    }

    protected override string titleKey => TITLE_KEY;

    protected override AnalyticsData.OneTimer? seenEvent => AnalyticsData.OneTimer.SEEN_POWERS_MENU;

    /// <summary>Opens a slot for spinning; the menu's own slots open through the grind's unlock step.</summary>
    public void Unlock(SlotItem pSlot) => pSlot.state = Grindable.State.SELECTABLE;

    public NubrixMenuCard? CreateCardFromState(SlotItem pSlot, int pIndex) => pSlot.state switch
    {
        Grindable.State.GRINDABLE => CreateUnlockCard(pSlot, pIndex),
        Grindable.State.SELECTABLE => CreateSpinCard(pSlot, pIndex),
        Grindable.State.LOCKED => CreateLockedCard(pSlot, pIndex),
        _ => null,
    };

    public NubrixMenuPowerUnlockCard? CreateUnlockCard(SlotItem pSlot, int pIndex) =>
        cardFactory?.CreateUnlockCard<NubrixMenuPowerUnlockCard>(pSlot, Translate(LOCKED_TITLE_KEY), Translate(LOCKED_DESCRIPTION_KEY),
            (_, _) => OpenedSlotCard(pSlot, pIndex), OnUnlockCallback);

    public NubrixMenuPowerLockedCard? CreateLockedCard(SlotItem pSlot, int pIndex)
    {
        var card = cardFactory?.CreateLockedCard<NubrixMenuPowerLockedCard>(pSlot, Translate(LOCKED_TITLE_KEY), Translate(LOCKED_DESCRIPTION_KEY),
            (_, _) => CreateSpinCard(pSlot, pIndex));
        card?.SetCost(pSlot.grindGoal);
        return card;
    }

    public NubrixMenuPowerSpinCard? CreateSpinCard(SlotItem pSlot, int pIndex)
    {
        var card = cardFactory?.CreateCard<NubrixMenuPowerSpinCard>();
        if (card is null) return null;
        card.infoRef = pSlot;
        string sprite = UNDEFINED_SPRITE, title = Translate(DEFAULT_SPIN_TITLE_KEY), description = Translate(DEFAULT_SPIN_DESCRIPTION_KEY);
        if (pSlot.itemType != InventoryItem.Type.UNDEFINED)
        {
            if (GameConfig.Instance?.GetItem(pSlot.itemType) is { } item)
                (sprite, title, description) = (pSlot.itemType.ToString().ToLowerInvariant(), item.title, item.description);
            else
                Log.Error($"{nameof(ApplicationMenuPowerState)}: power slot {pIndex} holds {pSlot.itemType}, which the catalogue has no item of; its card shows the empty slot.");
        }
        card.SetupSpinData(spin_titles, spin_descriptions, spin_sprites, sprite, title, description,
            () => TrySpin(pIndex), picture => OnSpinComplete(pSlot, pIndex, picture));
        CardFactory.SetAndConsumeAttention(card, pSlot);
        return card;
    }

    /// <summary>
    /// Called as a slot's grind completes, before it opens: the next slot becomes grindable, its
    /// card replaced in place by an unlock card. A next slot already open keeps its card and its
    /// power, whatever order the slots were ground in. Slots and cards are matched by the card's
    /// slot, so a slot that got no card does not shift the others.
    /// </summary>
    public void OnUnlockCallback(NubrixMenuCard pUnlockedCard)
    {
        var slots = GetSlots();
        int i = pUnlockedCard.infoRef is SlotItem unlocked ? Array.IndexOf(slots, unlocked) : -1;
        if (i < 0 || i + 1 >= slots.Length) return;
        var next = slots[i + 1];
        if (next.state == Grindable.State.SELECTABLE) return;

        PutNextCard(pUnlockedCard, CardPosition(next), () =>
        {
            next.state = Grindable.State.GRINDABLE;
            return CreateUnlockCard(next, i + 1);
        });
    }

    private int CardPosition(SlotItem pSlot) => cardList.FindIndex(c => ReferenceEquals(c.infoRef, pSlot));

    /// <summary>The card of a slot just ground open: its spin card, which spins once without a token.</summary>
    private NubrixMenuCard? OpenedSlotCard(SlotItem pSlot, int pIndex)
    {
        var card = CreateSpinCard(pSlot, pIndex);
        if (card is null) return null;
        int position = CardPosition(pSlot);
        if (position >= 0) cardList[position] = card;
        card.AutoSpin();
        return card;
    }

    /// <summary>The spin of a slot the player came back to after a video: a token allowing, paid and saved now.</summary>
    private void RefillSpin(NubrixMenuPowerSpinCard pCard)
    {
        if (session is null || session.tokens < 1)
        {
            Log.Info($"{nameof(ApplicationMenuPowerState)}: no token after the video; slot {fillSpin} waits for a spin.");
            return;
        }
        session.tokens--;
        storeModule?.root?.UpdateTokens(session.tokens, false);
        session.storage?.Save();
        pCard.AutoSpin();
    }

    /// <summary>A token pays for the spin (saved with its outcome); without one the video is offered instead.</summary>
    private bool TrySpin(int pIndex)
    {
        if (session is null) return false;
        if (session.tokens >= 1)
        {
            session.tokens--;
            storeModule?.root?.UpdateTokens(session.tokens, false);
            return true;
        }
        OfferVideo(pIndex);
        return false;
    }

    private void OfferVideo(int pIndex)
    {
        if (popupModule?.ShowWindow(PopupWindowTemplates.WATCH_AD, session) is not { } window) return;
        window.OnInteract = action =>
        {
            popupModule.HideWindow();
            if (action != PopupModuleButtonAction.ButtonActions.YES) return;
            var refill = new ApplicationMenuPowerState(pIndex);
            CleanupStoreAndChangeState(new ApplicationWatchVideoState(refill, AD_LOCATION.POWER_UP));
        };
    }

    /// <summary>Stores the drawn power in the slot; a picture no catalogue item goes by leaves the slot as it was.</summary>
    private void OnSpinComplete(SlotItem pSlot, int pIndex, string pPicture)
    {
        InventoryItem? drawn = null;
        foreach (var item in GameConfig.Instance?.items ?? [])
            if (string.Equals(item.itmType.ToString().ToLowerInvariant(), pPicture.ToLowerInvariant(), StringComparison.Ordinal))
            {
                drawn = item;
                break;
            }
        if (drawn is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: the spin of power slot {1} drew the picture '{2}', which no catalogue item goes by; the slot keeps {3}.",
                nameof(ApplicationMenuPowerState), pIndex, pPicture, pSlot.itemType));
        }
        else
        {
            var old = pSlot.itemType;
            pSlot.itemType = drawn.itmType;
            session?.analyticsData?.ReportPowerSpin(old, drawn.itmType);
        }
        // The token the spin took is saved with its outcome.
        session?.storage?.Save();
    }
}
