/*
 * Checks the name, fields and field order of each analytics event, and the saved record of events
 * that may be sent only once. The constructor boots a session on temporary preferences, fixes the
 * clock, sets an install date and advances the boot journey, then discards the events sent so far.
 * Tests change the config or session, call a Report method and compare what the recording service
 * received. xUnit runs the constructor for each test, so counters, slots and sent events do not
 * leak from one test to another.
 */
using Engine.Logging;

namespace Nubrix.Tests.game_data;

public sealed class AnalyticsDataTests : IDisposable
{
    /// <summary>
    /// With the install date of the 20th set in the constructor this gives the 7 days that the
    /// expected events carry. Changing either date changes daysSinceInstall throughout.
    /// </summary>
    private static readonly DateOnly Today = new(2026, 12, 27);
    private readonly TempPreferences _prefs = new();
    private readonly RecordingAnalytics _service = new();
    private readonly GameDataFixture.Boot _boot;

    public AnalyticsDataTests()
    {
        _boot = GameDataFixture.Start(_prefs.Open(), pAnalytics: _service);
        var analytics = _boot.Session.analyticsData!;
        analytics.clock = new Engine.Services.LocalClock(Today.ToDateTime(TimeOnly.MinValue));
        (analytics.installYear, analytics.installMonth, analytics.installDay) = (2026, 12, 20);
        // Two steps forward give the (3/4) seen in the expected events. The clear must come last,
        // or events sent during setup would be counted by tests that check the number of events.
        _boot.Session.bootJourney!.Next();
        _boot.Session.bootJourney.Next();
        _service.events.Clear();
    }

    public void Dispose() => _prefs.Dispose();

    private AnalyticsData Analytics => _boot.Session.analyticsData!;

    private string TrackName => _boot.Session.currentSong!.GetTrackName();

    [Fact]
    public void Game_start_counts_the_unlocked_slots_and_their_first_strength_powers()
    {
        // Only HEAL and MULTI_SCORE are counted as powers: HEAL_2 does not add to heal, which
        // stays 1. The slot with UNDEFINED still counts as unlocked, hence 4.
        InventoryItem.Type[] held = [InventoryItem.Type.HEAL, InventoryItem.Type.HEAL_2, InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.UNDEFINED];
        for (int i = 0; i < 4; i++)
        {
            _boot.Config.slots[i].state = Grindable.State.SELECTABLE;
            _boot.Config.slots[i].itemType = held[i];
        }
        _boot.Session.currentLevelID = LevelInfo.Identifier.LEVEL_3;
        _boot.Session.currentShipID = ShipInfo.Identifier.BAT;
        Analytics.gamesPlayed = 4;

        Analytics.ReportGameStart();

        AssertEvent("GAME_START",
            ("bootJourneyStep", "(3/4)"), ("gamesPlayed", 4), ("level", "LEVEL_3"), ("song", TrackName), ("ship", "BAT"),
            ("slotsUnlocked", "slotsUnlocked: 4"), ("heal", 1), ("multiscores", 1), ("colorclears", 0));
    }

