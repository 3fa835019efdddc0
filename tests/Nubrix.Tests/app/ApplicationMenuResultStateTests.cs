/*
 * Plays the screen that follows a run, from the reveal of the creds to their payment, with the
 * run's result written straight into the session. Boot prepares result, multiplier and tokens,
 * Enter opens the screen, and WaitForCollect must pass before a roll or a collect, because the
 * buttons are held back while the card animates. A roll adds a share of the total to the screen's
 * spinBonus, and collecting pays total and bonus into the session. The video road replaces the
 * screen with a new instance, which NextScreen waits for. SetSpins changes the static game
 * configuration, so it is called after Boot and before the roll.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Services;
using Nubrix.UI.Kit;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>
/// The result screen over the real menu module, store and popups, played through the pointer
/// and the keys: the bonus lines count in after the reveal, the roll spends a token and replaces
/// its bonus, collect (or Back) pays once and returns to the main menu, and without tokens the
/// roll goes through a video to a new screen that rolls at once.
/// </summary>
public sealed class ApplicationMenuResultStateTests
{
    /// <summary>
    /// Nothing of the run is played: the stored result is all the screen needs. The multiplier goes
    /// into both the session and the result, so the two agree.
    /// </summary>
    private static GameDriver Boot(int pRunCreds, int pShipCreds, int pMultiplier, int pTokens = 3, Action<GameDriver>? pBefore = null)
    {
        var game = MenuFlow.Boot(1);
        game.Analytics.Enabled = true;
        var session = game.Session();
        session.multiplier = pMultiplier;
        session.tokens = pTokens;
        session.lastRunResults = new NubrixRunResult(4321, 37, pRunCreds, pShipCreds, game.Level(LevelInfo.Identifier.LEVEL_1), session.currentShip, 1, pMultiplier, 0, 2);
        pBefore?.Invoke(game);
        return game;
    }

    private static ApplicationMenuResultState Enter(GameDriver pGame, bool pInstant = false, bool pDoSpin = false) =>
        pGame.Enter(new ApplicationMenuResultState(false, pInstant, pDoSpin), 2);

    /// <summary>
    /// Tells whether the current state is the main menu, the place that both collecting and Back
    /// lead to.
    /// </summary>
    private static bool AtMainMenu(GameDriver pGame) =>
        pGame.Current() is ApplicationMainMenuState;

    /// <summary>
    /// The second number is how many copies of the amount go into the draw, not a percentage: (0.5,
    /// 3), (1, 1), (2, 1) makes five copies, three of them 0.5. It replaces the whole table.
    /// </summary>
    private static void SetSpins(params (float Amount, int Copies)[] pTable) =>
        GameConfig.Instance!.spins = [.. pTable.Select(t => new GameConfig.SpinPair { amount = t.Amount, probability = t.Copies })];

    /// <summary>Runs frames until the card's closing animation has freed the collect button.</summary>
    private static void WaitForCollect(GameDriver pGame, NubrixMenuResultSummaryCard pCard) =>
        pGame.RunUntil(() => pCard.buttonCollect!.Interactable, 150, "the collect button to free");

    /// <summary>
    /// The click only starts the way out, so the helper waits up to 90 frames for the main menu;
    /// the creds can be checked after that.
    /// </summary>
    private static void Collect(GameDriver pGame, NubrixMenuResultSummaryCard pCard)
    {
        pGame.Click(pCard.buttonCollect!);
        pGame.RunUntil(() => AtMainMenu(pGame), 90, "the main menu");
    }

    /// <summary>A run's creds, ship creds and session multiplier; the lines expected, with the creds each shows, and the card's final creds.</summary>
    public sealed record BonusCase(int Run, int Ship, int Multiplier, (string Line, string Creds)[] Lines, string Final);

    /// <summary>
    /// The ship line shows the ship's creds, and the multiplier line what multiplying adds: with
    /// 1000 + 250 and a multiplier of 2 it is 1250 × (2 - 1) = 1250, and the total is 2,500. With
    /// 1000 and 3 it is 1000 × 2 = 2000. No ship creds means no ship line, and a multiplier of 1
    /// means no multiplier line.
    /// </summary>
    public static TheoryData<BonusCase> BonusCases =>
    [
        new(1000, 250, 2, [(ResultCardLayout.SHIP_BONUS, "250"), (ResultCardLayout.MULTIPLIER_BONUS, "1250")], "2,500"),
        new(1000, 0, 3, [(ResultCardLayout.MULTIPLIER_BONUS, "2000")], "3,000"),
        new(800, 0, 1, [], "800"),
    ];

    [Theory]
    [MemberData(nameof(BonusCases))]
    public void After_the_reveal_the_ship_and_multiplier_lines_count_in_a_tenth_of_a_second_apart_and_collect_pays_the_total(BonusCase pCase)
    {
        using var game = Boot(pCase.Run, pCase.Ship, pCase.Multiplier);
        // The balance is noted before the screen opens, so that the payment can be checked as a
        // difference.
        int creds = game.Session().creds;
        var screen = Enter(game);
        var card = screen.card!;
        var seen = new List<(string Line, string Creds, double At)>();
        double revealed = double.NaN;

        // The condition runs on each frame and gathers what it sees: the time at which the card
        // finished its reveal, and each bonus line with its text as it appears.
        game.RunUntil(() =>
        {
            if (double.IsNaN(revealed) && card.finishedShowing) revealed = game.World.Time.Time;
            // A line stays up for several frames; it is recorded only when its name differs from
            // the last one recorded, so each line enters the list once.
            if (card.bonusObj is { IsAlive: true } line && (seen.Count == 0 || !line.Name.StartsWith(seen[^1].Line, StringComparison.Ordinal)))
                seen.Add((line.Name, line.GetComponent<ResultBonusPopup>()!.credAmountText!.Text, game.World.Time.Time));
            return card.buttonCollect!.Interactable;
        }, 200, "the lines and the closing animation");

        // Names are cut to the length of their template before the comparison, since each copy has
        // a suffix.
        Assert.Equal(pCase.Lines.Select(l => l.Line), seen.Select(s => s.Line[..l(s.Line)]));
        Assert.Equal(pCase.Lines.Select(l => l.Creds), seen.Select(s => s.Creds));
        // The queue takes a frame to start the delay and one per step after it.
        if (seen.Count > 0)
            Assert.InRange(seen[0].At - revealed, ApplicationMenuResultState.BONUS_DELAY - 0.001, ApplicationMenuResultState.BONUS_DELAY + 3.01 * game.FrameSeconds);
        Assert.Equal((pCase.Final, pCase.Final), (card.credsValue!.Text, card.buttonCollectCreds!.Text));
        Assert.Equal("Results", screen.root!.labelTitle!.Text);

        Collect(game, card);
        // Ship creds are added before multiplying: (1000 + 250) × 2 = 2500.
        int paid = (pCase.Run + pCase.Ship) * pCase.Multiplier;
        Assert.Equal(creds + paid, game.Session().creds);
        Assert.Equal(creds + paid, game.ReadFile().Session.creds);
        Assert.Equal(["GAME_END"], game.Events("GAME_END"));
        // Payment sets the stored result to zero, so there is nothing left in it to pay a second
        // time.
        Assert.Equal((0, 0, 0), (game.Session().lastRunResults!.runCreds, game.Session().lastRunResults!.shipCreds, game.Session().lastRunResults!.score));
        Assert.False(card.Owner.IsAlive);
        game.AssertNoErrors();

        // Copies of a template carry its name with a suffix.
        static int l(string name) => name.StartsWith(ResultCardLayout.SHIP_BONUS, StringComparison.Ordinal) ? ResultCardLayout.SHIP_BONUS.Length
            : Math.Min(name.Length, ResultCardLayout.MULTIPLIER_BONUS.Length);
    }

    [Fact]
    public void A_roll_spends_a_token_never_shows_the_same_value_twice_in_a_row_pays_what_it_showed_last_and_a_second_roll_replaces_it()
    {
        using var game = Boot(1000, 250, 1, pTokens: 5);
        // Amounts are shares of the total of 1250: 0.5 gives 625, 1 gives 1250 and 2 gives 2500.
        SetSpins((0.5f, 3), (1f, 1), (2f, 1));
        int creds = game.Session().creds;
        var screen = Enter(game);
        var card = screen.card!;
        WaitForCollect(game, card);

        var finals = new List<(string Shown, int Bonus, string Collect)>();
        for (int roll = 0; roll < 4; roll++)
        {
            var shown = new List<string>();
            game.Click(card.buttonSpin!);
            // The token is taken on the click, not at the end of the roll: 4 are left after the
            // first roll and 1 after the fourth.
            Assert.Equal(5 - roll - 1, game.Session().tokens);
            Assert.Equal((5 - roll - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.spinCount!.Text);
            Assert.False(card.buttonCollect!.Interactable, "collect is free while the roll runs");
            game.RunUntil(() =>
            {
                // A text is added only when it differs from the one before, so the list counts
                // changes of the display. A repeated value would go unseen and lower that count.
                if (shown.Count == 0 || shown[^1] != card.spinText!.Text) shown.Add(card.spinText!.Text);
                return !card.bSpinning;
            }, 90, "the roll to end");
            // The roll has to change its value between 10 and 30 times before it stops.
            Assert.InRange(shown.Count, 10, 30);
            Assert.All(shown, s => Assert.Contains(s, new[] { "+50%", "+100%", "+200%" }));
            finals.Add((card.spinText!.Text, screen.spinBonus, card.buttonCollectCreds!.Text));
        }

        foreach (var (shownLast, bonus, collect) in finals)
        {
            int expected = shownLast switch { "+50%" => 625, "+100%" => 1250, _ => 2500 };
            Assert.Equal(expected, bonus);
            // The button shows the run's total plus the latest bonus alone, 1250 + 625 = 1,875 for
            // +50%, whatever earlier rolls had won.
            Assert.Equal(NumberText.Grouped(1250 + expected), collect);
        }
        Assert.Contains(("+50%", 625, "1,875"), finals);
        Assert.Equal(1, game.ReadFile().Session.tokens);

        Collect(game, card);
        // Four rolls were made, but only the last one's bonus is paid, on top of the 1250 from the
        // run.
        Assert.Equal(creds + 1250 + finals[^1].Bonus, game.Session().creds);
        game.AssertNoErrors();
    }

    /// <summary>A table with fewer than two amounts: what every value shown reads, and the bonus over 1,250 creds.</summary>
    public sealed record ThinTableCase(string Name, (float Amount, int Copies)[] Table, string Shown, int Bonus, bool Warns);

    /// <summary>
    /// With a single usable amount there is no other value to switch to, so the display must hold
    /// it for the whole roll. An amount with no copies counts as absent. An empty table falls back
    /// to 1, which pays 1250 × 1 and logs a warning.
    /// </summary>
    public static TheoryData<ThinTableCase> ThinTables =>
    [
        new("one amount", [(2f, 3)], "+200%", 2500, false),
        new("one amount and one with no copies", [(2f, 1), (0.5f, 0)], "+200%", 2500, false),
        new("empty", [], "+100%", 1250, true),
    ];

    [Theory]
    [MemberData(nameof(ThinTables))]
    public void A_table_of_one_amount_shows_it_without_redraws_and_an_empty_one_rolls_1_with_a_warning(ThinTableCase pCase)
    {
        using var game = Boot(1000, 250, 1);
        SetSpins(pCase.Table);
        var screen = Enter(game);
        var card = screen.card!;
        WaitForCollect(game, card);
        // A set is enough here: if any other value appeared for even one frame, it would hold two
        // entries and fail the comparison.
        var shown = new HashSet<string>();

        game.Click(card.buttonSpin!);
        game.RunUntil(() =>
        {
            shown.Add(card.spinText!.Text);
            return !card.bSpinning;
        }, 90, "the roll to end");

        Assert.Equal([pCase.Shown], shown);
        Assert.Equal(pCase.Bonus, screen.spinBonus);
        Assert.Equal(pCase.Warns, game.Logged.Messages(LogLevel.Warning).Any(m => m.Contains("cred-roll table is empty", StringComparison.Ordinal)));
        game.AssertNoErrors();
    }

    [Fact]
    public void Back_pressed_twice_during_the_bonus_lines_pays_once_opens_the_main_menu_once_and_leaves_nothing_behind()
    {
        using var game = Boot(1000, 250, 2);
        int creds = game.Session().creds;
        var screen = Enter(game);
        var card = screen.card!;
        // Back is pressed once the first line exists, while the multiplier line is still to come.
        game.RunUntil(() => card.bonusObj is not null, 120, "the first bonus line");
        int changes = 0;
        // Counting starts before the first key press, so the step to the main menu is included.
        ApplicationStateTracker(game, () => changes++);

        game.Tap(Key.Escape);
        game.Tap(Key.Escape);
        game.RunUntil(() => AtMainMenu(game), 90, "the main menu");
        // A second change or payment might come later than the first, so another 60 frames run
        // before the counts are read.
        game.Step(60);

        // The full total is paid, 1250 × 2, although not all lines had been shown.
        Assert.Equal(creds + 2500, game.Session().creds);
        Assert.Equal(["GAME_END"], game.Events("GAME_END"));
        Assert.Equal(1, changes);
        Assert.True(AtMainMenu(game));
        Assert.False(card.Owner.IsAlive);
        game.AssertNoErrors();
    }

    [Fact]
    public void Back_during_a_roll_lets_it_end_and_pays_its_bonus_once()
    {
        using var game = Boot(1000, 250, 1);
        SetSpins((0.5f, 1), (2f, 1));
        int creds = game.Session().creds;
        var screen = Enter(game);
        var card = screen.card!;
        WaitForCollect(game, card);
        game.Click(card.buttonSpin!);

        // The keys are pressed while the roll is running. Leaving has to wait for its end, as the
        // bonus is not settled before then.
        game.Tap(Key.Escape);
        game.Tap(Key.Escape);
        game.RunUntil(() => AtMainMenu(game), 120, "the main menu");

        // The table has only 0.5 and 2, so the bonus is 625 or 2500; 0 would mean that the screen
        // closed before the roll counted.
        Assert.True(screen.spinBonus is 625 or 2500);
        Assert.Equal(creds + 1250 + screen.spinBonus, game.Session().creds);
        game.AssertNoErrors();
    }

    [Fact]
    public void Holding_the_mouse_during_the_reveal_jumps_to_the_final_state_on_the_first_frame_without_bonus_lines()
    {
        using var game = Boot(1000, 250, 2);
        var screen = Enter(game);
        var card = screen.card!;
        Assert.False(card.finishedShowing);

        // The press lands on a spot near the edge of the window, and the checks follow with no
        // further steps, so the jump must happen in the frame of the press itself.
        game.PointerDown(new System.Numerics.Vector2(270f, 20f));
        Assert.True(card.finishedShowing);
        Assert.Equal(("2,500", "2,500"), (card.credsValue!.Text, card.buttonCollectCreds!.Text));
        Assert.True(card.buttonCollect!.Interactable);
        game.PointerUp();
        // The time in which bonus lines would normally appear is played through, to show that the
        // jump has cancelled them and not just delayed them.
        game.Step(90);

        Assert.Null(card.bonusObj);
        Assert.Equal(0, screen.bonusIndex);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_run_without_creds_shows_its_final_state_at_once_and_cannot_roll()
    {
        using var game = Boot(0, 0, 1);
        var screen = Enter(game);
        var card = screen.card!;

        // With nothing to count up there is no reveal to wait for. The roll button is off, because
        // a share of 0 creds is 0.
        Assert.True(card.finishedShowing);
        Assert.False(card.buttonSpin!.Interactable);
        WaitForCollect(game, card);
        Collect(game, card);
        game.AssertNoErrors();
    }

    [Fact]
    public void Without_tokens_the_roll_offers_a_video_declining_keeps_the_screen_and_a_watched_one_opens_a_new_screen_that_rolls_at_once()
    {
        using var game = Boot(1000, 250, 1, pTokens: 0);
        int creds = game.Session().creds;
        var screen = Enter(game);
        var card = screen.card!;
        WaitForCollect(game, card);

        game.Click(card.buttonSpin!);
        var offer = game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD);
        game.ClickButton(offer, ButtonActions.NO);
        game.Step(20);
        // Declining must leave the very same screen instance in place, with its card alive and
        // collect free.
        Assert.Same(screen, game.Current());
        Assert.True(card.Owner.IsAlive && card.buttonCollect!.Interactable);
        Assert.Equal(0, game.Session().tokens);

        // Back answers the open offer, not the screen: nothing is collected.
        game.Click(card.buttonSpin!);
        game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD);
        game.Tap(Key.Escape);
        game.Step(20);
        Assert.Empty(game.OpenWindows());
        Assert.Same(screen, game.Current());
        // This flag tells whether the screen has begun to leave; the key press was used up by the
        // popup, so it must still be false.
        Assert.False(screen.hasContinued);

        game.Click(card.buttonSpin!);
        game.ClickButton(game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD), ButtonActions.YES);
        // Closing the reward popup is what leads on to the new result screen.
        var reward = game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP, 120);
        Assert.Equal(["AD_WATCHED_CRED_ROLL"], game.Events("AD_WATCHED_"));
        game.ClickButton(reward);
        var again = NextScreen(game, screen);
        // The new instance was opened in order to roll, so it spins without another click.
        Assert.True(again.card!.bSpinning, "the new screen did not roll at once");
        game.RunUntil(() => again.card.finishedShowing, 30, "the new card to show");
        Assert.True(again.storeModule!.root!.topbar!.Owner.IsActiveInTree, "the top bar stayed hidden after the video");
        Assert.Null(again.card.bonusObj);
        // The video's tokens have been added and the automatic roll has already taken one of them.
        Assert.Equal(ApplicationWatchVideoState.TOKENS_PER_VIDEO - 1, game.Session().tokens);
        game.RunUntil(() => !again.card.bSpinning && again.card.buttonCollect!.Interactable, 120, "the roll to end");
        Assert.Null(again.card.bonusObj);

        Collect(game, again.card);
        // The run's result outlived the change of screens: its 1250 are paid once, along with the
        // bonus of the new screen's roll.
        Assert.Equal(creds + 1250 + again.spinBonus, game.Session().creds);
        game.AssertNoErrors();
    }

    [Fact]
    public void After_a_skipped_video_the_new_screen_opens_in_its_final_view_without_rolling_or_offering_again()
    {
        using var game = Boot(1000, 250, 1, pTokens: 0);
        // The outcome is set before the offer is accepted, because the video state asks the
        // service when it starts.
        game.Advertising.NextOutcome = AdOutcome.Skipped;
        var screen = Enter(game);
        WaitForCollect(game, screen.card!);

        game.Click(screen.card!.buttonSpin!);
        game.ClickButton(game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD), ButtonActions.YES);
        var again = NextScreen(game, screen);
        game.Step(30);

        Assert.True(again.card!.finishedShowing);
        Assert.False(again.card.bSpinning);
        Assert.Equal(0, again.spinBonus);
        // There is still no token, but the new screen must not open the offer by itself, or a
        // player who skips would be asked again and again.
        Assert.Empty(game.OpenWindows());
        Assert.Equal("1,250", again.card.buttonCollectCreds!.Text);
        Assert.True(again.card.buttonCollect!.Interactable);
        game.AssertNoErrors();
    }

    /// <summary>How the replacement roll's video does not happen: the service's outcome, its fill, the network, and whether the unavailable popup is shown.</summary>
    public sealed record NoVideoCase(string Name, AdOutcome Outcome, bool Fill, InternetAccess Network, bool Unavailable);

    /// <summary>
    /// In the first case the player breaks off and no message follows. In the other two the video
    /// cannot be shown at all, either because showing fails or because there is neither fill nor
    /// network, and a popup says so.
    /// </summary>
    public static TheoryData<NoVideoCase> NoVideos =>
    [
        new("skipped", AdOutcome.Skipped, true, InternetAccess.LocalNetwork, false),
        new("failed to show", AdOutcome.ShowFails, true, InternetAccess.LocalNetwork, true),
        new("unavailable offline", AdOutcome.Finished, false, InternetAccess.None, true),
    ];

    [Theory]
    [MemberData(nameof(NoVideos))]
    public void A_replacement_roll_whose_video_never_happens_leaves_the_roll_already_won_in_place(NoVideoCase pCase)
    {
        using var game = Boot(1000, 250, 1, pTokens: 1);
        // A single amount makes the roll certain: 1250 × 2 = 2500, and the collect button shows
        // 1250 + 2500 = 3,750.
        SetSpins((2f, 1));
        int creds = game.Session().creds;
        var screen = Enter(game);
        var card = screen.card!;
        WaitForCollect(game, card);
        game.Click(card.buttonSpin!);
        game.RunUntil(() => !card.bSpinning && card.buttonCollect!.Interactable, 120, "the roll to end");
        // The only token is now spent, so the next click on the roll button leads to the video
        // offer.
        Assert.Equal((2500, "3,750", 0), (screen.spinBonus, card.buttonCollectCreds!.Text, game.Session().tokens));

        game.Advertising.NextOutcome = pCase.Outcome;
        game.Advertising.Fill = pCase.Fill;
        game.Reachability.Status = pCase.Network;
        // What was loaded at boot goes with the first show; without fill nothing loads again.
        if (!pCase.Fill) game.Advertising.Show(AdKinds.RewardedVideo);
        game.Click(card.buttonSpin!);
        game.ClickButton(game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.WATCH_AD), ButtonActions.YES);
        // The popup holds up the return to the results until it is answered, so it has to be
        // clicked before waiting for the new screen.
        if (pCase.Unavailable) game.ClickButton(game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.ONE_BUTTON, 120));
        var again = NextScreen(game, screen);
        game.RunUntil(() => again.card!.finishedShowing && again.card.buttonCollect!.Interactable, 60, "the new card to show");
        game.Step(10);

        // The new screen takes over the earlier bonus and its "+200%" text without rolling. Had it
        // begun with a bonus of 0, the player would have lost 2500 creds by asking for another
        // roll.
        Assert.Equal((2500, "3,750", "+200%", false), (again.spinBonus, again.card!.buttonCollectCreds!.Text, again.card.spinText!.Text, again.card.bSpinning));
        Assert.Equal(0, game.Session().tokens);
        Collect(game, again.card);
        Assert.Equal(creds + 1250 + 2500, game.Session().creds);
        game.AssertNoErrors();
    }

    private static ApplicationMenuResultState NextScreen(GameDriver pGame, ApplicationMenuResultState pOld)
    {
        // Old and new screen have the same type, so the wait compares instances.
        pGame.RunUntil(() => pGame.Current() is ApplicationMenuResultState next && next != pOld, 240, "a new result screen");
        return (ApplicationMenuResultState)pGame.Current()!;
    }

    /// <summary>Counts the changes of the current state from now on, once per frame.</summary>
    private static void ApplicationStateTracker(GameDriver pGame, Action pOnChange)
    {
        var last = pGame.Current();
        // The check is added to the world as a frame system, so it keeps running while the test
        // steps the game by taps and waits.
        pGame.World.AddSystem(new FrameWatch(() =>
        {
            var now = pGame.Current();
            if (ReferenceEquals(now, last)) return;
            last = now;
            // A loading screen is remembered as the last state but not counted, so going through
            // one to the main menu makes one change and not two.
            if (now is not Tarnwick.Applications.ApplicationLoadState) pOnChange();
        }));
    }

    private sealed class FrameWatch(Action pCheck) : Engine.IFrameSystem
    {
        /// <summary>
        /// Running in the late phase lets the check see the state as the frame's earlier phases
        /// have left it.
        /// </summary>
        public Engine.FramePhase Phase => Engine.FramePhase.Late;
        public void RunFrame(Engine.World world) => pCheck();
    }
}
