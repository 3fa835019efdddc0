/*
 * Opens the power menu over four slots whose states, powers and tokens are written into the boot
 * data, then spins and grinds its cards through the pointer. Open takes the states as a string
 * such as "SGLL", and Shape and States turn cards and slots back into such strings for comparison.
 * The slots live in the static GameConfig.Instance, which the menu changes while it runs; ReadFile
 * shows what has been saved by then. Spins and grinds take many frames, so the helpers wait on the
 * card or slot itself before a test reads the result.
 */
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.PopupModules;
using static Grindable.State;
using static InventoryItem.Type;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>
/// The power menu over the real menu module: its cards by slot state, spins held through the real
/// pointer and paid in tokens, the video road when tokens run out, and the slots ground open in
/// either order.
/// </summary>
public sealed class ApplicationMenuPowerStateTests
{
    private static SlotItem Slot(int pIndex) => GameConfig.Instance!.slots[pIndex];

    /// <summary>The main menu over a save at step 3 with these slot states (S, G, L, H hidden per slot) and powers, then the power menu.</summary>
    private static (GameDriver Game, ApplicationMenuPowerState Menu) Open(string pStates, int pTokens, InventoryItem.Type[]? pPowers = null,
        int pCreds = 50000, Action? pBeforeMenu = null)
    {
        // The changes are made to the boot data before the game starts, so the main menu and the
        // power menu both see them.
        var game = MenuFlow.Boot(3, boot =>
        {
            for (int i = 0; i < pStates.Length; i++)
            {
                // One letter sets one slot: "SGLL" makes slot 0 selectable, slot 1 grindable and
                // slots 2 and 3 locked. Any other letter throws at once, so a typing error cannot
                // pass for a valid state.
                boot.Config.slots[i].state = pStates[i] switch { 'S' => SELECTABLE, 'G' => GRINDABLE, 'L' => LOCKED, 'H' => HIDDEN, _ => throw new ArgumentException(pStates) };
                // A power list shorter than the state string leaves the remaining slots UNDEFINED;
                // with [HEAL], slot 0 alone holds a power.
                boot.Config.slots[i].itemType = pPowers is { } powers && i < powers.Length ? powers[i] : UNDEFINED;
                // Grind progress is cleared so that every grind in these tests starts from
                // nothing.
                boot.Config.slots[i].grindValue = 0;
            }
            boot.Session.tokens = pTokens;
            boot.Session.creds = pCreds;
        });
        game.Analytics.Enabled = true;
        game.WaitFor<ApplicationMainMenuState>();
        // This is the moment between the two menus: the game has booted with its full
        // configuration, but the power menu has not built its cards. A change made here is first
        // seen by those cards.
        pBeforeMenu?.Invoke();
        // The argument is the slot that asked for a refill and should spin on entry; -1 stands for
        // a normal visit, in which nothing spins by itself.
        var menu = game.Enter(new ApplicationMenuPowerState(-1));
        return (game, menu);
    }

    /// <summary>The cards as letters: S spin (with its picture), U unlock, L locked (with its cost).</summary>
    private static string Shape(ApplicationMenuPowerState pMenu) => string.Join(" ", pMenu.Cards().Select(c => c switch
    {
        NubrixMenuPowerSpinCard s => "S:" + Picture(s),
        NubrixMenuPowerUnlockCard => "U",
        NubrixMenuPowerLockedCard l => "L:" + l.costText!.Text,
        _ => "?" + c.GetType().Name,
    }));

    /// <summary>
    /// The drawn power is recognised by the name of the sprite on the image beside the card's
    /// swapper, which is the power's enum name in lower case.
    /// </summary>
    private static string Picture(NubrixMenuPowerSpinCard pCard) => pCard.spriteSwapper!.Owner.GetComponent<UiImage>()!.Sprite!.Name;

