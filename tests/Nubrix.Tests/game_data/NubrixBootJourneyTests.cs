/*
 * Checks the boot journey, the ordered steps that open menus and set the states of levels, ships,
 * slots and song bundles for a new player. Apart from one journey built by hand, the tests boot a
 * whole game through GameDataFixture.Start, move with Next, FastForward or Sync, and read the
 * outcome from the session, its unlocker and the catalogue. The session saves the step index, not
 * the effects of the steps, so a restart first replays the steps up to that index and then lays
 * the saved records over them. Player progress survives only if that order holds and a repeated
 * step lowers nothing.
 */
using Engine.Logging;
using Tarnwick.Modules.NubrixSessions;
using static Grindable.State;

namespace Nubrix.Tests.game_data;

public sealed class NubrixBootJourneyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's
    /// preferences. Calling Open again after a Save is how a test plays a restart.
    /// </summary>
    private readonly TempPreferences _prefs = new();

    public void Dispose() => _prefs.Dispose();

    [Fact]
    public void Next_applies_the_following_step_moves_on_and_reports_it_once()
    {
        var analytics = new RecordingAnalytics();
        var boot = GameDataFixture.Start(_prefs.Open(), pAnalytics: analytics);
        var journey = boot.Session.bootJourney!;

        // A fresh boot stands at index 0, so this call applies the step at index 1.
        journey.Next();

        Assert.Equal(1, journey.stepIndex);
        Assert.True(journey.isAttnStep);
        Assert.True(boot.Session.unlocker!.isLevelMenuEnabled);
        // Assert.Single fails on two events as well as on none, which holds Next to one report per
        // step.
        Assert.Equal("BOOT_JOURNEY_STEP", Assert.Single(analytics.events).Name);
        // The text counts from one: index 1 of four steps reads 2/4.
        Assert.Equal("(2/4)", journey.progressString);
    }

    [Fact]
    public void The_steps_open_the_menus_and_set_the_catalogue_as_the_boot_lays_it_out()
    {
        var boot = GameDataFixture.Start(_prefs.Open());
        // The extra bundle must be in place before the steps run, because they set the state of
        // whatever bundles the config holds then. With a grindGoal of 0 there is nothing to grind
        // for, so it ends SELECTABLE while the catalogue's own bundle ends GRINDABLE.
        boot.Config.songBundles = [.. boot.Config.songBundles, new SongBundle { grindGoal = 0 }];
        var journey = boot.Session.bootJourney!;
        journey.Next();

        Assert.Equal(HIDDEN, boot.Level(LevelInfo.Identifier.TUTORIAL).state);
        Assert.Equal((GRINDABLE, true), (boot.Level(LevelInfo.Identifier.LEVEL_1).state, boot.Level(LevelInfo.Identifier.LEVEL_1).useAttention));
        // A locked level is nothing new to play: it says no "New!".
        Assert.All(boot.Config.levels[2..], l => Assert.Equal((LOCKED, false), (l.state, l.useAttention)));

        journey.Next();

        var unlocker = boot.Session.unlocker!;
        Assert.True(unlocker is { isSongMenuEnabled: true, isShipMenuEnabled: true, isPowerupMenuEnabled: true, isHighscoreMenuEnabled: true });
        // The second step opens the four menus above but leaves the local library shut.
        Assert.False(unlocker.isLocalLibraryUnlocked);
        Assert.True(boot.Session is { songUseAttention: true, shipUseAttention: true, highscoreAttention: true });
        Assert.Equal([GRINDABLE, SELECTABLE], boot.Config.songBundles.Select(b => b.state));
        Grindable.State[] ships = [SELECTABLE, LOCKED, SECRETLOCKED, SECRETLOCKED, SECRETLOCKED, SECRETLOCKED, SELECTABLE, HIDDEN, SECRETLOCKED, SECRETLOCKED];
        Assert.Equal(ships, boot.Config.ships.Select(s => s.state));
        Assert.Equal([(SELECTABLE, true), (GRINDABLE, false), (GRINDABLE, false), (GRINDABLE, false)],
            boot.Config.slots.Select(s => (s.state, s.useAttention)));
        // Completed means standing on the last index: 2 of four steps is not enough, and the next
        // call reaches 3.
        Assert.False(journey.isCompleted);
        journey.Next();
        Assert.True(journey.isCompleted);
    }

    [Fact]
    public void A_saved_step_replays_the_steps_in_order_and_the_saved_records_then_override_them()
    {
        var first = GameDataFixture.Start(_prefs.Open());
        first.Session.bootJourney!.Next();
        first.Session.bootJourney.Next();
        // These values differ from what the second step leaves behind, for example LEVEL_1
        // GRINDABLE with attention, LEVEL_2 LOCKED and slot 1 GRINDABLE. After the restart they
        // can therefore only come from the saved records, read after the replay.
        first.Level(LevelInfo.Identifier.LEVEL_1).state = SELECTABLE;
        first.Level(LevelInfo.Identifier.LEVEL_1).useAttention = false;
        first.Level(LevelInfo.Identifier.LEVEL_2).state = GRINDABLE;
        first.Ship(ShipInfo.Identifier.TRIFORCE).state = SELECTABLE;
        first.Config.slots[1].state = SELECTABLE;
        first.Session.shipUseAttention = false;
        first.Storage.Save();

        var second = GameDataFixture.Start(_prefs.Open());

        Assert.Equal(2, second.Session.bootJourney!.stepIndex);
        // Menu flags are not part of the saved session text, so an open menu here proves that the
        // steps ran again.
        Assert.True(second.Session.unlocker!.isPowerupMenuEnabled);
        Assert.Equal((SELECTABLE, false), (second.Level(LevelInfo.Identifier.LEVEL_1).state, second.Level(LevelInfo.Identifier.LEVEL_1).useAttention));
        Assert.Equal(GRINDABLE, second.Level(LevelInfo.Identifier.LEVEL_2).state);
        Assert.Equal(SELECTABLE, second.Ship(ShipInfo.Identifier.TRIFORCE).state);
        Assert.Equal(SELECTABLE, second.Config.slots[1].state);
        Assert.False(second.Session.shipUseAttention);
    }

    [Fact]
    public void Replaying_the_journey_again_takes_back_nothing_the_player_reached()
    {
        var boot = GameDataFixture.Start(_prefs.Open());
        var journey = boot.Session.bootJourney!;
        journey.Next();
        journey.Next();
        // Moves items beyond the states the steps give and switches attention marks off. A step
        // that set its states blindly would, for instance, drop LEVEL_1 from SELECTABLE back to
        // GRINDABLE.
        boot.Level(LevelInfo.Identifier.LEVEL_1).state = SELECTABLE;
        boot.Level(LevelInfo.Identifier.LEVEL_2).state = GRINDABLE;
        boot.Level(LevelInfo.Identifier.LEVEL_2).useAttention = false;
        boot.Ship(ShipInfo.Identifier.DRAGON).state = BUYABLE;
        boot.Ship(ShipInfo.Identifier.TRIFORCE).state = SELECTABLE;
        boot.Config.slots[0].useAttention = false;
        boot.Config.slots[3].state = SELECTABLE;
        boot.Config.songBundles[0].state = SELECTABLE;
        boot.Session.songUseAttention = false;
        boot.Session.highscoreAttention = false;
        var before = Snapshot(boot);

        // Sync repeats the steps on the live objects, and the next line feeds the session its own
        // saved form, as a load does. Neither may change the snapshot.
        journey.Sync();
        boot.Session.CopyFromJSON(boot.Session.CreateJSONNode());

        Assert.Equal(before, Snapshot(boot));
    }

    [Fact]
    public void A_negative_saved_step_replays_nothing_and_one_past_the_end_replays_all_and_keeps_the_index()
    {
        var prefs = _prefs.Open();
        // Start gets this same preferences object, so the text is seen without a Save.
        prefs.SetString("session", """{"bootJourney":{"stepIndex":-1}}""");
        var negative = GameDataFixture.Start(prefs);
        Assert.False(negative.Session.unlocker!.isLevelMenuEnabled);
        // The index is kept as read, not corrected to 0.
        Assert.Equal(-1, negative.Session.bootJourney!.stepIndex);

        prefs.SetString("session", """{"bootJourney":{"stepIndex":6}}""");
        using var capture = Log.Capture();
        var beyond = GameDataFixture.Start(prefs);
        Assert.True(beyond.Session.unlocker!.isHighscoreMenuEnabled);
        Assert.Equal(6, beyond.Session.bootJourney!.stepIndex);
        Assert.True(beyond.Session.bootJourney.isCompleted);
        // The replay applies the four steps and is refused at zero-based position 4, which the log
        // counts as 5/4. The stored 6 stays and still counts as completed.
        Assert.True(capture.Contains(LogLevel.Info, "Invalid range on step 5/4"));
    }

    [Fact]
    public void Next_at_the_last_step_changes_nothing_and_says_why()
    {
        var analytics = new RecordingAnalytics();
        var boot = GameDataFixture.Start(_prefs.Open(), pAnalytics: analytics);
        var journey = boot.Session.bootJourney!;
        journey.FastForward();
        Assert.Equal(3, journey.stepIndex);
        // Drops whatever was recorded up to here, so the empty list below speaks for the refused
        // Next alone.
        analytics.events.Clear();

        using var capture = Log.Capture();
        journey.Next();

        Assert.Equal(3, journey.stepIndex);
        Assert.Empty(analytics.events);
        // Comparing the whole list fixes the order too: first the reason, then the failure it
        // caused.
        Assert.Equal(["Invalid range on step 5/4", "Failed applied changes on step 5/4"], capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_step_whose_criteria_fail_is_not_applied()
    {
        // A journey works without a session or catalogue, so the criteria can be tested on three
        // bare steps.
        var journey = new NubrixBootJourney();
        int applied = 0;
        journey.Add(new NubrixBootJourneyStep());
        journey.Add(new NubrixBootJourneyStep { changes = () => applied++, criteria = () => false });
        journey.Add(new NubrixBootJourneyStep());

        using var capture = Log.Capture();
        journey.FastForward();

        // FastForward stops at the refused step and does not jump to the third, so the index stays
        // on the first step and the changes never run.
        Assert.Equal((0, 0), (journey.stepIndex, applied));
        Assert.True(capture.Contains(LogLevel.Info, "Invalid conditions on step 2/3"));
    }

    /// <summary>
    /// A null second value means that no ship follows: ARROW and SCORPION offer none, while
    /// TRIFORCE leads to ROYAL. The call also changes the ship it returns, which must come back
    /// GRINDABLE.
    /// </summary>
    [Theory]
    [InlineData(ShipInfo.Identifier.ARROW, null)]
    [InlineData(ShipInfo.Identifier.TRIFORCE, ShipInfo.Identifier.ROYAL)]
    [InlineData(ShipInfo.Identifier.TWINHEAD, ShipInfo.Identifier.SCORPION)]
    [InlineData(ShipInfo.Identifier.SCORPION, null)]
    public void The_unlocker_offers_the_next_ship_of_the_chain(ShipInfo.Identifier pShip, ShipInfo.Identifier? pNext)
    {
        var boot = GameDataFixture.Start(_prefs.Open());
        var next = boot.Session.unlocker!.GetNextUnlockableAndSetGrindable(boot.Ship(pShip));
        Assert.Equal(pNext, next?.identifier);
        if (next != null) Assert.Equal(GRINDABLE, next.state);
    }

    /// <summary>
    /// Flattens states and attention marks into one string, so a single Assert.Equal compares them
    /// and a failure shows the differing item. Grind values, songs, menu flags and the step index
    /// are left out, so a change in those goes unnoticed here.
    /// </summary>
    private static string Snapshot(GameDataFixture.Boot pBoot)
    {
        IEnumerable<Grindable> all = [.. pBoot.Config.levels, .. pBoot.Config.ships, .. pBoot.Config.slots, .. pBoot.Config.songBundles];
        return string.Join(";", all.Select(g => $"{g.identifierString}:{g.state}:{g.useAttention}"))
            + $"|{pBoot.Session.songUseAttention}{pBoot.Session.shipUseAttention}{pBoot.Session.highscoreAttention}";
    }
}
