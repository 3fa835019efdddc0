/*
 * Drives the static advertising wrapper through scripted services and checks what its callers
 * hear. Most tests go through Boot, whose service answers inside the call, so results can be
 * asserted on the next line. Tests about late or repeated events use DeferredAdvertising, which
 * stays silent until the test raises an event. Rewarded videos report to a packet of callbacks,
 * interstitials to a single yes-or-no callback, and the consent form is followed through the
 * scripted consent manager and the log.
 */
using Engine;
using Engine.Logging;
using Engine.Services;

namespace Nubrix.Tests.game_data.ads;

/// <summary>The wrapper's statics are the installed game's; every test installs the game with a fresh service first.</summary>
public sealed class AdManagerTests
{
    private const string Key = "0123456789abcdef0123456789abcdef0123456789ABCDEF";
    private const string OtherKey = "fedcba9876543210fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The two keys differ, so a check on one cannot pass with the other.
    /// </summary>
    private static readonly AdManagerSettings Settings = new(new AdvertisingSettings(Key, OtherKey), false);

    /// <summary>Records every callback of one packet, in order.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Runs inside the shown callback, before a scripted service goes on to finish and close,
        /// so a test can raise events in the middle of a video.
        /// </summary>
        public Action<Recorder>? whenShown;

        /// <summary>
        /// Each callback becomes one string holding its arguments, so a single list comparison
        /// covers order, number and values of the calls.
        /// </summary>
        public AdManager.RewardedAdCallbacksPacket Packet() => new(
            pre => Calls.Add($"loaded {pre}"),
            () => Calls.Add("failed"),
            () => { Calls.Add("shown"); whenShown?.Invoke(this); },
            (amount, name) => Calls.Add($"finished {amount} {name}"),
            finished => Calls.Add($"closed {finished}"));
    }

    /// <summary>The game installed in a new world with this advertising service (or none) and the test's keys.</summary>
    private static void InstallWith(IAdvertisingService? pAds)
    {
        // Services are set before the installation. With null the world gets no advertising
        // service but still has the settings.
        var world = new World();
        if (pAds != null) world.SetService(pAds);
        world.SetService(Settings);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
    }

    private static ScriptedAdvertising Boot(Action<ScriptedAdvertising>? setup = null)
    {
        var ads = new ScriptedAdvertising();
        // The setup runs before installation and initialisation, so fill, automatic loading and
        // consent errors already apply to the first load and the first consent request.
        setup?.Invoke(ads);
        InstallWith(ads);
        AdManager.Initialize();
        return ads;
    }

    [Fact]
    public void Initialisation_passes_the_configured_key_and_kinds_and_runs_the_consent_flow()
    {
        var ads = Boot();

        Assert.Equal(["Initialize"], ads.Calls);
        // The 5 pins the numeric value of the combined kinds, so renumbering the flags would be
        // noticed here.
        Assert.Equal((Key, AdKinds.Interstitial | AdKinds.RewardedVideo, 5), (ads.AppKey, ads.RequestedKinds, (int)AdManager.AD_TYPES));
        Assert.False(ads.LocationTracking);
        Assert.Equal([new ConsentRequest(Key, false, "scripted", "1.0")], ads.Consent.Requests);
        // The scripted manager requires consent unless told otherwise, so initialisation shows the
        // form without a call to ShowConsentForm. Tests that count their own requests switch this
        // off.
        Assert.Equal(1, ads.Consent.FormsShown);
        Assert.Equal(OtherKey, AdManager.APP_KEY_IOS);
    }

    [Fact]
    public void Initialisation_errors_become_warnings()
    {
        // The capture opens before Boot because the warnings are written during initialisation.
        using var log = Log.Capture();
        Boot(a => a.InitializationErrors.AddRange(["no network", "bad key"]));

        Assert.True(log.Contains(LogLevel.Warning, "OnInitializationFinished: no network"));
        Assert.True(log.Contains(LogLevel.Warning, "OnInitializationFinished: bad key"));
    }

    /// <summary>
    /// Each row gives the outcome, whether an ad can be loaded, the packet's calls in order and the
    /// expected log lines. A skipped video closes with False and has no finished call; a failed
    /// show ends in "failed" alone, without a closing call.
    /// </summary>
    public static TheoryData<AdOutcome, bool, string[], string[]> RewardedPaths => new()
    {
        { AdOutcome.Finished, true, ["shown", "finished 2.5 tokens", "closed True"],
            ["OnRewardedVideoShown ", "OnRewardedVideoFinished 2.5 tokens", "OnRewardedVideoClosed "] },
        { AdOutcome.Skipped, true, ["shown", "closed False"], ["OnRewardedVideoShown ", "OnRewardedVideoClosed "] },
        { AdOutcome.ShowFails, true, ["failed"], ["OnRewardedVideoShowFailed "] },
        // No fill: nothing is loaded, so the service cannot show, which the caller hears as a failure to load.
        { AdOutcome.Finished, false, ["failed"], ["OnRewardedVideoShowFailed "] },
    };

    [Theory]
    [MemberData(nameof(RewardedPaths))]
    public void A_rewarded_video_reaches_its_packet_as_the_service_reports_it(AdOutcome outcome, bool fill, string[] calls, string[] logged)
    {
        var ads = Boot(a => { a.Fill = fill; a.RewardAmount = 2.5; a.RewardName = "tokens"; });
        ads.NextOutcome = outcome;
        var recorder = new Recorder();
        using var log = Log.Capture();

        // The scripted service reports the whole course of the video before this call returns.
        AdManager.ShowRewardedAd(recorder.Packet());

        Assert.Equal(calls, recorder.Calls);
        Assert.All(logged, line => Assert.True(log.Contains(LogLevel.Info, line), line));
        // The packet is let go on each of these paths, failures included, so it cannot receive
        // events of a later video.
        Assert.Null(AdManager.rewardedAdCallbacks);
    }

    [Fact]
    public void Loads_and_load_failures_during_a_video_reach_it_while_expiry_and_clicks_are_only_logged()
    {
        var ads = Boot();
        var recorder = new Recorder
        {
            whenShown = _ =>
            {
                // The first load succeeds as a precache, the second fails because fill is switched
                // off in between. The expiry and the click that follow must add nothing to the
                // recorder.
                ads.SimulateLoad(AdKinds.RewardedVideo, isPrecache: true);
                ads.Fill = false;
                ads.SimulateLoad(AdKinds.RewardedVideo);
                ads.SimulateExpired(AdKinds.RewardedVideo);
                ads.SimulateClicked(AdKinds.RewardedVideo);
            },
        };
        using var log = Log.Capture();

        AdManager.ShowRewardedAd(recorder.Packet());

        // A failed load while the video is running does not end the request: the finish and the
        // close still reach the same packet.
        Assert.Equal(["shown", "loaded True", "failed", "finished 1 reward", "closed True"], recorder.Calls);
        foreach (var line in new[] { "OnRewardedVideoLoaded ", "OnRewardedVideoFailedToLoad ", "OnRewardedVideoExpired ", "OnRewardedVideoClicked " })
            Assert.True(log.Contains(LogLevel.Info, line), line);
    }

    [Fact]
    public void Events_with_no_packet_stored_are_only_logged()
    {
        // With automatic loading off, the only load event is the one raised below.
        var ads = Boot(a => a.AutoLoad = false);
        using var log = Log.Capture();

        ads.SimulateLoad(AdKinds.RewardedVideo);
        ads.SimulateExpired(AdKinds.RewardedVideo);

        Assert.Null(AdManager.rewardedAdCallbacks);
        Assert.True(log.Contains(LogLevel.Info, "OnRewardedVideoLoaded "));
    }

    [Fact]
    public void Late_events_of_a_closed_video_reward_neither_it_again_nor_the_next_request()
    {
        var ads = new DeferredAdvertising();
        InstallWith(ads);
        AdManager.Initialize();
        var first = new Recorder();
        var second = new Recorder();

        AdManager.ShowRewardedAd(first.Packet());
        ads.Shown();
        ads.Finished();
        ads.Closed(true);
        // The service repeats the end of that video, once with no request open and once after the next request.
        ads.Finished();
        ads.Closed(true);
        // This stores the second packet, but its video has not been shown yet. The finish and
        // close that follow therefore belong to the earlier video and must not reach it.
        AdManager.ShowRewardedAd(second.Packet());
        ads.Finished();
        ads.Closed(true);

        Assert.Equal(["shown", "finished 1 reward", "closed True"], first.Calls);
        Assert.Empty(second.Calls);

        // From here on events count for the second request. Its first close ends it with False,
        // and the close with True after that finds no open request.
        ads.Shown();
        ads.Closed(false);
        ads.Closed(true);
        Assert.Equal(["shown", "closed False"], second.Calls);
    }

    [Fact]
    public void A_failed_show_ends_its_request()
    {
        var ads = new DeferredAdvertising();
        InstallWith(ads);
        AdManager.Initialize();
        var recorder = new Recorder();

        AdManager.ShowRewardedAd(recorder.Packet());
        ads.ShowFailed();
        // A load normally reaches a stored packet, so silence here proves that the failed show
        // released it.
        ads.Loaded();

        Assert.Equal(["failed"], recorder.Calls);
    }

    [Fact]
    public void An_interstitial_answers_once_and_false_at_once_when_none_is_loaded()
    {
        var ads = Boot(a => a.AutoLoad = false);
        var answers = new List<bool>();

        // Nothing is loaded, so the answer comes inside the call and the service is not asked to
        // show anything.
        AdManager.Instance.ShowInterstitialAd(answers.Add);
        Assert.Equal([false], answers);
        Assert.DoesNotContain("Show Interstitial", ads.Calls);

        ads.SimulateLoad(AdKinds.Interstitial);
        AdManager.Instance.ShowInterstitialAd(answers.Add);
        Assert.Equal([false, true], answers);
        Assert.Contains("Show Interstitial", ads.Calls);
        Assert.Null(AdManager.Instance.interstitialVideoCallback);

        // Loading again makes sure that this false comes from the failed show and not from having
        // no ad ready.
        ads.SimulateLoad(AdKinds.Interstitial);
        ads.NextOutcome = AdOutcome.ShowFails;
        AdManager.Instance.ShowInterstitialAd(answers.Add);
        Assert.Equal([false, true, false], answers);

        // A request without a callback is allowed; the test passes if the call returns without
        // throwing.
        AdManager.Instance.ShowInterstitialAd(null);
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("closed", true)]
    [InlineData("show failed", false)]
    [InlineData("expired", false)]
    public void Each_final_interstitial_event_answers_the_callback_and_clears_it(string evt, bool expected)
    {
        var ads = new DeferredAdvertising();
        InstallWith(ads);
        AdManager.Initialize();
        ads.Loaded(AdKinds.Interstitial);
        var answers = new List<bool>();
        AdManager.Instance.ShowInterstitialAd(answers.Add);

        // Loads, failed loads and clicks are not final, so the callback must still be waiting
        // after all three.
        ads.Loaded(AdKinds.Interstitial);
        ads.FailedToLoad(AdKinds.Interstitial);
        ads.Clicked(AdKinds.Interstitial);
        Assert.Empty(answers);
        ads.Interstitial(evt);
        // The repeated event finds the callback cleared, so the list keeps one answer.
        ads.Interstitial(evt);

        Assert.Equal([expected], answers);
        Assert.Null(AdManager.Instance.interstitialVideoCallback);
    }

    [Fact]
    public void Two_requests_before_the_form_has_loaded_show_it_once_when_it_arrives()
    {
        // Consent is not required here, so initialisation loads the form without showing it, and
        // the load stays open until CompleteFormLoads.
        var ads = Boot(a => { a.Consent.DeferFormLoads = true; a.Consent.IsConsentRequired = false; });
        using var log = Log.Capture();

        // Both calls only note that the form is wanted. The note is a flag rather than a counter
        // and is cleared by the first showing, so two requests give one form.
        AdManager.ShowConsentForm();
        AdManager.ShowConsentForm();
        Assert.Equal(0, ads.Consent.FormsShown);
        ads.Consent.CompleteFormLoads();

        Assert.Equal(1, ads.Consent.FormsShown);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "ShowConsentForm. but load first"));
        Assert.False(AdManager.showConsentFormWhenLoaded);
        // Showing the form does not use it up; it is held until it is dismissed.
        Assert.NotNull(AdManager.consentForm);
    }

    [Fact]
    public void A_loaded_form_is_shown_on_every_request_until_it_is_dismissed()
    {
        var ads = Boot(a => a.Consent.IsConsentRequired = false);
        using var log = Log.Capture();

        AdManager.ShowConsentForm();
        AdManager.ShowConsentForm();
        Assert.Equal(2, ads.Consent.FormsShown);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "ShowConsentForm"));

        ads.Consent.DismissForm(new ConsentError("INTERNAL_ERROR", "closed badly"));
        Assert.True(log.Contains(LogLevel.Info, "[Ad CMP] OnConsentFormDismissed event triggered. Error: INTERNAL_ERROR"));
        Assert.Null(AdManager.consentForm);

        // Dismissal dropped the form, so the next request has to load a new one. That load
        // completes at once and the form is shown, which takes the count from 2 to 3.
        int loads = ads.Consent.LoadRequests;
        AdManager.ShowConsentForm();
        Assert.Equal(loads + 1, ads.Consent.LoadRequests);
        Assert.Equal(3, ads.Consent.FormsShown);

        ads.Consent.DismissForm();
        Assert.True(log.Contains(LogLevel.Info, "[Ad CMP] OnConsentFormDismissed event triggered."));
    }

    [Fact]
    public void Consent_failures_are_logged_with_their_cause()
    {
        using var log = Log.Capture();
        var ads = Boot(a =>
        {
            a.Consent.InfoUpdateError = new ConsentError("NETWORK");
            a.Consent.FormLoadError = new ConsentError("NO_FORM");
        });

        Assert.True(log.Contains(LogLevel.Info, "RequestConsentInfoUpdate"));
        Assert.True(log.Contains(LogLevel.Info, "[Ad CMP] OnConsentInfoUpdateFailed event triggered. Cause: NETWORK"));
        // The load is still tried after the information update has failed, so both causes appear
        // in the log.
        Assert.True(log.Contains(LogLevel.Info, "[Ad CMP] OnConsentFormLoadFailed event triggered. Cause: NO_FORM"));
        Assert.Null(AdManager.consentForm);
        Assert.Equal(0, ads.Consent.FormsShown);
    }

    [Fact]
    public void A_second_initialisation_does_not_hear_the_consent_manager_twice()
    {
        var ads = Boot(a => { a.Consent.DeferFormLoads = true; a.Consent.IsConsentRequired = false; });
        AdManager.Initialize();
        AdManager.ShowConsentForm();
        using var log = Log.Capture();
        ads.Consent.CompleteFormLoads();

        // Three loads were open: one from each initialisation and one from ShowConsentForm. If the
        // second initialisation had subscribed again, each completion would be logged twice and
        // the count would be 6.
        Assert.Equal(3, log.Entries.Count(e => e.Message == "[Ad CMP] OnConsentFormLoadSucceeded event triggered."));
        Assert.Equal(1, ads.Consent.FormsShown);
    }

    [Fact]
    public void Without_a_service_a_video_fails_at_once_and_an_interstitial_answers_false()
    {
        InstallWith(null);
        using var log = Log.Capture();
        AdManager.Initialize();
        var recorder = new Recorder();
        var answers = new List<bool>();

        AdManager.ShowRewardedAd(recorder.Packet());
        AdManager.Instance.ShowInterstitialAd(answers.Add);
        // There is no consent manager to ask either; the call only has to return without throwing.
        AdManager.ShowConsentForm();

        Assert.Equal(["failed"], recorder.Calls);
        Assert.Equal([false], answers);
        Assert.True(log.Contains(LogLevel.Warning, "there is no advertising service"));
    }

    /// <summary>A service that reports only what the test tells it, when it tells it, as a real one does over time.</summary>
    private sealed class DeferredAdvertising : AdvertisingServiceBase
    {
        public override string SdkName => "deferred";
        public override string SdkVersion => "0";
        public override ScriptedConsentManager Consent { get; } = new();

        /// <summary>
        /// Showing does nothing by itself, so a request stays open until the test raises an event.
        /// </summary>
        public override void Show(AdKinds kind, string placement = "default") { }

        public void Loaded(AdKinds kind = AdKinds.RewardedVideo) => RaiseLoaded(kind, false);
        public void FailedToLoad(AdKinds kind) => RaiseFailedToLoad(kind);
        public void ShowFailed() => RaiseShowFailed(AdKinds.RewardedVideo);
        public void Shown() => RaiseShown(AdKinds.RewardedVideo);
        /// <summary>
        /// The fixed amount and name give the "finished 1 reward" entry that the recorder is
        /// checked for.
        /// </summary>
        public void Finished() => RaiseFinished(1, "reward");
        public void Closed(bool finished) => RaiseClosed(AdKinds.RewardedVideo, finished);
        public void Clicked(AdKinds kind) => RaiseClicked(kind);

        /// <summary>
        /// Maps the theory's text to one event. An unknown text raises nothing, which leaves the
        /// test without its expected answer and so fails it.
        /// </summary>
        public void Interstitial(string evt)
        {
            switch (evt)
            {
                case "shown": RaiseShown(AdKinds.Interstitial); break;
                case "closed": RaiseClosed(AdKinds.Interstitial, true); break;
                case "show failed": RaiseShowFailed(AdKinds.Interstitial); break;
                case "expired": RaiseExpired(AdKinds.Interstitial); break;
            }
        }
    }
}