    [Fact]
    public void Game_end_counts_the_game_first_and_reports_the_last_run()
    {
        // The counter goes up before the event is built, so 9 becomes 10 in the event as well as
        // in the stored value. A game start, by contrast, reports the counter as it stands.
        Analytics.gamesPlayed = 9;
        _boot.Session.currentLevelID = LevelInfo.Identifier.LEVEL_1;
        _boot.Session.SaveRunResult(score: 10, chain: 20, runCreds: 340, shipCreds: 34, hpLost: 2, livesUsed: 1, lap: 3);

        Analytics.ReportGameOver();

        AssertEvent("GAME_END",
            ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7), ("gamesPlayed", 10), ("level", "LEVEL_1"), ("song", TrackName),
            ("ship", "ARROW"), ("hpLost", 2), ("credits", 340), ("laps", 3));
        Assert.Equal(10, Analytics.gamesPlayed);
    }

    [Fact]
    public void Events_about_an_absent_level_song_or_ship_report_none_instead_of_failing()
    {
        // The number 40 stands for a level that the config does not hold. No run result is saved
        // in this test either, so the end event falls back to 0 laps and logs a warning.
        _boot.Session.currentLevelID = (LevelInfo.Identifier)40;
        _boot.Session.currentShipID = ShipInfo.Identifier.NONE;
        _boot.Session.currentSongTrackKey = null;
        using var capture = Log.Capture();

        Analytics.ReportGameStart();
        Analytics.ReportGameOver();

        Assert.Equal([AnalyticsData.ABSENT_VALUE, AnalyticsData.ABSENT_VALUE, AnalyticsData.ABSENT_VALUE],
            new[] { "level", "song", "ship" }.Select(k => Field(_service.events[0], k)));
        Assert.Equal(0, Field(_service.events[1], "laps"));
        Assert.True(capture.Contains(LogLevel.Warning, "no run result"));
    }

    [Fact]
    public void Spins_videos_and_purchases_carry_their_own_fields()
    {
        _boot.Config.slots[0].itemType = InventoryItem.Type.HEAL;

        Analytics.ReportPowerSpin(InventoryItem.Type.HEAL, InventoryItem.Type.COLOR_CLEAR_2);
        AssertEvent("POWER_SPIN", ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7), ("oldPower", "HEAL"), ("newPower", "COLOR_CLEAR_2"));

        // The outcome passed as the last argument becomes part of the event name, not a field:
        // CANCEL gives PURCHASE_CANCEL.
        Analytics.ReportPurchase("ApplicationMenuMainStateStore", "Custom", "CANCEL");
        AssertEvent("PURCHASE_CANCEL", ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7),
            ("purchaseID", "Custom"), ("initiationLocation", "ApplicationMenuMainStateStore"));
    }

    [Theory]
    [InlineData(AD_LOCATION.SECOND_CHANCE, "AD_WATCHED_SECOND_CHANCE")]
    [InlineData(AD_LOCATION.CRED_ROLL, "AD_WATCHED_CRED_ROLL")]
    [InlineData(AD_LOCATION.POWER_UP, "AD_WATCHED_POWER_UP")]
    [InlineData(AD_LOCATION.MISC, "AD_WATCHED_MISC")]
    [InlineData((AD_LOCATION)9, "AD_WATCHED_MISC")]
    public void A_watched_video_names_its_place_and_counts_the_empty_slots(AD_LOCATION pLocation, string pName)
    {
        // One of the four slots is filled, so three are reported as empty. The location value 9 in
        // the cases above is not a defined one and falls back to MISC.
        _boot.Config.slots[1].itemType = InventoryItem.Type.MULTI_SCORE;
        Analytics.ReportAddWatched(pLocation);
        AssertEvent(pName, ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7), ("empty", 3));
    }

    /// <summary>
    /// Each row gives the item kind, the category used in the event and field names, the expected
    /// item id and the unlocked count within the category. The counts include the reported item;
    /// those for ship and slot also depend on what the fixture's config has unlocked from the
    /// start, so a change there shows up here.
    /// </summary>
    public static TheoryData<string, string, string, int> GrindKinds => new()
    {
        { "level", "Level", "Level_LEVEL_2", 2 },
        { "bundle", "Song", "SongBundle", 1 },
        { "ship", "Ship", "Ship_TRIFORCE", 3 },
        { "slot", "Slot", "Slot_1", 2 },
        { "feature", "Feature", "localSongs", 1 },
    };

    [Theory]
    [MemberData(nameof(GrindKinds))]
    public void A_completed_grind_is_reported_then_its_category_progress(string pKind, string pCategory, string pItemId, int pUnlocked)
    {
        // Together with LEVEL_2, unlocked below in the level case, this makes the expected level
        // count of 2.
        _boot.Level(LevelInfo.Identifier.LEVEL_1).state = Grindable.State.SELECTABLE;
        Grindable item = pKind switch
        {
            "level" => _boot.Level(LevelInfo.Identifier.LEVEL_2),
            "bundle" => _boot.Config.songBundles[0],
            "ship" => _boot.Ship(ShipInfo.Identifier.TRIFORCE),
            "slot" => _boot.Config.slots[1],
            _ => _boot.Config.localSongsFeature,
        };
        // The state must be set before the report, because the progress counts are taken from the
        // config and not from the item passed in.
        item.state = Grindable.State.SELECTABLE;

        Analytics.ReportGrindComplete(item);

        Assert.Equal(2, _service.events.Count);
        // The overall total is recomputed from levels, bundles, ships and slots. Features are left
        // out, so unlocking one does not raise it.
        int all = _boot.Config.levels.Count(l => l.state == Grindable.State.SELECTABLE) + _boot.Config.songBundles.Count(b => b.state == Grindable.State.SELECTABLE)
            + _boot.Config.ships.Count(s => s.state == Grindable.State.SELECTABLE) + _boot.Config.slots.Count(s => s.state == Grindable.State.SELECTABLE);
        // For a feature the general event carries only the word Grindable as its id; the specific
        // id, localSongs, appears in the category event.
        AssertEvent(_service.events[0], "GRIND_COMPLETE", ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7),
            ("purchaseID", pKind == "feature" ? "Grindable" : pItemId), ("grindablesUnlocked", all));
        AssertEvent(_service.events[1], pCategory + "_GRIND_COMPLETE", ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7),
            ("purchaseID", pItemId), (pCategory + "sUnlocked", pUnlocked));
    }

    [Fact]
    public void A_grindable_of_another_kind_sends_no_category_event()
    {
        // A bare Grindable matches no category, so the general event is sent and the second one is
        // omitted.
        Analytics.ReportGrindComplete(new Grindable());
        Assert.Equal("GRIND_COMPLETE", Assert.Single(_service.events).Name);
    }

    [Fact]
    public void Journey_steps_carry_only_the_common_fields_and_recurring_events_only_the_callers()
    {
        Analytics.ReportBootJourneyStep();
        AssertEvent("BOOT_JOURNEY_STEP", ("bootJourneyStep", "(3/4)"), ("daysSinceInstall", 7));

        // Recurring events receive neither the journey step nor the days since install; passing
        // null is allowed and sends an event without fields.
        Analytics.ReportRecuringEvent(AnalyticsData.Recuring.SELECT_LANGUAGE, new Dictionary<string, object?> { ["language"] = "GERMAN" });
        AssertEvent("SELECT_LANGUAGE", ("language", "GERMAN"));
        Analytics.ReportRecuringEvent(AnalyticsData.Recuring.SELECT_LANGUAGE, null);
        AssertEvent("SELECT_LANGUAGE");
    }

    [Fact]
    public void A_one_time_event_is_offered_until_accepted_then_recorded_saved_and_never_sent_again()
    {
        // A refused event must not be marked as sent, so both calls reach the service and a later
        // call can still succeed.
        _service.accept = false;
        Analytics.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_STORE);
        Analytics.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_STORE);
        Assert.Equal(2, _service.events.Count);
        Assert.Empty(Analytics.oneTimers);

        _service.accept = true;
        // The first of these calls is accepted and recorded, which makes the second a no-op: the
        // total is 3 events, not 4.
        Analytics.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_STORE);
        Analytics.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_STORE);

        Assert.Equal(3, _service.events.Count);
        AssertEvent("SEEN_STORE");
        Assert.Equal([AnalyticsData.OneTimer.SEEN_STORE], Analytics.oneTimers);
        // Reopening the preferences shows that the record was saved as part of the report itself.
        // The entry is stored as a number, so renumbering the enum would make old saves point to
        // other events.
        Assert.Contains("\"oneTimers\":[14]", _prefs.Open().GetString("session"));
    }

    [Fact]
    public void With_the_service_switched_off_or_absent_no_one_time_event_is_recorded()
    {
        var switchedOff = new Engine.Services.ScriptedAnalytics { Enabled = false, DeviceStatisticsEnabled = false };
        Analytics.service = switchedOff;
        Analytics.ReportOneTimeEvent(AnalyticsData.OneTimer.BEGUN_BOOT_JOURNEY);
        Analytics.ReportGameStart();
        // Both reports were offered and declined. Declining counts as not sent, so the one-time
        // event stays unrecorded, and a missing service is treated the same way without an
        // exception.
        Assert.Equal(2, switchedOff.Declined);

        Analytics.service = null;
        Analytics.ReportOneTimeEvent(AnalyticsData.OneTimer.BEGUN_BOOT_JOURNEY);
        Assert.Empty(Analytics.oneTimers);
    }

    [Fact]
    public void A_save_without_a_whole_install_date_counts_from_today()
    {
        // The day is missing, so the year and month are ignored as well instead of being completed
        // with a guess. The install date becomes the fixed today, which gives 0 days.
        Analytics.CopyFromJSON(OxlJSON.JSONNode.CreateFromString("""{"installDate":{"year":2020,"month":5},"gamesPlayed":3}"""));
        Analytics.ReportBootJourneyStep();
        Assert.Equal(0, Field(_service.Last, "daysSinceInstall"));
        Assert.Equal(Today, Analytics.installDate);
    }

    /// <summary>
    /// If the key is absent, FirstOrDefault returns an empty pair and the result is null, so a
    /// missing field looks the same as a field holding null.
    /// </summary>
    private static object? Field((string Name, KeyValuePair<string, object?>[] Fields) pEvent, string pKey) =>
        pEvent.Fields.FirstOrDefault(f => f.Key == pKey).Value;

    /// <summary>
    /// Looks at the latest event only; tests where one call sends two events pass the event
    /// explicitly to the other overload.
    /// </summary>
    private void AssertEvent(string pName, params (string Key, object? Value)[] pFields) => AssertEvent(_service.Last, pName, pFields);

    private static void AssertEvent((string Name, KeyValuePair<string, object?>[] Fields) pEvent, string pName, params (string Key, object? Value)[] pFields)
    {
        Assert.Equal(pName, pEvent.Name);
        // Comparing whole arrays makes the check strict: an extra, missing or reordered field
        // fails, not only a wrong value.
        Assert.Equal(pFields, pEvent.Fields.Select(f => (f.Key, f.Value)).ToArray());
    }
}
