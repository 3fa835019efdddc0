/*
 * Plays the video state that pays tokens, from the state change to the return of the caller. Start
 * boots the game, applies a test's script to the advertiser, the network or the store, and only
 * then enters the video state with a ProbeState as caller, so the script is in force before the
 * request. While a popup is open the game has not yet moved on; pressing its button pays, if
 * anything is due, and lets the caller begin. Tests compare the tokens with the count taken just
 * after Start.
 */
using Engine.Services;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.app;

/// <summary>
/// The token video played through the real store item and popups, with the advertising service
/// scripted: a watched video (or none to show while online) pays 4 tokens on the reward popup's
/// button, anything else pays nothing, and the caller's state follows.
/// </summary>
public sealed class ApplicationWatchVideoStateTests
{
    /// <summary>A service that takes the request and never reports anything.</summary>
    private sealed class SilentAdvertising : AdvertisingServiceBase
    {
        public override string SdkName => "silent";
        public override string SdkVersion => "1.0";
        public override IConsentManager Consent { get; } = new ScriptedConsentManager();
        public override void Show(AdKinds kind, string placement = "default") { }
    }

    /// <summary>
    /// Returns the game undisposed; each caller takes ownership of it with a using declaration.
    /// </summary>
    private static (GameDriver Game, ApplicationWatchVideoState Video, ProbeState Caller) Start(AD_LOCATION pLocation,
        Action<GameDriver>? pBefore = null)
    {
        var game = MenuFlow.Boot(1);
        // The boot switches the engine's collection off; the tests read what the game sends.
        game.Analytics.Enabled = true;
        pBefore?.Invoke(game);
        var caller = new ProbeState();
        var video = new ApplicationWatchVideoState(caller, pLocation);
        // Before a request the result is already FAILED; NONE appears once a request is under way.
        // A preload that never reaches the video therefore counts as a failure.
        Assert.Equal(AdShowResult.FAILED, video.adShowResult);
        game.Runner().statemachine.ChangeState(video);
        return (game, video, caller);
    }

    [Theory]
    [InlineData(AD_LOCATION.POWER_UP, "AD_WATCHED_POWER_UP")]
    [InlineData(AD_LOCATION.CRED_ROLL, "AD_WATCHED_CRED_ROLL")]
    public void A_watched_video_reports_its_place_and_pays_4_tokens_once_on_the_reward_popups_button_then_the_caller_follows(
        AD_LOCATION pLocation, string pEvent)
    {
        var (game, video, caller) = Start(pLocation);
        using var _ = game;
        int tokens = game.Session().tokens;

        var window = game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP);
        Assert.IsAssignableFrom<ApplicationLoadState>(game.Current());
        Assert.Equal(AdShowResult.SUCCESS, video.adShowResult);
        Assert.Equal([pEvent], game.Events("AD_WATCHED_"));
        // The grant goes through the store item, but must not be reported as a purchase.
        Assert.Empty(game.Events("PURCHASE_"));
        Assert.Equal(("You got", "4 tokens"), (window.textLargeTop!.Text, window.textLargeBottom!.Text));
        // The video is behind the player: the line thanks rather than asks, and the gem turns in the frame.
        Assert.Equal(GameConfig.TranslateOrKey(ApplicationWatchVideoState.REWARD_MESSAGE_KEY), window.textMediumBottom!.Text);
        Assert.NotEqual(GameConfig.TranslateOrKey("store.video_tokens.info"), window.textMediumBottom.Text);
        Assert.Contains(window.templateHolder!.Owner.FindComponentsInSubtree<Engine.Rendering.MeshRenderer>(), r => r.Mesh?.Name == "Token Gem");
        Assert.False(game.World.Content.TryLoad<NubrixStoreModule>(nameof(NubrixStoreModule))!.root!.topbar!.Owner.IsActiveInTree,
            "the top bar shows during the video");
        game.Step(30);
        // The popup alone pays nothing: 30 frames later the tokens are unchanged, because the
        // payment hangs on its button.
        Assert.Equal(tokens, game.Session().tokens);

