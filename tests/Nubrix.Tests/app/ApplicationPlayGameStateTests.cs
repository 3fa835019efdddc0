/*
 * Plays whole runs headless through RunStage, which boots the game, enters the play state and,
 * unless told otherwise, answers the begin popup. A test changes the config or session in
 * beforeRun when the run must start with it, and through run.Session or the spawner when the run
 * is already going. It then steps frames until a popup, a state or game over appears, and reads
 * the session, the player, the HUD or the stored save. Waits have frame limits, so a flow that
 * stalls fails with the name of what it waited for.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Services;
using Nubrix.Tests.gameplay.game;
using Tarnwick.Applications;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>The run's application state played headless through the flow: its begin popup, its wiring, the HUD, the quest, powers and game over.</summary>
public sealed class ApplicationPlayGameStateTests
{
    /// <summary>
    /// Text of the error logged when the welcome window has no template. The begin-popup test
    /// accepts it in place of the popup.
    /// </summary>
    private const string MISSING_WELCOME = "no window template named 'PopupWindowGameTutorialWelcome'";

    private static int GameStarts(RunStage pRun) => pRun.Game.Analytics.Accepted.Count(e => e.Name == "GAME_START");

    // The boot switches the engine's collection off; these tests count the game's own events.
    private static void CountEvents(Engine.World pWorld) => ((ScriptedAnalytics)pWorld.GetService<IAnalyticsService>()!).Enabled = true;

    [Theory]
    [InlineData(0, "TUTORIAL", ApplicationPlayGameState.TUTORIAL_WELCOME_POPUP, false)]
    [InlineData(1, "TUTORIAL", PopupWindowTemplates.GAME_BEGIN, false)]
    [InlineData(2, "LEVEL_1", PopupWindowTemplates.GAME_BEGIN, true)]
    public void The_begin_popup_follows_the_journey_and_any_answer_starts_the_run_after_the_loading_delay_once(int pStep, string pLevel, string pPopup, bool pByBack)
    {
        using var run = new RunStage(pLevel, journeyStep: pStep, beforeRun: CountEvents, answerBegin: false);
        // Either the popup opens or the log reports that its template is absent; both end the
        // wait. In the second case nothing is answered below, and the run still has to begin by
        // itself.
        run.Until(() => run.OpenPopupName == pPopup || run.Game.Logged.Contains(LogLevel.Error, $"PopupModule 'PopupModule': {MISSING_WELCOME}."),
            "the begin popup", RunStage.LoadFrames);
        if (run.OpenPopupName == pPopup)
        {
            // Answered while the loading screen is still up; the run waits for it.
            Assert.IsAssignableFrom<ApplicationLoadState>(run.AppState);
            Assert.True(ApplicationNubrixLoadState.ScreenOf(run.World)!.isShowing);
            run.Step(30);
            // Holds both while there is no game root and while the root has no current state: 30
            // frames without an answer must not start the run.
            Assert.Null(run.State.gameRoot?.currentState);
            if (pByBack) run.Game.Tap(Key.Escape);
            else run.Answer(ButtonActions.OK);
        }
        // Taken after the answer, so the delay is measured from the moment the player lets the run
        // go, not from the opening of the popup.
        double answered = run.World.Time.Time;
        run.WaitForRun();
        Assert.True(run.World.Time.Time - answered >= ApplicationNubrixLoadState.HAND_OVER_DELAY - 0.01, "the run began before the loading state's delay");
        Assert.False(ApplicationNubrixLoadState.ScreenOf(run.World)!.isShowing);
        run.Step(60);
        Assert.Equal(1, GameStarts(run));
        run.Game.AssertNoErrorsButMissingWindows();
    }

    [Fact]
    public void The_tutorial_plays_the_first_song_whatever_is_selected_and_its_skip_ends_the_run_into_the_main_menu()
    {
        // Selecting the second song beforehand proves that the tutorial puts the first one in its
        // place; otherwise songs[0] could simply be the default.
        using var run = new RunStage("TUTORIAL", beforeRun: world => FlowGame.SessionOf(world).SelectSong(GameConfig.Of(world)!.songs[1]));
        var config = GameConfig.Of(run.World)!;
        Assert.Same(config.songs[0], run.Session.song);
        var skip = run.Hud.viewHUD!.skipTutorial!;
        run.Until(() => skip.Owner.IsActiveInTree, "the tutorial's board with its skip button", 200);
        run.Step(2);
        run.Game.Click(skip.Owner);
        run.Until(() => run.IsOver, "the end of the skipped tutorial", 400);
        Assert.Equal(FirstScreens.MAIN_MENU, run.AppState!.ScreenName());
        // A replayed tutorial (the save is at step 1) closes the tutorial but does not move the journey.
        Assert.Equal((false, 1), (run.Player.playTutorial, run.Player.bootJourney!.stepIndex));
        run.Game.AssertNoErrors();
    }

    [Fact]
    public void After_two_runs_the_game_module_and_the_hud_hold_the_handlers_of_the_current_play_state_only()
    {
        using var run = new RunStage(onTestLevel: true);
        var first = run.State;
        run.Game.Tap(Key.Escape);
        Assert.IsType<NubrixGamePausedState>(run.Current);
        var parts = run.Hud.viewManager!.Owner.GetComponent<HudParts>()!;
        run.Until(() => run.Hud.PauseShowing, "the pause panel");
        run.Step(10);
        run.Game.Click(parts.exitButton!.Object);
        run.Until(() => run.IsOver, "game over after the exit", 400);
        Assert.Equal(FirstScreens.RESULT, run.AppState!.ScreenName());

        // A new state on the same machine, without a new boot, so handlers left behind by the
        // first run would still be found on the module and the HUD.
        var second = new ApplicationPlayGameState();
        run.Machine!.ChangeState(second);
        run.Until(() => run.OpenPopupName == PopupWindowTemplates.GAME_BEGIN, "the second begin popup", RunStage.LoadFrames);
        run.Answer(ButtonActions.OK);
        run.Until(() => run.AppState == second && second.gameRoot?.currentState != null, "the second run", RunStage.LoadFrames);

        var module = second.gameModule!;
        Delegate?[] fields =
        [
            module.nubrixGameOutputGameOver, module.nubrixGameOutputPickupCollected, module.nubrixGameOutputPickupMissed, module.nubrixGameOutputNewLap,
            module.nubrixGameOutputCrashObstacle, module.nubrixGameOutputCrashPickup, module.nubrixGameOutputPickupSpawned, module.nubrixGameOutputAskReviveTutorial,
            module.nubrixGameOutputAskRevive, module.nubrixGameOutputTutorialMessage, module.nubrixGameUpdateLives, module.nubrixGameSetTutorial,
            module.nubrixGameTutorialResult, module.nubrixGameUseSecondChance, module.notifyTutorialSequence,
        ];
        foreach (var field in fields)
        {
            // Handlers of other owners are filtered out. The list must then hold the second state
            // exactly once: a leftover of the first run or a double subscription makes it longer,
            // and an unset field fails at the null access.
            var targets = field!.GetInvocationList().Select(d => d.Target).OfType<ApplicationPlayGameState>().ToList();
            Assert.Equal([second], targets);
        }
        var hud = second.hudModule!;
        foreach (var signal in new[] { hud.onPausePressed!, hud.onResumePressed!, hud.onExitPressed! })
        {
            // Single fails if the group is absent or was registered twice, for instance when a new
            // run adds a group instead of replacing the old one.
            var group = signal.groups.Single(g => g.name == ApplicationPlayGameState.HUD_LISTENER_GROUP);
            Assert.Equal([second], group.listeners.Select(l => l.Target));
        }
        Assert.NotSame(first, second);
        run.Game.AssertNoErrors();
    }

    [Fact]
    public void Pausing_the_application_pauses_a_level_run_only_while_it_has_hit_points_and_never_the_tutorial()
    {
        using (var run = new RunStage(onTestLevel: true))
        {
            run.World.SetApplicationPaused(true);
            Assert.IsType<NubrixGamePausedState>(run.Current);
            run.Until(() => run.Hud.PauseShowing, "the pause panel");
            run.World.SetApplicationPaused(false);
            // Coming back to the application leaves the run paused; the player has to resume it,
            // here with Escape.
            Assert.IsType<NubrixGamePausedState>(run.Current);
            run.Game.Tap(Key.Escape);
            Assert.IsType<NubrixGamePlayState>(run.Current);

            run.Quiet();
            // With one hit point left, the obstacle placed ahead takes the last one, and the run
            // stops at the save-me offer. A pause of the application must then leave that state in
            // place.
            run.Session.hp = 1;
            run.Place(PathObject.PoType.OBSTACLE_V, 20f);
            run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
            var saveMe = run.Current;
            run.World.SetApplicationPaused(true);
            run.Step(10);
            Assert.Same(saveMe, run.Current);
            Assert.False(run.Hud.PauseShowing);
        }
        using (var tutorial = new RunStage("TUTORIAL"))
        {
            int cancels = tutorial.Game.Notifications.CancelCount;
            var play = tutorial.Play;
            tutorial.World.SetApplicationPaused(true);
            tutorial.World.SetApplicationPaused(false);
            Assert.Same(play, tutorial.Current);
            Assert.False(tutorial.Hud.PauseShowing);
            Assert.Equal(cancels, tutorial.Game.Notifications.CancelCount);
        }
    }

    /// <summary>
    /// Cases for bringing the HUD column in line with the spawner's list. With [0, 1, 2] against
    /// [2, 3], 0 and 1 are dropped from the front, 2 stays and 3 is appended; against [3] nothing
    /// overlaps, so the whole column goes. Repeated types make the overlap ambiguous: [2, 2]
    /// against [2, 2, 2] keeps both and appends one. In each row the result equals the spawner's
    /// list.
    /// </summary>
    public static TheoryData<int[], int[], int[]> Columns => new()
    {
        // HUD column, spawner's combo list, the column afterwards.
        { [], [0, 1], [0, 1] },
        { [0, 1, 2], [1, 2], [1, 2] },
        { [0, 1, 2], [2, 3], [2, 3] },
        { [0, 1], [0, 1, 2, 3], [0, 1, 2, 3] },
        { [0, 1, 2], [1, 2, 0], [1, 2, 0] },
        { [2, 2], [2, 2, 2], [2, 2, 2] },
        { [0, 1], [], [] },
        { [0, 1, 2], [3], [3] },
        { [0, 1, 2, 3, 4, 0, 1], [1, 2, 3, 4, 0, 1, 2], [1, 2, 3, 4, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void The_hud_column_drops_what_the_run_consumed_and_appends_what_it_spawned(int[] pColumn, int[] pNext, int[] pAfter)
    {
        using var run = new RunStage(onTestLevel: true);
        run.Quiet();
        var column = run.Hud.pickupList!;
        column.Clear();
        foreach (var type in pColumn) column.Push(type);
        var next = run.Spawner._pickupList;
        next.Clear();
        next.AddRange(pNext.Select(t => (PathObject.PoType)t));

        // Called directly with no frame stepped after the setup, so neither spawning nor a HUD
        // update can alter the lists before the check.
        run.State.SyncHudList();

        Assert.Equal(pAfter, Enumerable.Range(0, column.length).Select(i => column[i]));
    }

    /// <summary>
    /// HIDDEN and SECRETLOCKED children rise to LOCKED when their parent is unlocked; a child that
    /// is already SELECTABLE or GRINDABLE must not be lowered.
    /// </summary>
    [Theory]
    [InlineData(Grindable.State.HIDDEN, Grindable.State.LOCKED)]
    [InlineData(Grindable.State.SECRETLOCKED, Grindable.State.LOCKED)]
    [InlineData(Grindable.State.SELECTABLE, Grindable.State.SELECTABLE)]
    [InlineData(Grindable.State.GRINDABLE, Grindable.State.GRINDABLE)]
    public void A_score_quest_of_5000_unlocks_its_ship_at_5000_raises_only_an_unreachable_child_and_saves(Grindable.State pChild, Grindable.State pChildAfter)
    {
        ShipInfo target = null!, child = null!;
        using var run = new RunStage(onTestLevel: true, beforeRun: world =>
        {
            var ships = GameConfig.Of(world)!.ships;
            foreach (var ship in ships) ship.state = Grindable.State.SELECTABLE;
            target = ships[2];
            child = ships[3];
            target.state = Grindable.State.LOCKED;
            target.unlockReq = new ShipInfo.ShipUnlockReq { type = ShipInfo.ShipUnlockType.SCORE, value = 5000 };
            target.childIdentifier = child.identifier;
            child.state = pChild;
        });
        run.Quiet();
        Assert.Same(target, run.State.shipTargetInfo);
        // Starts 100 below the requirement with no chain, so the one pickup brings the score to
        // exactly 5000 and tests that reaching the value is enough.
        run.Session.score = 4900;
        run.Session.chain = 0;
        var pickup = run.Place(PathObject.PoType.YELLOW, 30f);
        run.Until(() => !run.Spawner.allObjects.Contains(pickup), "the pickup to be taken");
        Assert.Equal(5000, run.Session.score);
        Assert.Equal((Grindable.State.SELECTABLE, true, pChildAfter), (target.state, target.useAttention, child.state));
        // Read while the run is still going: the unlock is saved when it happens, not at game
        // over.
        var saved = FlowGame.ReadSave(run.World.Preferences);
        Assert.Equal(Grindable.State.SELECTABLE, saved.Config.ships[2].state);
        Assert.True(run.State.shipUnlockedThisRun);
    }

    [Fact]
    public void A_fired_power_empties_the_first_slot_that_holds_it()
    {
        using var run = new RunStage(onTestLevel: true, beforeRun: world =>
        {
            var slots = GameConfig.Of(world)!.slots;
            for (int i = 0; i < 2; i++)
            {
                slots[i].state = Grindable.State.SELECTABLE;
                slots[i].itemType = InventoryItem.Type.MULTI_SCORE;
            }
        });
        var slots = GameConfig.Of(run.World)!.slots;
        Assert.Equal(2, run.Session.inventory.Count(i => i?.itmType == InventoryItem.Type.MULTI_SCORE));
        var parts = run.Hud.viewManager!.Owner.GetComponent<HudParts>()!;
        run.Step(20);
        run.Game.Click(parts.slots[0].Owner);
        // Both slots hold the same item, so the result shows that one use clears one slot in the
        // config and leaves the second untouched.
        Assert.Equal((InventoryItem.Type.UNDEFINED, InventoryItem.Type.MULTI_SCORE), (slots[0].itemType, slots[1].itemType));
        run.Game.AssertNoErrors();
    }

    /// <summary>
    /// The ship's share is the creds times the multiplier's part above 1. 101 at 1.5 gives 50.5,
    /// stored as 50; 100 at 1.3 must give 30, although 1.3f lies just under 1.3 and plain
    /// truncation of the float product would give 29; a multiplier of 1 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 101, 50)]
    [InlineData(1.3f, 100, 30)]
    [InlineData(1f, 100, 0)]
    public void Game_over_stores_the_result_with_the_ships_exact_share_of_the_creds(float pMultiplier, int pCreds, int pShipCreds)
    {
        using var run = new RunStage(onTestLevel: true, beforeRun: world =>
            GameConfig.Of(world)!.ships.First(s => s.identifier == ShipInfo.Identifier.ARROW).scoreMultiplier = pMultiplier);
        run.Quiet();
        run.Session.score = 10;
        run.Session.chain = 0;
        run.Session.runCreds = pCreds;
        run.Module.InputSurrender();
        run.Until(() => run.IsOver, "game over", 400);
        var result = run.Player.lastRunResults!;
        Assert.Equal((10, pCreds, pShipCreds), (result.score, result.runCreds, result.shipCreds));
        Assert.Equal(pShipCreds, run.Session.shipCreds);
    }
}
