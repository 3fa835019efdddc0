/*
 * Drives a run to its save-me offer, accepts the video and follows the flow back into the run or
 * on to game over. RunToTheOffer does the common part; the Outcomes table scripts the advertiser
 * and the network before the run and says which popup, title and ending to expect. The video is
 * entered through a loading state and its popup opens over the loading screen, so the same play
 * state returns only after that popup is answered. The last test ends runs at different journey
 * steps and checks the step and screen that follow.
 */
using Engine.Logging;
using Engine.Services;
using Nubrix.Tests.gameplay.game;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>
/// The revive by video played through the flow: the offer, the video state behind the loading
/// screen with the scripted advertiser, the outcome's popup and the run going on or ending; and
/// where the flow goes after a run.
/// </summary>
public sealed class ApplicationSecondChanceVideoStateTests
{
    /// <summary>How the advertiser and the network behave, and what the player should be told.</summary>
    internal sealed record Outcome(Action<GameDriver> Prepare, string Popup, string? TitleKey, bool Revived);

    /// <summary>
    /// Title keys are checked only where given. Being revived does not depend on a video alone:
    /// when none is available but the network is there, the player is revived as well, whereas an
    /// Unknown network counts as offline and ends the run.
    /// </summary>
    private static readonly Dictionary<string, Outcome> Outcomes = new()
    {
        ["watched to the end"] = new(_ => { }, PopupWindowTemplates.ONE_BUTTON, "popup.watchedad.title", true),
        ["closed early"] = new(g => g.Advertising.NextOutcome = AdOutcome.Skipped, PopupWindowTemplates.MUST_WATCH_AD, null, false),
        ["loaded but not shown"] = new(g => g.Advertising.NextOutcome = AdOutcome.ShowFails, PopupWindowTemplates.ONE_BUTTON, "popup.error.video_rewards_unavailible.title", false),
        ["no video, online"] = new(g => g.Advertising.AutoLoad = false, PopupWindowTemplates.ONE_BUTTON, "popup.nofillrate.title", true),
        ["no video, offline"] = new(g =>
        {
            g.Advertising.AutoLoad = false;
            g.Reachability.Status = InternetAccess.Unknown;
        }, PopupWindowTemplates.ONE_BUTTON, "popup.error.video_rewards_unavailible.title", false),
    };

    /// <summary>
    /// Theory data carries the names only, and the test looks the record up again, because the
    /// records hold delegates.
    /// </summary>
    public static TheoryData<string> OutcomeNames => [.. Outcomes.Keys];

    private static RunStage RunToTheOffer(Action<GameDriver>? pPrepare = null)
    {
        var run = new RunStage(onTestLevel: true, beforeRun: world =>
            ((ScriptedAnalytics)world.GetService<IAnalyticsService>()!).Enabled = true, prepare: pPrepare);
        run.Quiet();
        // One hit point and one obstacle ahead are enough to bring the run to the offer.
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        return run;
    }

    [Theory]
    [MemberData(nameof(OutcomeNames))]
    public void Each_outcome_is_told_by_its_popup_while_the_loading_screen_is_up_and_the_run_goes_on_or_ends_without_a_new_begin(string pName)
    {
        var outcome = Outcomes[pName];
        using var run = RunToTheOffer(outcome.Prepare);
        var play = run.State;
        var saveMe = Assert.IsType<NubrixSaveMeState>(run.Current);
        int results = 0;
        run.Answer(ButtonActions.YES);
        // Accepting changes the state at once, with no frame stepped, but to a loading state whose
        // nextState is the video.
        var video = Assert.IsType<ApplicationSecondChanceVideoState>(((ApplicationLoadState)run.AppState!).nextState);
        run.UntilPopup(outcome.Popup, 200);
        Assert.IsAssignableFrom<ApplicationLoadState>(run.AppState);
        Assert.True(ApplicationNubrixLoadState.ScreenOf(run.World)!.isShowing);
        if (outcome.TitleKey is { } key)
            Assert.Equal(GameConfig.TranslateOrKey(key), ((TextFieldPopupWindow)run.OpenPopup!).titleText!.Text);
        // Counted before the popup is answered; the check further down requires exactly one result
        // by then.
        results = run.Game.Logged.Messages(LogLevel.Info).Count(m => m.StartsWith("*** adShowResult ", StringComparison.Ordinal));
        run.Answer(ButtonActions.OK);
        run.Until(() => run.AppState == play, "the play state back", 200);
        if (outcome.Revived)
        {
            // The save-me state gave way to a fresh play state of the same run.
            Assert.IsType<NubrixGamePlayState>(run.Current);
            Assert.NotSame(saveMe, run.Current);
            Assert.Equal((1, true), (run.Session.hp, play.usedSecondChance));
            // Asking the module for the second chance again must give false, since this run has
            // used it.
            Assert.False(NubrixGameModule.Ask(run.Module.nubrixGameUseSecondChance));
        }
        else
        {
            run.Until(() => run.IsOver, "game over", 400);
        }
        Assert.Equal(1, results);
        Assert.Single(run.Game.Logged.Messages(LogLevel.Info), m => m.StartsWith("Run started", StringComparison.Ordinal));
        Assert.Equal(1, run.Game.Analytics.Accepted.Count(e => e.Name == "GAME_START"));
        // Only a video watched to its end is reported; the revive without a video leaves this
        // count at 0.
        Assert.Equal(pName == "watched to the end" ? 1 : 0, run.Game.Analytics.Accepted.Count(e => e.Name == "AD_WATCHED_SECOND_CHANCE"));
        Assert.NotNull(video.session);
        run.Game.AssertNoErrors();
    }