        bool hiddenBeforeCaller = false;
        game.ClickButton(window);
        game.RunUntil(() =>
        {
            // Updated only until the caller begins, so it keeps the window's condition from the
            // last poll before that.
            if (caller.begins == 0) hiddenBeforeCaller = window.isHiding || !window.Owner.IsAlive;
            return game.Current() == caller;
        }, 90, "the caller's state");
        // Leaves time for a repeated begin or payment to show up.
        game.Step(20);

        Assert.True(hiddenBeforeCaller, "the reward popup was still open when the caller began");
        Assert.Equal(1, caller.begins);
        Assert.Equal(tokens + ApplicationWatchVideoState.TOKENS_PER_VIDEO, game.Session().tokens);
        // The saved file is read as well, which shows that the payment was stored and not only
        // added in memory.
        Assert.Equal(tokens + ApplicationWatchVideoState.TOKENS_PER_VIDEO, game.ReadFile().Session.tokens);
        Assert.Empty(game.OpenWindows());
        game.AssertNoErrors();
    }

    [Fact]
    public void A_second_press_on_the_reward_popup_pays_nothing_more()
    {
        var (game, _, caller) = Start(AD_LOCATION.POWER_UP);
        using var __ = game;
        int tokens = game.Session().tokens;
        var window = game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP);
        var buttons = window.Owner.FindComponentsInSubtree<PopupModuleButtonAction>();

        // Two presses inside one frame, before the hide has disconnected anything.
        buttons[0].Click();
        buttons[0].Click();
        game.RunUntil(() => game.Current() == caller, 90, "the caller's state");

        // Two presses, one payment: the total rises by 4, not 8.
        Assert.Equal(tokens + ApplicationWatchVideoState.TOKENS_PER_VIDEO, game.Session().tokens);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_reports_nothing_and_opens_no_popup()
    {
        var (game, video, caller) = Start(AD_LOCATION.POWER_UP, g => g.Advertising.NextOutcome = AdOutcome.Skipped);
        using var _ = game;
        int tokens = game.Session().tokens;
        bool popup = false;

        game.RunUntil(() =>
        {
            // Accumulated over the polls, so a popup that opened and closed again before the
            // caller returned is still caught.
            popup |= game.OpenWindows().Count > 0;
            return game.Current() == caller;
        }, 90, "the caller's state");

        Assert.False(popup, "a popup opened for a skipped video");
        Assert.Equal(AdShowResult.SKIPPED, video.adShowResult);
        Assert.Equal(tokens, game.Session().tokens);
        Assert.Empty(game.Events("AD_WATCHED_"));
        game.AssertNoErrors();
    }

    /// <summary>How the service and the network are scripted, and what the player then sees and gets.</summary>
    public sealed record OutcomeCase(string Name, AdOutcome Outcome, bool Fill, InternetAccess Network, AdShowResult Result, bool Paid);

    /// <summary>
    /// Only an online network without a video to show counts as NOFILLRATE and is paid. None and
    /// Unknown both give FAILED, and so does a loaded video whose show fails, even online.
    /// </summary>
    public static TheoryData<OutcomeCase> Outcomes =>
    [
        new("no fill while online", AdOutcome.Finished, false, InternetAccess.LocalNetwork, AdShowResult.NOFILLRATE, true),
        new("no fill offline", AdOutcome.Finished, false, InternetAccess.None, AdShowResult.FAILED, false),
        new("no fill, network not known", AdOutcome.Finished, false, InternetAccess.Unknown, AdShowResult.FAILED, false),
        new("loaded and the show fails", AdOutcome.ShowFails, true, InternetAccess.LocalNetwork, AdShowResult.FAILED, false),
    ];

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void No_fill_online_pays_as_watched_and_any_other_failure_shows_the_unavailable_popup_without_tokens(OutcomeCase pCase)
    {
        var (game, video, caller) = Start(AD_LOCATION.CRED_ROLL, g =>
        {
            g.Advertising.NextOutcome = pCase.Outcome;
            g.Advertising.Fill = pCase.Fill;
            g.Reachability.Status = pCase.Network;
            // What was loaded at boot goes with the first show; without fill nothing loads again.
            if (!pCase.Fill) g.Advertising.Show(AdKinds.RewardedVideo);
        });
        using var _ = game;
        int tokens = game.Session().tokens;

        // The wait names the expected popup, so the wrong one opening leaves it to run out and
        // fail.
        PopupWindowBase window = pCase.Paid
            ? game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP)
            : game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.ONE_BUTTON);
        Assert.Equal(pCase.Result, video.adShowResult);
        if (!pCase.Paid)
            Assert.Equal("Video unavailable", window.Owner.Find("TitleText")!.GetComponent<Engine.UI.UiLabel>()!.Text);
        game.ClickButton(window);
        game.RunUntil(() => game.Current() == caller, 90, "the caller's state");

        Assert.Equal(tokens + (pCase.Paid ? ApplicationWatchVideoState.TOKENS_PER_VIDEO : 0), game.Session().tokens);
        // The paid case is included: tokens given for want of a video are not reported as a
        // watched one.
        Assert.Empty(game.Events("AD_WATCHED_"));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_service_that_never_answers_counts_as_failed_after_60_seconds_of_unscaled_time_and_a_late_close_pays_nothing()
    {
        var silent = new SilentAdvertising();
        var (game, video, caller) = Start(AD_LOCATION.POWER_UP, g => g.World.SetService<IAdvertisingService>(silent));
        using var _ = game;
        int tokens = game.Session().tokens;
        // Stops scaled time, so the timeout can only expire if it counts unscaled time.
        game.World.Time.TimeScale = 0f;
        // NONE marks the request as sent and unanswered; the time read next is the base for the 60
        // seconds.
        game.RunUntil(() => video.adShowResult == AdShowResult.NONE, 60, "the video request");
        double requested = game.World.Time.UnscaledTime;

        // Steps of 0.25 s reach 59.5 s in about 238 frames, well inside the limit of 400. Half a
        // second before the timeout the result must still be NONE and no popup open.
        game.RunUntil(() => game.World.Time.UnscaledTime - requested >= RewardedVideoRequest.TIMEOUT_SECONDS - 0.5, 400, "59.5 s", 0.25f);
        Assert.Equal(AdShowResult.NONE, video.adShowResult);
        Assert.Empty(game.OpenWindows());
        var window = game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.ONE_BUTTON, 40);
        Assert.Equal(AdShowResult.FAILED, video.adShowResult);

        // Calls the manager directly, as the silent service raises no events. The late close
        // arrives while the failure popup is still open, and must change neither the result nor
        // the tokens.
        AdManager.Instance.OnRewardedVideoShown();
        AdManager.Instance.OnRewardedVideoClosed(true);
        game.World.Time.TimeScale = 1f;
        game.ClickButton(window);
        game.RunUntil(() => game.Current() == caller, 90, "the caller's state");

        Assert.Equal(AdShowResult.FAILED, video.adShowResult);
        Assert.Equal(tokens, game.Session().tokens);
        Assert.Empty(game.Events("AD_WATCHED_"));
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_video_tokens_item_that_runs_a_routine_the_unavailable_popup_opens_and_the_game_goes_on(bool pWrongKind)
    {
        var (game, _, caller) = Start(AD_LOCATION.POWER_UP, g =>
        {
            // Edits the store module's database before the video state looks its item up. With
            // pWrongKind the name is still found but belongs to an item of another type; otherwise
            // the entry is gone, and both have to end in the same popup.
            var store = g.World.Content.TryLoad<NubrixStoreModule>(nameof(NubrixStoreModule))!;
            var attributes = store.database.attributes;
            int index = attributes.FindIndex(a => a?.Name == NubrixStoreContent.VIDEO_TOKENS);
            if (pWrongKind) attributes[index] = new NubrixBalanceStoreItem { Name = NubrixStoreContent.VIDEO_TOKENS };
            else attributes.RemoveAt(index);
        });
        using var _ = game;
        int tokens = game.Session().tokens;

        var window = game.WaitForWindow<TextFieldPopupWindow>(PopupWindowTemplates.ONE_BUTTON);
        game.ClickButton(window);
        game.RunUntil(() => game.Current() == caller, 90, "the caller's state");

        Assert.Equal(tokens, game.Session().tokens);
        // The failure is noticed before the advertiser is asked, so no video is shown for which no
        // item could pay.
        Assert.DoesNotContain("Show RewardedVideo", game.Advertising.Calls);
        // Exactly one error is expected here, so the usual check for none gives way to one for its
        // text.
        var error = Assert.Single(game.Errors);
        Assert.Contains(NubrixStoreContent.VIDEO_TOKENS, error);
    }
}
