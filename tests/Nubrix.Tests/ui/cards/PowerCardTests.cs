/*
 * Drives the power cards through pointer presses and stepped frames, and checks the spin's timing,
 * its outcomes and the pictures shown. A small record ties each spin card to the callbacks given
 * to it, counting the permission checks and collecting the outcomes, so tests can tell a refused
 * spin from an ignored press. Spin tests follow one path: show the card, press or auto-spin, step
 * time until an outcome arrives, then wait for the delayed texts or for the button to be ready
 * again. The remaining tests fill summary, locked and unlock cards directly from the factory.
 */
using Engine.Logging;
using Engine.UI;
using Nubrix.Tests.ui.menus;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.ui.cards;

/// <summary>The power cards copied from the shipped templates: the spin held through the real pointer, the summary of the four slots, the locked and unlock cards.</summary>
public sealed class PowerCardTests : IDisposable
{
    private readonly MenuGame _menu = new();
    private readonly NubrixSession _session = new() { gameConfig = GameConfig.Instance };

    public void Dispose() => _menu.Dispose();

    private CardFactory Factory() => new(_menu.Menu.templates, _menu.Audio, _menu.Root, null, null, _session);

    private static readonly string[] Sprites = ["heal", "multi_score", "color_clear", "heal_2", "multi_score_2", "color_clear_2"];
    /// <summary>
    /// Titles and descriptions are derived from the picture names, so a drawn "heal" must end with
    /// "T:heal" and "D:heal"; a mix-up of indexes would show.
    /// </summary>
    private static readonly string[] Titles = [.. Sprites.Select(s => "T:" + s)];
    private static readonly string[] Descriptions = [.. Sprites.Select(s => "D:" + s)];

    /// <summary>A spin card in the list with the six outcomes, counting the owner's checks and hearing its outcomes.</summary>
    private sealed class Spin
    {
        public NubrixMenuPowerSpinCard Card = null!;
        /// <summary>
        /// Counts each call of the permission check, refused ones included; a press that the card
        /// ignores leaves it unchanged.
        /// </summary>
        public int Tries;
        public bool Allow = true;
        public readonly List<string> Outcomes = [];

        public string Picture => Card.spriteSwapper!.Owner.GetComponent<UiImage>()!.Sprite!.Name;

        public bool Glowing => MenuGame.IsIn(Card.Owner.Find(PowerCardLayout.SPIN_GLOW)!.GetComponent<Tarnwick.AnimatorStateMachines.AnimatorStateMachine>()!,
            NubrixMenuPowerSpinCard.SPIN_ON_STATE_TAG);
    }

    private Spin ShownSpinCard(string[]? sprites = null)
    {
        // The record exists before its card because both callbacks capture it. They read Allow at
        // the time of the press, so a test may change it after the card is shown.
        var spin = new Spin();
        spin.Card = Factory().CreateCard<NubrixMenuPowerSpinCard>()!;
        spin.Card.SetupSpinData(Titles, Descriptions, sprites ?? Sprites, "undefined", "Empty", "Spin it", () =>
        {
            spin.Tries++;
            return spin.Allow;
        }, spin.Outcomes.Add);
        _menu.Scroll.AddAndShow(spin.Card, -1);
        _menu.Game.StepSeconds(0.5f);
        return spin;
    }

    public enum Hand { HeldPastTheSpin, LetGoEarly, AutoSpin }