    /// <summary>
    /// Reads the live configuration, not the cards, so it also covers slots that have no card.
    /// </summary>
    private static string States() => string.Concat(GameConfig.Instance!.slots.Select(s => s.state switch { SELECTABLE => 'S', GRINDABLE => 'G', LOCKED => 'L', HIDDEN => 'H', _ => '?' }));

    /// <summary>Holds the spin button a moment and lets go; runs until the drawn power shows and the button spins again.</summary>
    private static void Spin(GameDriver pGame, NubrixMenuPowerSpinCard pCard)
    {
        pGame.Hold(pCard.grindButton!.Owner, 3);
        WaitForSpinEnd(pGame, pCard);
    }

    private static void WaitForSpinEnd(GameDriver pGame, NubrixMenuPowerSpinCard pCard)
    {
        // Once the spin flag falls, one more second is stepped so that what follows the spin on
        // the card can finish before the next press or check.
        pGame.RunUntil(() => !pCard.isSpinning, 120, "the spin to end");
        pGame.StepSeconds(1f);
    }

    private static void GrindOpen(GameDriver pGame, NubrixMenuPowerUnlockCard pCard)
    {
        // A card past the third place lies too low in the list to be pressed, as with slot 3 in
        // "SSSG". One large turn of the wheel brings the end of the list into view, and 15 frames
        // let it come to rest.
        if (pCard.Owner.ChildIndex > 2)
        {
            pGame.Wheel(pGame.ScreenPointOf(pCard.Owner.Parent!.Parent!), -30f);
            pGame.Step(15);
        }
        // Grinding needs a press that lasts, so the pointer goes down here and is lifted only once
        // the slot has become selectable. The slot is read through the card's infoRef; the card
        // itself is replaced by a spin card, so callers must fetch it again from cardList.
        pGame.PressOn(pCard.buttonGrind!.Owner);
        pGame.RunUntil(() => ((SlotItem)pCard.infoRef!).state == SELECTABLE, 300, "the grind to complete");
        pGame.PointerUp();
        pGame.Step(10);
    }

