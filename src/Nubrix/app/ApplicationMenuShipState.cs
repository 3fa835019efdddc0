using System.Collections;
using System.Globalization;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The ship menu: the basic ships first, then the others, each card by the ship's unlock state.
/// An owned ship is picked as the session's ship and the menu stays; a grindable ship is ground
/// open with creds, which makes its child ship grindable in place; a locked ship shows what a
/// run must reach to unlock it, or "???" while it is secret.
/// </summary>
public class ApplicationMenuShipState : ApplicationMenuListState
{
    public const string TITLE_KEY = "ships.title";
    public const string UNLOCK_SCORE_LOC = "ships.unlockreq.score";
    public const string UNLOCK_LAP_LOC = "ships.unlockreq.lap";
    public const string UNLOCK_MULTIPLIER_LOC = "ships.unlockreq.multiplier";
    public const string BONUS_NONE_KEY = "ships.cred_bonus.none";
    public const string BONUS_EARN_KEY = "ships.cred_bonus.earn";

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        yield return null;
        if (cardFactory is null || session is null) yield break;
        var ships = (ShipInfo[])GetShips().Clone();
        foreach (bool basic in (ReadOnlySpan<bool>)[true, false])
            foreach (var ship in ships)
                if (ship.state != Grindable.State.HIDDEN && ship.isBasic == basic && CreateCardFromState(ship) is { } card)
                    cardList.Add(card);
        ShowCards(cardList);
    }

    protected override string titleKey => TITLE_KEY;

    /// <summary>Entering the menu consumes the ship menu's attention mark.</summary>
    public override void Begin()
    {
        base.Begin();
        if (session is not null) session.shipUseAttention = false;
    }

    /// <summary>The credit bonus of a ship in percent: a multiplier of 1.25 earns 25 % more creds.</summary>
    public static float Bonus(ShipInfo pShip) => (pShip.scoreMultiplier - 1f) * 100f;

    public NubrixMenuCard? CreateCardFromState(ShipInfo pShip) => pShip.state switch
    {
        Grindable.State.BUYABLE or Grindable.State.SELECTABLE => CreateSelectCard(pShip),
        Grindable.State.GRINDABLE => CreateUnlockCard(pShip),
        Grindable.State.LOCKED => CreateLockedCard(pShip, false),
        Grindable.State.SECRETLOCKED => CreateLockedCard(pShip, true),
        _ => null,
    };

    public NubrixMenuShipSelectCard? CreateSelectCard(ShipInfo pShip)
    {
        var card = cardFactory?.CreateCard<NubrixMenuShipSelectCard>();
        if (card is null) return null;
        card.infoRef = pShip;
        CardFactory.SetAndConsumeAttention(card, pShip);
        card.onClicked = () => OnShipPicked(card);
        card.ApplySettings(CardFactory.InstantiateWithFallback(card.World, pShip.menuTemplate, null), pShip.title, Bonus(pShip), pShip.HP);
        card.SetSelectedState(ReferenceEquals(session?.currentShip, pShip));
        return card;
    }

    public NubrixMenuShipUnlockCard? CreateUnlockCard(ShipInfo pShip) =>
        cardFactory?.CreateUnlockCard<NubrixMenuShipUnlockCard>(pShip, pShip.title, BonusText(Bonus(pShip)), ReplaceAfterUnlock, OnUnlockCallback);

    public NubrixMenuShipLockedCard? CreateLockedCard(ShipInfo pShip, bool pSecret)
    {
        var card = cardFactory?.CreateCard<NubrixMenuShipLockedCard>();
        if (card is null) return null;
        card.infoRef = pShip;
        string model = string.IsNullOrEmpty(pShip.grindTemplate) ? pShip.menuTemplate : pShip.grindTemplate;
        card.ApplySettings(CardFactory.InstantiateWithFallback(card.World, model, null), pShip.title, Bonus(pShip), pShip.HP);
        card.SetUnlockReq(pSecret ? NubrixMenuShipLockedCard.SECRET : RequirementText(pShip.unlockReq));
        pShip.useAttention = false;
        return card;
    }

    /// <summary>The unlock card's bonus line: none at 0 or less, else the earn text with the bonus in at most seven significant digits (1.1 gives 10, not 10.000002).</summary>
    public static string BonusText(float pBonus) =>
        pBonus <= 0f ? Translate(BONUS_NONE_KEY) : Fill(Translate(BONUS_EARN_KEY), pBonus.ToString("G7", CultureInfo.InvariantCulture));

    /// <summary>What a run must reach to unlock the ship; empty for a requirement of no known kind.</summary>
    public static string RequirementText(ShipInfo.ShipUnlockReq pRequirement)
    {
        string key = pRequirement.type switch
        {
            ShipInfo.ShipUnlockType.LAP => UNLOCK_LAP_LOC,
            ShipInfo.ShipUnlockType.SCORE => UNLOCK_SCORE_LOC,
            ShipInfo.ShipUnlockType.MULTIPLIER => UNLOCK_MULTIPLIER_LOC,
            _ => "",
        };
        return key.Length == 0 ? "" : Fill(Translate(key), pRequirement.value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Called as a ship's grind completes, before it opens: each catalogue ship that is its child
    /// and shows a card becomes grindable, its card replaced in place by an unlock card.
    /// </summary>
    public void OnUnlockCallback(NubrixMenuCard pUnlockedCard)
    {
        if (pUnlockedCard.infoRef is not ShipInfo unlocked || unlocked.childIdentifier == ShipInfo.Identifier.NONE) return;
        foreach (var child in GetShips())
        {
            if (child.identifier != unlocked.childIdentifier) continue;
            int position = cardList.FindIndex(c => ReferenceEquals(c.infoRef, child) && c.IsAlive);
            if (position < 0 || cardList[position] is not NubrixMenuShipLockedCard old) continue;
            int childIndex = old.Owner.ChildIndex;
            old.Owner.SetParent(null, keepWorldPose: false);
            old.Owner.Destroy();
            child.state = Grindable.State.GRINDABLE;
            var card = CreateUnlockCard(child);
            if (card is null)
            {
                cardList.RemoveAt(position);
                continue;
            }
            cardList[position] = card;
            AddCard(card, childIndex);
        }
    }

    private NubrixMenuCard? ReplaceAfterUnlock(NubrixMenuCard pUnlocked, Grindable pInfo)
    {
        if (pInfo is not ShipInfo ship || CreateCardFromState(ship) is not { } card) return null;
        cardList.Add(card);
        return card;
    }

    /// <summary>One card marked, the session's ship changed; the menu stays, and the next menu's entry saves the choice.</summary>
    private void OnShipPicked(NubrixMenuShipSelectCard pCard)
    {
        MarkSelected(pCard);
        if (pCard.infoRef is ShipInfo ship) session?.SelectShip(ship);
    }

    private static string Fill(string pFormat, string pValue) => pFormat.Replace("{0}", pValue, StringComparison.Ordinal);
}
