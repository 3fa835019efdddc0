using Engine.Input;
using Engine.Logging;
using Engine.Services;
using Engine.UI;

namespace Engine.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// Three runs of the sixteen hexadecimal digits make 48, the length a valid key must have. The
    /// middle run is upper case, so both cases have to be accepted.
    /// </summary>
    private const string AppKey = "0123456789abcdef0123456789ABCDEF0123456789abcdef";

    /// <summary>
    /// Both listener interfaces write to the same list, so order across the two kinds can be
    /// checked too. Interstitial events start with "i-" to tell them from the rewarded ones.
    /// </summary>
    private sealed class Recorder : IRewardedVideoListener, IInterstitialListener
    {
        public List<string> Events { get; } = [];
        public void OnRewardedVideoLoaded(bool isPrecache) => Events.Add($"loaded {isPrecache}");
        public void OnRewardedVideoFailedToLoad() => Events.Add("failed to load");
        public void OnRewardedVideoShowFailed() => Events.Add("show failed");
        public void OnRewardedVideoShown() => Events.Add("shown");
        public void OnRewardedVideoFinished(double amount, string name) => Events.Add($"finished {amount} {name}");
        public void OnRewardedVideoClosed(bool finished) => Events.Add($"closed {finished}");
        public void OnRewardedVideoExpired() => Events.Add("expired");
        public void OnRewardedVideoClicked() => Events.Add("clicked");
        public void OnInterstitialLoaded(bool isPrecache) => Events.Add($"i-loaded {isPrecache}");
        public void OnInterstitialFailedToLoad() => Events.Add("i-failed to load");
        public void OnInterstitialShowFailed() => Events.Add("i-show failed");
        public void OnInterstitialShown() => Events.Add("i-shown");
        public void OnInterstitialClosed() => Events.Add("i-closed");
        public void OnInterstitialClicked() => Events.Add("i-clicked");
        public void OnInterstitialExpired() => Events.Add("i-expired");
    }

    /// <summary>
    /// Builds a service that is already initialized. The setup callback runs before Initialize, so
    /// settings such as Fill apply to the first loads, and the events raised so far are cleared, so
    /// a test sees only what its own calls cause.
    /// </summary>
    private static (ScriptedAdvertising, Recorder) Scripted(Action<ScriptedAdvertising>? setup = null)
    {
        var ads = new ScriptedAdvertising { AutoLoad = true };
        setup?.Invoke(ads);
        var rec = new Recorder();
        ads.SetRewardedVideoListener(rec);
        ads.SetInterstitialListener(rec);
        ads.Initialize(AppKey, AdKinds.RewardedVideo | AdKinds.Interstitial);
        rec.Events.Clear();
        return (ads, rec);
    }

    /// <summary>
    /// Each expected string lists the events separated by bars. After a video closes, the next one
    /// loads by itself and is reported with True; a failed show neither opens nor closes anything
    /// and brings no new load.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, "shown|finished 2 tokens|closed True|loaded True")]
    [InlineData(AdOutcome.Skipped, "shown|closed False|loaded True")]
    [InlineData(AdOutcome.ShowFails, "show failed")]
    public void Scripted_rewarded_video_reports_each_outcome_in_order(AdOutcome outcome, string expected)
    {
        var (ads, rec) = Scripted(a => { a.NextOutcome = outcome; a.RewardAmount = 2; a.RewardName = "tokens"; });
        ads.Show(AdKinds.RewardedVideo);
        Assert.Equal(expected.Split('|'), rec.Events);
    }

    [Fact]
    public void Without_fill_loads_fail_and_a_show_fails_without_showing()
    {
        var (ads, rec) = Scripted(a => a.Fill = false);
        Assert.False(ads.IsLoaded(AdKinds.RewardedVideo));
        ads.Show(AdKinds.RewardedVideo);
        ads.Show(AdKinds.Interstitial);
        Assert.Equal(["show failed", "i-show failed"], rec.Events);
        // Raises the load result on demand. Scripted cleared the events from initialization, so
        // the failure has to be provoked again to be seen.
        ads.SimulateLoad(AdKinds.RewardedVideo);
        Assert.Equal("failed to load", rec.Events[^1]);
    }

    [Fact]
    public void Expiry_and_clicks_reach_the_listener_and_an_expired_video_is_no_longer_loaded()
    {
        var (ads, rec) = Scripted();
        Assert.True(ads.IsLoaded(AdKinds.RewardedVideo));
        ads.SimulateClicked(AdKinds.RewardedVideo);
        ads.SimulateExpired(AdKinds.RewardedVideo);
        ads.SimulateClicked(AdKinds.Interstitial);
        ads.SimulateExpired(AdKinds.Interstitial);
        Assert.Equal(["clicked", "expired", "i-clicked", "i-expired"], rec.Events);
        Assert.False(ads.IsLoaded(AdKinds.RewardedVideo));
        Assert.False(ads.IsLoaded(AdKinds.Interstitial));
    }

    [Fact]
    public void Interstitial_shows_and_closes_and_initialisation_errors_are_reported()
    {
        // Built directly and not through Scripted, because the first load event has to stay in the
        // record: it carries False, and the reload after closing carries True.
        var ads = new ScriptedAdvertising();
        ads.InitializationErrors.Add("bad key");
        AdInitializationResult? result = null;
        ads.InitializationFinished += r => result = r;
        var rec = new Recorder();
        ads.SetInterstitialListener(rec);
        ads.Initialize("", AdKinds.Interstitial);
        ads.Show(AdKinds.Interstitial);
        // The error is passed on in the result, yet loading and showing still go ahead as the
        // events show.
        Assert.Equal(["bad key"], result!.Errors);
        Assert.Equal(["i-loaded False", "i-shown", "i-closed", "i-loaded True"], rec.Events);
        // The call log holds Initialize and Show, but not the listener registration or the
        // automatic loads.
        Assert.Equal(["Initialize", "Show Interstitial"], ads.Calls);
    }

    [Fact]
    public void Scripted_consent_defers_loads_fails_on_request_and_dismisses()
    {
        var consent = new ScriptedConsentManager { DeferFormLoads = true };
        var events = new List<string>();
        IConsentForm? form = null;
        consent.InfoUpdateSucceeded += () => events.Add("info ok");
        consent.InfoUpdateFailed += e => events.Add("info failed " + e.Name);
        consent.FormLoaded += f => { form = f; events.Add("loaded"); };
        consent.FormLoadFailed += e => events.Add("load failed " + e.Name);
        consent.FormDismissed += e => events.Add("dismissed " + (e?.Name ?? "-"));

        consent.RequestInfoUpdate(new ConsentRequest(AppKey, false, "sdk", "1"));
        // Set between two identical requests, so the first succeeds and the second fails with this
        // error.
        consent.InfoUpdateError = new ConsentError("NETWORK");
        consent.RequestInfoUpdate(new ConsentRequest(AppKey, false, "sdk", "1"));
        consent.LoadForm();
        // Two loads are left pending on purpose: form stays null until CompleteFormLoads, which
        // then reports "loaded" once for each.
        consent.LoadForm();
        Assert.Null(form);
        consent.CompleteFormLoads();
        form!.Show();
        // The error given here travels through FormDismissed to the handler, which would write "-"
        // for a dismissal without one.
        consent.DismissForm(new ConsentError("CLOSED"));
        consent.FormLoadError = new ConsentError("NO_FORM");
        consent.LoadForm();
        consent.CompleteFormLoads();

        Assert.Equal(["info ok", "info failed NETWORK", "loaded", "loaded", "dismissed CLOSED", "load failed NO_FORM"], events);
        Assert.Equal(1, consent.FormsShown);
        // Failed requests are recorded as well, so both information updates count.
        Assert.Equal(2, consent.Requests.Count);
    }

    [Fact]
    public void Desktop_stand_in_loads_shows_a_countdown_panel_and_reports_a_watched_video()
    {
        var world = new World();
        var ads = DesktopAdvertising.Install(world);
        var rec = new Recorder();
        ads.SetRewardedVideoListener(rec);
        ads.Initialize(AppKey, AdKinds.RewardedVideo);
        Assert.Same(ads, world.GetService<IAdvertisingService>());
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        Assert.True(ads.IsLoaded(AdKinds.RewardedVideo));

        ads.Show(AdKinds.RewardedVideo);
        world.Step(0.1f);
        Assert.Equal(DesktopAdvertising.PanelDrawOrder, world.FindComponent<UiCanvas>()!.DrawOrder);
        // Sixty steps are 6 s of real frame time and no game time. Both the countdown and the
        // reload after it finish in that span, so neither runs on scaled time.
        world.Time.TimeScale = 0; // a paused game does not hold the countdown
        for (int i = 0; i < 60; i++) world.Step(0.1f);

        // The reward comes before the close, and the last entry is the next video loading by
        // itself.
        Assert.Equal(["loaded False", "shown", "finished 1 reward", "closed True", "loaded False"], rec.Events);
        Assert.Null(world.FindComponent<UiCanvas>());
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("1234", 1)]
    public void Desktop_stand_in_reports_a_key_given_wrong_but_not_the_missing_key_the_repository_ships(string key, int errors)
    {
        var ads = DesktopAdvertising.Install(new World());
        AdInitializationResult? result = null;
        ads.InitializationFinished += r => result = r;
        ads.Initialize(key, AdKinds.RewardedVideo);
        Assert.Equal(errors, result!.Errors.Count);
    }

    [Fact]
    public void Desktop_stand_in_counts_down_in_whole_seconds_without_allocating_per_frame()
    {
        var world = new World();
        world.Screen.SetSize(540, 960);
        var ads = DesktopAdvertising.Install(world);
        ads.Initialize(AppKey, AdKinds.RewardedVideo);
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        ads.Show(AdKinds.RewardedVideo);
        // Half a second into the video the label reads 5. Twenty more steps are two seconds, which
        // takes it down to 3.
        for (int i = 0; i < 5; i++) world.Step(0.1f);
        var countdown = world.FindByPath("AdvertisingPanel/Countdown")!.GetComponent<UiLabel>()!;
        Assert.Equal("5", countdown.Text);

        int steps = 0;
        // The number changes once a second, or every ten frames, so a window of five can fall
        // between two changes. The quietest one then shows what a frame costs while the text stays
        // the same.
        long bytes = AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 5; i++, steps++) world.Step(0.1f);
        });
        // The probe decides how often its window runs, so steps counts the frames used and this
        // loop tops them up to 20.
        while (steps < 20) { world.Step(0.1f); steps++; }
        Assert.Equal("3", countdown.Text);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Desktop_stand_in_skips_on_space_and_refuses_to_show_what_is_not_loaded()
    {
        var world = new World();
        var ads = DesktopAdvertising.Install(world);
        var rec = new Recorder();
        ads.SetRewardedVideoListener(rec);
        // Called before Initialize, when nothing is loaded: it reports "show failed" and opens no
        // panel.
        ads.Show(AdKinds.RewardedVideo);
        ads.Initialize(AppKey, AdKinds.RewardedVideo);
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        ads.Show(AdKinds.RewardedVideo);
        world.Step(0.1f);
        // One step with the key down is enough to end the video, which closes with False and gives
        // no reward.
        world.Input.SetKey(Key.Space, true);
        world.Step(0.1f);
        Assert.Equal(["show failed", "loaded False", "shown", "closed False"], rec.Events);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void Desktop_skip_button_closes_the_video_unwatched_and_the_consent_form_closes_by_its_button()
    {
        using var driver = new WorldDriver(frameSeconds: 0.1f);
        var world = driver.World;
        world.Screen.SetSize(540, 960);
        var ads = DesktopAdvertising.Install(world);
        var rec = new Recorder();
        ads.SetRewardedVideoListener(rec);
        ads.Initialize(AppKey, AdKinds.RewardedVideo);
        // Ten frames of 0.1 s, the second the load needs.
        driver.Step(10);
        ads.Show(AdKinds.RewardedVideo);
        driver.Step();
        // The first push button found in the world is the panel's skip button, as nothing else
        // here has created one.
        driver.Click(world.FindComponent<UiPushButton>()!);
        Assert.Equal(["loaded False", "shown", "closed False"], rec.Events);

        var events = new List<string>();
        // The handler shows the form as soon as it has loaded, so the two steps after LoadForm
        // cover both the load and the panel's appearance.
        ads.Consent.FormLoaded += form => { events.Add("loaded"); form.Show(); };
        ads.Consent.FormDismissed += error => events.Add("dismissed " + (error?.Name ?? "-"));
        ads.Consent.LoadForm();
        driver.Step(2);
        Assert.NotNull(world.FindComponent<UiCanvas>());
        driver.Click(world.FindComponent<UiPushButton>()!);
        // The "-" stands for a null error: closing the form by its button is a normal dismissal.
        Assert.Equal(["loaded", "dismissed -"], events);
        Assert.Null(world.FindComponent<UiCanvas>());
    }

    /// <summary>
    /// Plays the part of the game: an ordinary component that counts the frames in which it sees
    /// the pause action pressed.
    /// </summary>
    private sealed class PauseWatcher : Engine.Scenes.Component
    {
        public int Pauses;
        protected override void OnFrame()
        {
            if (World.Input.IsActionPressed(InputAction.Pause)) Pauses++;
        }
    }

    [Fact]
    public void Escape_that_skips_a_video_or_closes_the_consent_form_is_not_also_the_games_pause()
    {
        var world = new World();
        var ads = DesktopAdvertising.Install(world);
        var rec = new Recorder();
        ads.SetRewardedVideoListener(rec);
        // Present from the start, so the final count covers both Escape presses made while a panel
        // is up.
        var watcher = world.CreateObject("game").AddComponent<PauseWatcher>();
        ads.Initialize(AppKey, AdKinds.RewardedVideo);
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        ads.Show(AdKinds.RewardedVideo);
        world.Step(0.1f);
        world.Input.SetKey(Key.Escape, true);
        world.Step(0.1f);
        // Released and stepped once, so that the next time the key goes down it counts as a new
        // press.
        world.Input.SetKey(Key.Escape, false);
        world.Step(0.1f);
        Assert.Equal(["loaded False", "shown", "closed False"], rec.Events);

        ads.Consent.FormLoaded += form => form.Show();
        ads.Consent.LoadForm();
        world.Step(0.1f);
        world.Step(0.1f);
        world.Input.SetKey(Key.Escape, true);
        world.Step(0.1f);
        Assert.Null(world.FindComponent<UiCanvas>());
        // Still zero after two presses: each panel has to use up Escape before the game's
        // components look at it, even in the frame in which the panel closes.
        Assert.Equal(0, watcher.Pauses);

        world.Input.SetKey(Key.Escape, false);
        world.Step(0.1f);
        world.Input.SetKey(Key.Escape, true);
        world.Step(0.1f);
        Assert.Equal(1, watcher.Pauses); // with no panel up, Escape is the game's again
    }

    /// <summary>
    /// Parse returns settings in every case and does not throw. A key of the wrong length and one
    /// of 48 characters ending in g get the same message, while an array or a bare string is valid
    /// JSON but not the object expected, so it counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"appKey\": \"" + AppKey + "\"}", true, null)]
    [InlineData("{\"appKey\": \"1234\"}", false, "not 48 hexadecimal digits")]
    [InlineData("{\"appKey\": \"" + "0123456789abcdef0123456789ABCDEF0123456789abcdeg" + "\"}", false, "not 48 hexadecimal digits")]
    [InlineData("{not json", false, "could not be read")]
    [InlineData("[\"" + AppKey + "\"]", false, "could not be read")]
    [InlineData("\"" + AppKey + "\"", false, "could not be read")]
    [InlineData("", false, "missing")]
    public void Application_key_comes_from_settings_and_bad_settings_are_logged(string json, bool valid, string? error)
    {
        using var capture = Log.Capture();
        var settings = AdvertisingSettings.Parse(json, "test");
        Assert.Equal(valid, settings.HasValidKey);
        // A null error marks the good case, where the key must come through unchanged, with its
        // mixed case kept.
        if (error != null) Assert.True(capture.Contains(LogLevel.Error, error));
        else Assert.Equal(AppKey, settings.AppKey);
    }
}