    [Fact]
    public void Each_slot_shows_the_card_of_its_state_an_empty_slot_the_undefined_picture_with_the_default_texts()
    {
        var (game, menu) = Open("SSGL", 0, [UNDEFINED, MULTI_SCORE]);
        using var _ = game;

        // Slot by slot: 0 is open but empty, 1 holds its power, 2 can be ground open and 3 is
        // locked and shows its grind goal as the cost.
        Assert.Equal($"S:undefined S:multi_score U L:{Slot(3).grindGoal}", Shape(menu));
        var empty = (NubrixMenuPowerSpinCard)menu.cardList[0];
        var held = (NubrixMenuPowerSpinCard)menu.cardList[1];
        Assert.Equal((ApplicationMenuBaseState.Translate("powers.default_spin.title"), ApplicationMenuBaseState.Translate("powers.default_spin.description")),
            (empty.labelSmall!.Text, empty.labelBig!.Text));
        Assert.Equal(("Double Score", GameConfig.Instance!.GetItem(MULTI_SCORE)!.description), (held.labelSmall!.Text, held.labelBig!.Text));
        Assert.Equal(ApplicationMenuBaseState.Translate("powers.locked.title"), ((NubrixMenuPowerUnlockCard)menu.cardList[2]).labelSmall!.Text);
        Assert.Equal("Powers", menu.root!.labelTitle!.Text);
        Assert.Equal(["heal", "multi_score", "color_clear", "heal_2", "multi_score_2", "color_clear_2"], ApplicationMenuPowerState.spin_sprites);
        Assert.Contains(game.Analytics.Accepted, e => e.Name == "SEEN_POWERS_MENU");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_held_spin_takes_one_token_at_once_and_saves_the_drawn_power_with_the_token_when_it_ends()
    {
        var (game, menu) = Open("SGLL", 3);
        using var _ = game;
        var card = (NubrixMenuPowerSpinCard)menu.cardList[0];

        game.Hold(card.grindButton!.Owner, 3);
        Assert.True(card.isSpinning);
        Assert.Equal(2, game.Session().tokens);
        // The token is gone from the session but not from the file, which still reads 3. Token and
        // drawn power are written together when the spin ends, so a save never holds one without
        // the other.
        Assert.Equal(3, game.ReadFile().Session.tokens);
        WaitForSpinEnd(game, card);

        var drawn = Slot(0).itemType;
        Assert.NotEqual(UNDEFINED, drawn);
        Assert.Equal(drawn.ToString().ToLowerInvariant(), Picture(card));
        Assert.Equal(GameConfig.Instance!.GetItem(drawn)!.title, card.labelSmall!.Text);
        var saved = game.ReadFile();
        Assert.Equal((2, drawn), (saved.Session.tokens, saved.Config.slots[0].itemType));
        var spin = game.Analytics.Accepted.Single(e => e.Name == "POWER_SPIN");
        // The slot was empty before, so the event names UNDEFINED as the old power.
        Assert.Equal((nameof(UNDEFINED), drawn.ToString()), ((string?)spin.Fields["oldPower"], (string?)spin.Fields["newPower"]));
        game.AssertNoErrors();
    }

    [Fact]
    public void Without_tokens_a_spin_offers_the_video_and_declining_keeps_the_menu_as_it_was()
    {
        var (game, menu) = Open("SGLL", 0);
        using var _ = game;
        var card = (NubrixMenuPowerSpinCard)menu.cardList[0];

        game.Hold(card.grindButton!.Owner, 3);
        var offer = game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD);
        // The offer comes in place of the spin: the card must not be spinning while the popup is
        // open.
        Assert.False(card.isSpinning);
        game.ClickButton(offer, ButtonActions.NO);
        game.Step(20);

        Assert.Same(menu, game.Current());
        Assert.Empty(game.OpenWindows());
        Assert.Equal((0, UNDEFINED), (game.Session().tokens, Slot(0).itemType));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_refill_road_watches_a_video_and_returns_to_a_power_menu_spinning_the_asking_slot_with_3_tokens_left()
    {
        var (game, menu) = Open("SSGL", 0, [HEAL, UNDEFINED]);
        using var _ = game;
        var asking = (NubrixMenuPowerSpinCard)menu.cardList[1];

        game.Hold(asking.grindButton!.Owner, 3);
        game.ClickButton(game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD), ButtonActions.YES);
        var video = game.WaitFor<ApplicationLoadState>();
        // The loading screen comes between the menu and the video, so the target is checked on its
        // nextState.
        Assert.IsType<ApplicationWatchVideoState>(video.nextState);
        game.ClickButton(game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP, 200));
        var refill = game.WaitFor<ApplicationMenuPowerState>(200);

        Assert.NotSame(menu, refill);
        // The new menu was created for slot 1, the one whose button was held, and not for slot 0,
        // which has a power of its own.
        Assert.Equal(1, refill.fillSpin);
        Assert.Equal(3, game.Session().tokens);
        // Here the file already agrees with the session while the spin is still running, unlike
        // after a held spin, where it lags until the end.
        Assert.Equal(3, game.ReadFile().Session.tokens);
        var spinning = (NubrixMenuPowerSpinCard)refill.cardList[1];
        Assert.True(spinning.isSpinning);
        Assert.False(((NubrixMenuPowerSpinCard)refill.cardList[0]).isSpinning);
        WaitForSpinEnd(game, spinning);

        Assert.NotEqual(UNDEFINED, Slot(1).itemType);
        Assert.Equal(HEAL, Slot(0).itemType);
        Assert.Equal((3, Slot(1).itemType), (game.ReadFile().Session.tokens, game.ReadFile().Config.slots[1].itemType));
        Assert.Equal(["AD_WATCHED_POWER_UP"], game.Events("AD_WATCHED_"));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_refill_menu_without_a_token_shows_the_asking_slot_without_spinning()
    {
        var (game, _) = Open("SGLL", 0);
        using var __ = game;

        // Entering for slot 0 asks for a spin at once, but with no token there is nothing to pay
        // it with, so the card just stands there.
        var refill = game.Enter(new ApplicationMenuPowerState(0));

        Assert.False(((NubrixMenuPowerSpinCard)refill.cardList[0]).isSpinning);
        Assert.Equal(0, game.Session().tokens);
        game.AssertNoErrors();
    }