    [Theory]
    [InlineData(Hand.HeldPastTheSpin)]
    [InlineData(Hand.LetGoEarly)]
    [InlineData(Hand.AutoSpin)]
    public void A_spin_ends_when_its_animation_has_played_and_the_button_is_let_go_whichever_comes_last(Hand hand)
    {
        var spin = ShownSpinCard();
        Assert.Equal(("undefined", "Empty", "Spin it"), (spin.Picture, spin.Card.labelSmall!.Text, spin.Card.labelBig!.Text));
        var game = _menu.Game;
        // The long hold outlasts the animation by a second, while the other two cases stop at 0.3
        // seconds, with the animation still running.
        float holdFor = hand == Hand.HeldPastTheSpin ? PowerCardLayout.SPIN_SECONDS + 1f : 0.3f;
        if (hand == Hand.AutoSpin) spin.Card.AutoSpin();
        else game.PressOn(spin.Card.grindButton!.Owner);
        Assert.True(spin.Card.isSpinning);

        var seen = new HashSet<string>();
        // Turns the hold into whole frames; at 60 frames a second, 0.3 seconds would be 18 steps.
        int frames = (int)MathF.Round(holdFor / game.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            seen.Add(spin.Picture);
        }
        // No case may have an outcome yet: either the animation is still playing or, in the long
        // hold, the button is still down.
        Assert.Empty(spin.Outcomes);
        Assert.True(seen.Count >= 3, $"the pictures did not cycle: {string.Join(", ", seen)}");
        if (hand != Hand.AutoSpin) game.PointerUp();
        // After the long hold the release itself ends the spin, so the outcome is there without
        // another step. The other cases still have to wait for the animation.
        if (hand == Hand.HeldPastTheSpin) Assert.Single(spin.Outcomes);
        else
        {
            int waited = game.RunUntil(() => spin.Outcomes.Count > 0, 90, "the spin to end");
            // The frames waited are added to the hold to give the time since the spin began, which
            // must lie close to SPIN_SECONDS.
            float ended = holdFor + waited * game.FrameSeconds;
            Assert.InRange(ended, PowerCardLayout.SPIN_SECONDS - 0.2f, PowerCardLayout.SPIN_SECONDS + 0.3f);
        }

        string outcome = Assert.Single(spin.Outcomes);
        Assert.Contains(outcome, Sprites);
        Assert.False(spin.Card.isSpinning);
        Assert.Equal(outcome, spin.Picture);
        // The picture is final as soon as the outcome is reported, but the texts keep their old
        // values until TEXT_DELAY has passed.
        Assert.Equal("Empty", spin.Card.labelSmall!.Text);
        game.StepSeconds(NubrixMenuPowerSpinCard.TEXT_DELAY + 0.1f);
        Assert.Equal(("T:" + outcome, "D:" + outcome), (spin.Card.labelSmall.Text, spin.Card.labelBig!.Text));
        // An automatic spin starts without asking the permission check, so its count stays at 0.
        Assert.Equal(hand == Hand.AutoSpin ? 0 : 1, spin.Tries);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_held_spin_cycles_its_pictures_without_allocating_per_frame()
    {
        var spin = ShownSpinCard();
        _menu.Game.PressOn(spin.Card.grindButton!.Owner);
        // Holding past the animation puts the card in the phase where only the pressed button
        // keeps it spinning, and the measurement starts there.
        _menu.Game.StepSeconds(PowerCardLayout.SPIN_SECONDS + 0.3f);
        long allocated = AllocationProbe.QuietestWindow(() => _menu.Game.Step(30));
        // Proves that the measured frames belonged to a spin; an idle card would make the zero
        // meaningless.
        Assert.True(spin.Card.isSpinning);
        Assert.Equal(0, allocated);
        _menu.Game.PointerUp();
    }

    [Fact]
    public void Presses_during_a_spin_are_ignored_and_once_spin_off_has_played_a_press_spins_again()
    {
        var spin = ShownSpinCard();
        var game = _menu.Game;
        var button = spin.Card.grindButton!.Owner;
        game.Click(button);
        game.StepSeconds(0.3f);
        game.Click(button);
        game.Hold(button, 5);
        Assert.Equal(1, spin.Tries);
        game.RunUntil(() => spin.Outcomes.Count == 1, 90, "the first spin to end");
        // The outcome alone does not free the button: a click right after it is ignored, and the
        // half second below lets spin-off play first.
        game.Click(button);
        Assert.Equal(1, spin.Tries);

        game.StepSeconds(0.5f);
        game.Hold(button, 3);
        Assert.Equal(2, spin.Tries);
        game.RunUntil(() => spin.Outcomes.Count == 2, 90, "the second spin to end");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_refused_spin_only_logs_and_the_card_stays_as_it_was()
    {
        var spin = ShownSpinCard();
        spin.Allow = false;
        _menu.Game.Hold(spin.Card.grindButton!.Owner, 10);
        // Waits longer than a whole spin, so a late start or outcome would also be caught.
        _menu.Game.StepSeconds(PowerCardLayout.SPIN_SECONDS + 0.5f);

        Assert.Equal(1, spin.Tries);
        Assert.Contains("can't spin, nope", _menu.Game.Logged.Messages(LogLevel.Info));
        Assert.False(spin.Card.isSpinning);
        Assert.False(spin.Glowing);
        Assert.Empty(spin.Outcomes);
        Assert.Equal("undefined", spin.Picture);
    }

    [Fact]
    public void A_drawn_power_without_a_picture_is_reported_and_the_button_spins_again_without_an_outcome()
    {
        // Whichever of these six names is drawn, the test expects one error, no outcome and the
        // "undefined" picture on the card.
        var spin = ShownSpinCard(["shield", "magnet", "undefined", "heal_x", "a", "b"]);
        var button = spin.Card.grindButton!.Owner;
        _menu.Game.Click(button);
        _menu.Game.StepSeconds(PowerCardLayout.SPIN_SECONDS + 0.2f);

        var error = Assert.Single(_menu.Game.Errors);
        Assert.Contains("has no picture", error);
        Assert.Empty(spin.Outcomes);
        Assert.False(spin.Card.isSpinning);
        Assert.Equal("undefined", spin.Picture);
        _menu.Game.StepSeconds(0.5f);
        Assert.False(spin.Glowing);

        // The failed draw must not leave the card stuck: this press asks permission again and
        // starts a second spin.
        _menu.Game.Click(button);
        Assert.Equal(2, spin.Tries);
        Assert.True(spin.Card.isSpinning);
    }

    [Fact]
    public void The_summary_card_shows_the_named_slots_in_their_tints_and_leaves_the_rest_locked_as_they_were()
    {
        var card = Factory().CreateCard<NubrixMenuPowerSummaryCard>(PowerCardLayout.SUMMARY_CARD)!;
        Assert.NotNull(card.clickButton);
        Assert.Equal(["Power Holder 1", "Power Holder 2", "Power Holder 3", "Power Holder 4"], card.slots.Select(s => s!.Name));
        Assert.All(card.spriteSwappers, Assert.NotNull);
        // Slots 0 and 3 start inactive to separate two rules: a named slot is switched on, and an
        // unnamed one keeps its state.
        card.slots[0]!.SetActive(false);
        card.slots[3]!.SetActive(false);
        // A tint unlike the expected ones, so the last slot can only still have it if SetSprites
        // left that slot alone.
        var oddTint = new Engine.Color(0.3f, 0.2f, 0.1f, 1f);
        card.spriteSwappers[3]!.ChangeSpriteColor(oddTint);

        // Two names for four slots: index 0 gets "heal" with the item tint, index 1 gets "locked"
        // with the locked tint, and indexes 2 and 3 are not touched.
        card.SetSprites(["heal", "locked"]);
        UiImage Image(int i) => card.spriteSwappers[i]!.Owner.GetComponent<UiImage>()!;
        Assert.Equal(["heal", "locked", "locked", "locked"], Enumerable.Range(0, 4).Select(i => Image(i).Sprite!.Name));
        Assert.Equal([true, true, true, false], card.slots.Select(s => s!.IsActiveSelf));
        Assert.Equal(card.itemIconColor, Image(0).Color);
        Assert.Equal(new Engine.Color(0.08f, 0.98f, 0.98f, 0.5f), Image(1).Color);
        Assert.Equal(oddTint, Image(3).Color);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void The_locked_summary_variant_is_a_summary_card_that_takes_no_click()
    {
        var card = Factory().CreateCard<NubrixMenuPowerSummaryCard>(PowerCardLayout.SUMMARY_CARD_LOCKED)!;
        int clicks = 0;
        card.onClicked = () => clicks++;
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);
        // The click is allowed to miss its target, since this variant is expected to take none;
        // the handler set above would count it otherwise.
        _menu.Game.Click(card.clickButton!.Owner, mustReach: false);
        _menu.Game.Step(3);
        Assert.Equal(0, clicks);
        Assert.All(card.spriteSwappers, s => Assert.Equal("locked", s!.Owner.GetComponent<UiImage>()!.Sprite!.Name));
        // Both variants carry the same component type, so a lookup without a name has to settle on
        // the ordinary summary template.
        Assert.Same(_menu.Template(PowerCardLayout.SUMMARY_CARD).Root.GetComponent<NubrixMenuPowerSummaryCard>(),
            Factory().GetTemplate<NubrixMenuPowerSummaryCard>());
    }

    [Fact]
    public void The_locked_card_shows_its_cost_and_the_unlock_card_grinds_toward_the_slots_goal()
    {
        var slot = GameConfig.Instance!.slots[1];
        var factory = Factory();
        var locked = factory.CreateLockedCard<NubrixMenuPowerLockedCard>(slot, "Slot", "Later")!;
        locked.SetCost(slot.grindGoal);
        Assert.Equal(slot.grindGoal.ToString(System.Globalization.CultureInfo.InvariantCulture), locked.costText!.Text);

        var entry = new SlotItem { id = 9, grindGoal = 2000, grindValue = 500 };
        var unlock = factory.CreateUnlockCard<NubrixMenuPowerUnlockCard>(entry, "Slot", "Hold", (_, _) => null, null)!;
        Assert.Equal(2000, unlock.goal);
        Assert.Null(unlock.graphicsHolder);
        // The label shows what is left to grind, not a percentage: 2000 - 500 = 1500.
        Assert.Equal("1500", unlock.labelPercentage!.Text);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void Every_power_type_and_the_locked_slot_have_a_picture_in_the_cards_collections()
    {
        var spin = Factory().CreateCard<NubrixMenuPowerSpinCard>()!;
        var names = spin.spriteSwapper!.spriteCollection!.Select(s => s.Name).ToHashSet();
        // Picture names are the enum names in lower case, so a new power type fails here until the
        // collection has a picture for it.
        foreach (var type in Enum.GetValues<InventoryItem.Type>()) Assert.Contains(type.ToString().ToLowerInvariant(), names);
        Assert.Contains("locked", names);
        foreach (var item in GameConfig.Instance!.items) Assert.Contains(PowerSprites.NameOf(item.itmType), names);
        // The lookup ignores case: "HEAL" must find the picture named "heal".
        spin.spriteSwapper.ChangeSpriteTo("HEAL");
        Assert.Equal("heal", spin.spriteSwapper.Owner.GetComponent<UiImage>()!.Sprite!.Name);
    }
}
