/*
 * Takes a result card through the calls a result screen makes: fill it with figures, show it, play
 * the reveal, add bonus lines, count them in, roll, and collect. Card() does the filling and
 * showing, with defaults that individual tests override. The card does not add bonuses to its
 * display by itself; the caller reports each step through NotifyCreditIncrement or EndSpin.
 * Animations need game steps to advance, so tests step or run until a callback fires before they
 * check the result.
 */
using Engine.Scenes;
using Engine.UI;
using Nubrix.Tests.ui.menus;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.cards;

/// <summary>The result card copied from the menu module's template, shown in the card scroll and driven as the result screen drives it.</summary>
public sealed class NubrixMenuResultSummaryCardTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose()
    {
        // The language is static and one test changes it, so it is reset here for whatever runs
        // next.
        Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        _game.Dispose();
    }

    /// <summary>
    /// The defaults give round figures: 1000 + 250 = 1250 with the ship, times 2 = 2500 in the end.
    /// The score of 5000 stays below the record of 9000, so no record shows unless a test asks for
    /// it.
    /// </summary>
    private NubrixMenuResultSummaryCard Card(int score = 5000, int runCreds = 1000, int shipCreds = 250, float multiplier = 2f,
        int recordScore = 9000, bool tutorial = false, int tokens = 3)
    {
        var card = _game.Card<NubrixMenuResultSummaryCard>(ResultCardLayout.CARD);
        card.ApplySettings(null, "Artist", "Track", score, 120, runCreds, shipCreds, multiplier, 1.5f, recordScore, 140, tutorial, tokens);
        // The figures are applied before the card is shown, and the steps let it settle in the
        // scroll before anything is pressed.
        _game.Scroll.AddAndShow(card, -1);
        _game.Game.Step(20);
        return card;
    }

    /// <summary>
    /// Looks at the whole chain of parents, so a part inside a hidden group counts as hidden.
    /// </summary>
    private static bool Shown(Component? part) => part is not null && part.Owner.IsActiveInTree;

    [Fact]
    public void The_reveal_locks_collecting_then_the_bonus_lines_count_ship_and_multiplier_in_and_collect_reports_the_press()
    {
        var card = Card();
        int clicks = 0, revealed = 0;
        card.onClicked = () => clicks++;
        // Both totals are known from the start, but the display begins at the run's own 1,000 and
        // catches up as bonuses are reported.
        Assert.Equal("1,000", card.credsValue!.Text);
        Assert.Equal("1,000", card.buttonCollectCreds!.Text);
        Assert.Equal(1250, card.credsWithShip);
        Assert.Equal(2500, card.credsWithShipAndMultiplier);

        card.StartAnimation(() => revealed++, hardSet: false);
        // Three steps fall inside the reveal, where collecting must be locked; the 1.2 seconds
        // further on carry it past its end.
        _game.Game.Step(3);
        Assert.False(card.finishedShowing);
        Assert.False(card.buttonCollect!.Interactable);
        _game.Game.StepSeconds(1.2f);
        Assert.True(card.finishedShowing);
        Assert.Equal(1, revealed);

        var ship = _game.Template(ResultCardLayout.SHIP_BONUS);
        card.AddBonusObject(ship, 250);
        var shipLine = card.bonusObj!;
        Assert.Same(card.bonusCredsRoot!.Owner, shipLine.Parent);
        Assert.Equal(new System.Numerics.Vector3(1.5f), shipLine.Transform.LocalScale);
        var popup = shipLine.GetComponent<ResultBonusPopup>()!;
        Assert.Equal("250", popup.credAmountText!.Text);
        Assert.Equal("Ship bonus", popup.descText!.Text);
        bool counted = false;
        card.AnimateBonus(() => counted = true);
        _game.Game.RunUntil(() => counted, 120, "the bonus animation to end");
        // Playing the bonus animation does not change the figures. This call does: 1000 + 250 =
        // 1,250.
        card.NotifyCreditIncrement(CredInc.SHIPBONUS);
        Assert.Equal(("1,250", "1,250"), (card.credsValue.Text, card.buttonCollectCreds.Text));

        // The amount is what doubling adds to 1250. A new line replaces the one shown, and the old
        // object is gone one step later.
        card.AddBonusObject(_game.Template(ResultCardLayout.MULTIPLIER_BONUS), 1250);
        _game.Game.Step();
        Assert.False(shipLine.IsAlive);
        // A bonus line's amount is plain, without separators.
        Assert.Equal("1250", card.bonusObj!.GetComponent<ResultBonusPopup>()!.credAmountText!.Text);
        card.NotifyCreditIncrement(CredInc.MULTIPLIERBONUS);
        Assert.Equal(("2,500", "2,500"), (card.credsValue.Text, card.buttonCollectCreds.Text));
        // A value outside the known kinds must leave the total at 2,500.
        card.NotifyCreditIncrement((CredInc)7);
        Assert.Equal("2,500", card.credsValue.Text);

        // Held in a local because RemoveBonus clears the card's own reference.
        var last = card.bonusObj;
        card.RemoveBonus();
        _game.Game.Step();
        Assert.Null(card.bonusObj);
        Assert.False(last.IsAlive);

        bool finished = false;
        // Collecting is enabled from the closing animation's callback, so the click below can come
        // only after that animation has ended.
        card.FinishAnimation(() =>
        {
            finished = true;
            card.SetConclusionButtonEnabled(true);
        });
        _game.Game.RunUntil(() => finished, 120, "the closing animation to end");
        _game.Game.Click(card.buttonCollect);
        Assert.Equal(1, clicks);
        Assert.False(Shown(card.buttonContinue));
        _game.Game.AssertNoErrors();
    }

    [Fact]
    public void The_reveal_plays_on_unscaled_time_while_the_game_clock_stands()
    {
        var card = Card();
        bool revealed = false;
        // With the time scale at zero, scaled time stands still, so the reveal can end only if it
        // runs on unscaled time.
        _game.World.Time.TimeScale = 0f;
        card.StartAnimation(() => revealed = true, hardSet: false);
        _game.Game.RunUntil(() => revealed, 120, "the reveal to end with the clock stopped");
        Assert.True(card.finishedShowing);
    }

    /// <summary>
    /// Equal counts as a record, even 0 against 0; one point below, 4999 against 5000, does not.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, NubrixMenuResultSummaryCard.NEW_HIGHSCORE_STATE_TAG)]
    [InlineData(4999, 5000, NubrixMenuResultSummaryCard.RESULT_NORMAL_STATE_TAG)]
    [InlineData(0, 0, NubrixMenuResultSummaryCard.NEW_HIGHSCORE_STATE_TAG)]
    public void A_score_equal_to_the_record_shows_the_record_display(int score, int record, string tag)
    {
        var card = Card(score: score, recordScore: record);
        Assert.True(MenuGame.IsIn(card.highScoreASM!, tag));
        var badge = card.highScoreASM!.Owner.Find(ResultCardLayout.NEW_RECORD)!.GetComponent<UiAlphaGroup>()!;
        // The badge's alpha is checked as well as the state, to two decimals, since it is what the
        // player sees.
        Assert.Equal(tag == NubrixMenuResultSummaryCard.NEW_HIGHSCORE_STATE_TAG ? 1f : 0f, badge.Alpha, 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(1, true)]
    public void The_roll_button_is_live_only_for_a_run_with_creds_and_calls_the_roll(int runCreds, bool live)
    {
        var card = Card(runCreds: runCreds);
        int rolls = 0;
        card.OnSpin = () => rolls++;
        Assert.Equal(live, card.buttonSpin!.Interactable);
        // A disabled button may not receive the click, so the helper is told not to insist that it
        // does.
        _game.Game.Click(card.buttonSpin, mustReach: false);
        Assert.Equal(live ? 1 : 0, rolls);
    }

    [Fact]
    public void In_the_tutorial_only_continue_shows_and_the_final_state_hides_the_creds_group_and_collect()
    {
        var card = Card(tutorial: true);
        int clicks = 0;
        card.onClicked = () => clicks++;
        Assert.True(Shown(card.buttonContinue));
        Assert.False(card.buttonCollect!.Interactable);
        Assert.False(card.credsHolder!.Owner.IsActiveInTree);

        // A hard set jumps to the final state and never calls back, so the callback fails the test
        // if it runs.
        card.StartAnimation(() => Assert.Fail("a hard set reports nothing"), hardSet: true);
        _game.Game.Step(3);
        Assert.True(card.finishedShowing);
        Assert.False(card.creditsRoot!.IsActiveInTree);
        Assert.False(Shown(card.buttonCollect));
        Assert.True(card.buttonContinue!.Interactable);
        _game.Game.Click(card.buttonContinue);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_skip_during_a_roll_shows_the_final_creds_but_collecting_waits_for_the_roll_to_end()
    {
        var card = Card();
        int clicks = 0;
        card.onClicked = () => clicks++;
        // The roll starts while the reveal is still playing, so the skip has to deal with both at
        // once.
        card.StartAnimation(null, hardSet: false);
        card.StartSpin();
        Assert.True(card.bSpinning);
        Assert.False(card.buttonSpin!.Enabled);
        Assert.True(MenuGame.IsIn(card.spinEffectASM!, NubrixMenuResultSummaryCard.SPIN_ON_STATE_TAG));
        // Starting the roll moves the collect button straight to the final 2,500, although no
        // bonus was reported.
        Assert.Equal("2,500", card.buttonCollectCreds!.Text);

        card.Skip();
        // This request does not unlock collecting while the roll runs, but it is remembered: the
        // later click works after EndSpin with no second request.
        card.SetConclusionButtonEnabled(true);
        _game.Game.Step(3);
        Assert.True(card.finishedShowing);
        Assert.True(MenuGame.IsIn(card.contentAnimatorASM!, NubrixMenuResultSummaryCard.RESULT_IN_STATE_TAG));
        Assert.Equal("2,500", card.credsValue!.Text);
        Assert.False(card.buttonCollect!.Interactable);
        _game.Game.Click(card.buttonCollect, mustReach: false);
        Assert.Equal(0, clicks);

        card.SetSpinValue(0.5f);
        Assert.Equal("+50%", card.spinText!.Text);
        // The caller passes the new total: 2500 plus the rolled 50% is 3750. The card just
        // displays it.
        card.EndSpin(3750);
        _game.Game.Step(2);
        Assert.False(card.bSpinning);
        Assert.True(card.buttonSpin.Enabled);
        Assert.True(MenuGame.IsIn(card.spinEffectASM!, NubrixMenuResultSummaryCard.SPIN_OFF_STATE_TAG));
        Assert.Equal("3,750", card.buttonCollectCreds.Text);
        _game.Game.Click(card.buttonCollect);
        Assert.Equal(1, clicks);

        // A second skip changes nothing.
        card.Skip();
        // Had the second skip written the final creds again, the roll's gain would be lost and
        // 2,500 would return.
        Assert.Equal("3,750", card.buttonCollectCreds.Text);
    }

    /// <summary>
    /// Separators follow the language: a comma decimal in German, non-breaking spaces between
    /// French groups. The percentage keeps a decimal when there is one, as in +12.5%, while 0.07,
    /// which a float cannot hold exactly, must still read +7%. Token counts are not grouped.
    /// </summary>
    [Theory]
    [InlineData(Globalizer.Language.ENGLISH, 0.5f, "+50%", "1,234,567", "12345")]
    [InlineData(Globalizer.Language.ENGLISH, 2f, "+200%", "1,234,567", "12345")]
    [InlineData(Globalizer.Language.ENGLISH, 0.125f, "+12.5%", "1,234,567", "12345")]
    [InlineData(Globalizer.Language.GERMAN, 0.125f, "+12,5%", "1.234.567", "12345")]
    [InlineData(Globalizer.Language.FRENCH, 0.3f, "+30%", "1\u00A0234\u00A0567", "12345")]
    [InlineData(Globalizer.Language.JAPANESE, 1.5f, "+150%", "1,234,567", "12345")]
    [InlineData(Globalizer.Language.ENGLISH, 0.07f, "+7%", "1,234,567", "12345")]
    public void Figures_are_grouped_tokens_plain_and_the_roll_a_percentage_in_the_selected_language(
        Globalizer.Language language, float roll, string rollText, string grouped, string tokens)
    {
        // Set before the card is built, because its figures are written while the settings are
        // applied.
        Globalizer.selectedLanguage = language;
        var card = Card(score: 1234567, runCreds: 1234567, shipCreds: 0, multiplier: 1f, tokens: 12345);
        card.SetSpinValue(roll);
        Assert.Equal(rollText, card.spinText!.Text);
        Assert.Equal(grouped, card.scoreValue!.Text);
        Assert.Equal(grouped, card.credsValue!.Text);
        Assert.Equal(tokens, card.spinCount!.Text);
        // The argument is the new count, not the difference.
        card.NotifyTokenChange(12344);
        Assert.Equal("12344", card.spinCount.Text);
    }

    [Fact]
    public void A_missing_bonus_template_is_logged_and_the_shown_line_stays()
    {
        var card = Card();
        card.AddBonusObject(_game.Template(ResultCardLayout.SHIP_BONUS), 250);
        var line = card.bonusObj;
        // A null template must leave the current line in place; the step afterwards would expose a
        // line already marked for destruction.
        card.AddBonusObject(null, 100);
        _game.Game.Step();
        Assert.Equal([NubrixMenuResultSummaryCard.MISSING_BONUS_TEMPLATE], _game.Game.Errors);
        Assert.Same(line, card.bonusObj);
        Assert.True(line!.IsAlive);
    }

    [Fact]
    public void A_deactivated_card_no_longer_reports_presses()
    {
        var card = Card();
        int clicks = 0;
        card.onClicked = () => clicks++;
        // The hard set reaches the final state at once, so collecting is open before the buttons
        // are switched off.
        card.StartAnimation(null, hardSet: true);
        _game.Game.Step();
        card.DisableButtons();
        _game.Game.Click(card.buttonCollect!);
        Assert.Equal(0, clicks);
        // Enabling again makes the same click count once, so onClicked survives the switch and is
        // not connected twice.
        card.EnableButtons();
        _game.Game.Click(card.buttonCollect!);
        Assert.Equal(1, clicks);
    }
}