    /// <summary>Slot states before, the slot ground open, the cards and states after.</summary>
    public sealed record ChainCase(string Before, int Ground, string After);

    public static TheoryData<ChainCase> ChainCases =>
    [
        // The next slot, locked or grindable, becomes grindable with a fresh unlock card in its place.
        new("SGLL", 1, "SSGL"),
        new("SGGG", 1, "SSGG"),
        new("SSSG", 3, "SSSS"),
        // An open next slot keeps its card and its power.
        new("SGSG", 1, "SSSG"),
    ];

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void Grinding_a_slot_open_spins_it_once_for_free_and_makes_the_next_slot_grindable_unless_it_is_open(ChainCase pCase)
    {
        // One token is given so that the free spin can be proved: it must still be there
        // afterwards. Slot 2 starts with a power to show that an open neighbour keeps it.
        var (game, menu) = Open(pCase.Before, 1, [HEAL, UNDEFINED, COLOR_CLEAR, UNDEFINED]);
        using var _ = game;
        // When the last slot is ground open there is no neighbour: for "SSSG" and slot 3, index 4
        // is past the end and the value is null.
        var nextBefore = pCase.Ground + 1 < menu.cardList.Count ? menu.cardList[pCase.Ground + 1] : null;

        GrindOpen(game, (NubrixMenuPowerUnlockCard)menu.cardList[pCase.Ground]);
        var opened = (NubrixMenuPowerSpinCard)menu.cardList[pCase.Ground];
        Assert.True(opened.isSpinning);
        WaitForSpinEnd(game, opened);

        Assert.Equal(pCase.After, States());
        Assert.Equal(1, game.Session().tokens);
        Assert.NotEqual(UNDEFINED, Slot(pCase.Ground).itemType);
        // The menu's own list must match the cards it shows, in the same order, after cards have
        // been replaced.
        Assert.Equal(menu.cardList, menu.Cards());
        if (nextBefore is not null)
        {
            bool keptOpen = pCase.Before[pCase.Ground + 1] == 'S';
            // The same card object must remain if the neighbour was open; otherwise a new unlock
            // card must have taken its place, even where the slot was grindable already, as in
            // "SGGG".
            Assert.Equal(keptOpen, ReferenceEquals(nextBefore, menu.cardList[pCase.Ground + 1]));
            if (!keptOpen) Assert.IsType<NubrixMenuPowerUnlockCard>(menu.cardList[pCase.Ground + 1]);
        }
        Assert.Equal(pCase.After, string.Concat(game.ReadFile().Config.slots.Select(s => s.state == SELECTABLE ? 'S' : s.state == GRINDABLE ? 'G' : 'L')));
        game.AssertNoErrors();
    }