    [Fact]
    public void A_video_without_an_outcome_for_60_seconds_counts_as_failed_and_a_late_event_changes_nothing()
    {
        var silent = new SilentAdvertising();
        using var run = RunToTheOffer(g => g.World.SetService<IAdvertisingService>(silent));
        run.Answer(ButtonActions.YES);
        // 30 frames a second for 30 seconds: half the limit has passed and nothing may have
        // opened. The next wait allows 35 seconds more, 65 in total, which takes in the 60-second
        // mark.
        run.Step(30 * 30);
        Assert.Null(run.OpenPopup);
        run.UntilPopup(PopupWindowTemplates.ONE_BUTTON, 35 * 30);
        Assert.True(run.Game.Logged.Contains(LogLevel.Warning, "The rewarded video gave no outcome within 60 s; it counts as failed."));
        Assert.Equal(GameConfig.TranslateOrKey("popup.error.video_rewards_unavailible.title"), ((TextFieldPopupWindow)run.OpenPopup!).titleText!.Text);
        // The events arrive after the request was given up, so they must neither log a second
        // result nor revive the run.
        silent.CloseLate();
        run.Answer(ButtonActions.OK);
        run.Until(() => run.IsOver, "game over", 400);
        Assert.Single(run.Game.Logged.Messages(LogLevel.Info), m => m.StartsWith("*** adShowResult ", StringComparison.Ordinal));
    }

    /// <summary>Shows nothing and says nothing until told to, as a service that lost a request would.</summary>
    private sealed class SilentAdvertising : AdvertisingServiceBase
    {
        public override string SdkName => "silent";
        public override string SdkVersion => "1.0";
        public override IConsentManager Consent { get; } = new ScriptedConsentManager();

        public override void Initialize(string appKey, AdKinds kinds)
        {
            base.Initialize(appKey, kinds);
            // Announces a loaded video, so the game goes on to request it instead of taking the
            // path for no video.
            RaiseLoaded(AdKinds.RewardedVideo, false);
        }

        public override void Show(AdKinds kind, string placement = "default") { }

        public void CloseLate()
        {
            RaiseShown(AdKinds.RewardedVideo);
            RaiseClosed(AdKinds.RewardedVideo, true);
        }
    }

    /// <summary>The journey rows: level, journey step of the save, step after the run, the screen after it.</summary>
    [Theory]
    [InlineData("TUTORIAL", 0, 1, FirstScreens.MAIN_MENU)]
    [InlineData("TUTORIAL", 2, 2, FirstScreens.MAIN_MENU)]
    [InlineData("LEVEL_1", 0, 1, FirstScreens.RESULT)]
    [InlineData("LEVEL_1", 1, 2, FirstScreens.RESULT)]
    [InlineData("LEVEL_1", 2, 3, FirstScreens.RESULT)]
    [InlineData("LEVEL_1", 3, 3, FirstScreens.RESULT)]
    public void After_a_run_the_journey_moves_by_its_rows_and_the_tutorial_leads_to_the_main_menu(string pLevel, int pBefore, int pAfter, string pNext)
    {
        using var run = new RunStage(pLevel, journeyStep: pBefore, onTestLevel: pLevel != "TUTORIAL");
        // Also ends when the play state has been left already, so the wait does not run into its
        // limit then.
        run.Game.RunUntil(() => run.AppState is not ApplicationPlayGameState || run.Current is NubrixGamePlayState, 400, "the run to play");
        if (pLevel == "TUTORIAL")
        {
            var skip = run.Hud.viewHUD!.skipTutorial!;
            run.Until(() => skip.Owner.IsActiveInTree, "the skip button", 200);
            run.Step(2);
            run.Game.Click(skip.Owner);
        }
        else
        {
            run.Module.InputSurrender();
        }
        run.Until(() => run.IsOver, "the end of the run", 400);
        // The step moves by one at most. TUTORIAL played at step 0 gives 1, but at 2 it stays 2;
        // LEVEL_1 climbs from 2 to 3 and then stays at 3.
        Assert.Equal((pAfter, pNext), (run.Player.bootJourney!.stepIndex, run.AppState!.ScreenName()));
        Assert.False(run.Player.playTutorial);
    }
}