    [Fact]
    public void Grinding_slot_2_then_slot_1_keeps_slot_2_open_with_its_power()
    {
        var (game, menu) = Open("SGGL", 0, [HEAL]);
        using var _ = game;

        GrindOpen(game, (NubrixMenuPowerUnlockCard)menu.cardList[2]);
        WaitForSpinEnd(game, (NubrixMenuPowerSpinCard)menu.cardList[2]);
        var slot2Power = Slot(2).itemType;
        var slot2Card = menu.cardList[2];
        // Opening slot 2 moved slot 3 from locked to grindable, while slot 1 stayed as it was:
        // "SGGL" became "SGSG".
        Assert.Equal("SGSG", States());

        GrindOpen(game, (NubrixMenuPowerUnlockCard)menu.cardList[1]);
        WaitForSpinEnd(game, (NubrixMenuPowerSpinCard)menu.cardList[1]);

        Assert.Equal("SSSG", States());
        Assert.Same(slot2Card, menu.cardList[2]);
        Assert.Equal(slot2Power, Slot(2).itemType);
        Assert.False(((NubrixMenuPowerSpinCard)slot2Card).isSpinning);
        // There were no tokens at any time, so both opening spins were free.
        Assert.Equal(0, game.Session().tokens);
        var saved = game.ReadFile();
        Assert.Equal((SELECTABLE, slot2Power), (saved.Config.slots[2].state, saved.Config.slots[2].itemType));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_slot_without_a_card_is_reported_and_grinding_the_slot_after_it_chains_its_own_next_slot()
    {
        var (game, menu) = Open("SHGL", 0);
        using var _ = game;
        // The hidden slot leaves no gap among the cards, so from here card index and slot index
        // differ: the card at index 1 belongs to slot 2.
        Assert.Equal($"S:undefined U L:{Slot(3).grindGoal}", Shape(menu));
        Assert.Contains(game.Errors, e => e.Contains("power slot 1 is HIDDEN", StringComparison.Ordinal));

        GrindOpen(game, (NubrixMenuPowerUnlockCard)menu.cardList[1]);
        WaitForSpinEnd(game, (NubrixMenuPowerSpinCard)menu.cardList[1]);

        Assert.Equal("SHSG", States());
        // The chain has to follow slots, not card positions: after slot 2 comes slot 3, whose new
        // card sits at index 2.
        Assert.Equal([Slot(0), Slot(2), Slot(3)], menu.cardList.Select(c => c.infoRef));
        Assert.IsType<NubrixMenuPowerUnlockCard>(menu.cardList[2]);
    }

    [Fact]
    public void A_power_the_catalogue_lacks_is_reported_shows_the_default_texts_and_a_draw_of_it_leaves_the_slot_as_it_was()
    {
        // HEAL is taken out of the catalogue after the boot, while slot 0 still holds it and the
        // draw list still names it. The 20 tokens pay for the spins below.
        var (game, menu) = Open("SLLL", 20, [HEAL], pBeforeMenu: () =>
            GameConfig.Instance!.items = [.. GameConfig.Instance.items.Where(i => i.itmType != HEAL)]);
        using var _ = game;
        var card = (NubrixMenuPowerSpinCard)menu.cardList[0];
        string defaultTitle = ApplicationMenuBaseState.Translate("powers.default_spin.title");

        Assert.Equal(("undefined", defaultTitle), (Picture(card), card.labelSmall!.Text));
        Assert.Equal(defaultTitle, menu.spin_titles[0]);
        Assert.Contains(game.Errors, e => e.Contains("no item of the power HEAL", StringComparison.Ordinal));
        Assert.Contains(game.Errors, e => e.Contains("slot 0 holds HEAL", StringComparison.Ordinal));

        // The draw list still holds heals: spin until one comes.
        var before = Slot(0).itemType;
        // The draw is random, so spinning goes on until a heal has been reported, for at most 20
        // spins, one token each.
        for (int spin = 0; spin < 20 && !game.Errors.Any(e => e.Contains("drew the picture 'heal'", StringComparison.Ordinal)); spin++)
        {
            // Earlier spins may have given the slot another power, so the value to be kept is
            // noted again before each one.
            before = Slot(0).itemType;
            Spin(game, card);
        }

        Assert.Contains(game.Errors, e => e.Contains("drew the picture 'heal'", StringComparison.Ordinal) && e.Contains("keeps " + before, StringComparison.Ordinal));
        Assert.Equal(before, Slot(0).itemType);
        Assert.Equal(before, game.ReadFile().Config.slots[0].itemType);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_menu()
    {
        var (game, menu) = Open("SGLL", 0);
        using var _ = game;

        game.Click(menu.root!.buttonBack!);

        game.WaitFor<ApplicationMainMenuState>();
        // Leaving the menu clears its card list.
        Assert.Empty(menu.cardList);
        game.AssertNoErrors();
    }
}
