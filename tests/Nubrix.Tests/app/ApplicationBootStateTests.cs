/*
 * Checks what the boot makes of the preferences it finds. Each test creates a FlowGame, writes a
 * save or single keys into its preferences, runs the game up to its first screen and then reads
 * the session, the catalogue and the saved records. Preparation has to come before the boot, since
 * the boot reads the save once and then writes to it. Starts holds the table of saves with their
 * expected outcome, and the other tests cover migrations, language, a second start and a failed
 * load.
 */
using Engine.Logging;
using Engine.Storage;
using Tarnwick.Globalization;
using Tarnwick.Modules.PopupModules;
using static Grindable.State;

namespace Nubrix.Tests.app;

/// <summary>The game started from its own scene over what an earlier run left in the preferences, up to the first screen the boot chooses.</summary>
public sealed class ApplicationBootStateTests
{
    /// <summary>
    /// The log line of the first-start gift. Whether it was logged tells a granted balance from one
    /// that came out of the save.
    /// </summary>
    private const string GRANT = "First boot gifts: creds:2500 tokens:1";

    /// <summary>What the preferences hold before the start, and what the start must make of them.</summary>
    public sealed record Start(Action<Preferences> Prepare, string FirstScreen, bool Grant, int Creds, int Tokens, int Step, string Menus, bool ReadErrors = false);

    /// <summary>
    /// Builds the preparation step for a save at the given journey step. pAfter runs once the save
    /// is written, so it can delete or overwrite single records of it.
    /// </summary>
    private static Action<Preferences> Saved(int pStep, int pCreds = 640, int pTokens = 5, Action<Preferences>? pAfter = null) => prefs =>
    {
        FlowGame.SaveAt(prefs, pStep, boot =>
        {
            boot.Session.creds = pCreds;
            boot.Session.tokens = pTokens;
        });
        pAfter?.Invoke(prefs);
    };

    /// <summary>
    /// The last string has one place per menu, in the order level, song, ship, power-up, high
    /// score, with a dash for a closed one. An unreadable ship record leaves the session alone, so
    /// 640 creds and step 1 survive. An unreadable session counts as a first start, with the gift
    /// of 2500 and step 0. The older version's marker leads to the merge screen only at step 0.
    /// </summary>
    private static readonly Dictionary<string, Start> Starts = new()
    {
        ["fresh start"] = new(_ => { }, FirstScreens.PLAY_GAME, true, 2500, 1, 0, "-----"),
        ["complete save at step 0"] = new(Saved(0, 300, 2), FirstScreens.PLAY_GAME, false, 300, 2, 0, "-----"),
        ["an older version's marker at step 0"] = new(p => p.SetInt("__FIELD_COUNT", 12), FirstScreens.MERGE_SAVE, true, 2500, 1, 0, "-----"),
        ["an older version's marker past step 0"] = new(Saved(1, pAfter: p => p.SetInt("__FIELD_COUNT", 12)), FirstScreens.WELCOME, false, 640, 5, 1, "L----"),
        ["step 1"] = new(Saved(1), FirstScreens.WELCOME, false, 640, 5, 1, "L----"),
        ["step 2"] = new(Saved(2), FirstScreens.WELCOME, false, 640, 5, 2, "LSXPH"),
        ["step 3"] = new(Saved(3), FirstScreens.WELCOME, false, 640, 5, 3, "LSXPH"),
        ["a save lacking a newer record"] = new(Saved(2, pAfter: p => p.DeleteKey("song1")), FirstScreens.WELCOME, false, 640, 5, 2, "LSXPH"),
        ["an unreadable item record"] = new(Saved(1, pAfter: p => p.SetString("ship3", "{\"state\":")), FirstScreens.WELCOME, false, 640, 5, 1, "L----", ReadErrors: true),
        ["an unreadable session record"] = new(Saved(1, pAfter: p => p.SetString("session", "{\"creds\":")), FirstScreens.PLAY_GAME, true, 2500, 1, 0, "-----", ReadErrors: true),
    };

    /// <summary>
    /// Rows carry just the name, and the test looks the Start up by it. A Start holds a delegate,
    /// which a test runner cannot serialise to list the rows as separate cases.
    /// </summary>
    public static TheoryData<string> StartNames => [.. Starts.Keys];

    [Theory]
    [MemberData(nameof(StartNames))]
    public void The_boot_reads_the_save_grants_only_a_first_start_and_opens_the_first_screen_by_the_journey(string pName)
    {
        var start = Starts[pName];
        using var game = FlowGame.New();
        start.Prepare(game.World.Preferences);

        var first = game.BootToFirstScreen();

        var session = game.Session();
        var unlocker = session.unlocker!;
        // Writes the five flags in the same order as the Menus column, so "L----" means that only
        // the level menu is open.
        string menus = string.Concat(
            unlocker.isLevelMenuEnabled ? "L" : "-", unlocker.isSongMenuEnabled ? "S" : "-", unlocker.isShipMenuEnabled ? "X" : "-",
            unlocker.isPowerupMenuEnabled ? "P" : "-", unlocker.isHighscoreMenuEnabled ? "H" : "-");
        Assert.Equal((start.FirstScreen, start.Grant, start.Creds, start.Tokens, start.Step, start.Menus),
            (first.firstScreen, game.Logged.Contains(LogLevel.Info, GRANT), session.creds, session.tokens, session.bootJourney!.stepIndex, menus));
        Assert.Null(first.forceLevel);
        // Rows with broken JSON are excused from this check, because reading them may log errors.
        if (!start.ReadErrors) game.AssertNoErrors();
    }

    [Fact]
    public void A_first_start_selects_the_tutorial_saves_every_record_opens_nothing_of_level_6_and_keeps_analytics_off()
    {
        using var game = FlowGame.New();
        game.BootToFirstScreen();

        var session = game.Session();
        var prefs = game.World.Preferences;
        Assert.Equal((true, LevelInfo.Identifier.TUTORIAL), (session.playTutorial, session.currentLevel?.identifier));
        var config = GameConfig.Instance!;
        // Record names are a prefix and an index from 0, so Keys("ship", 3) would give ship0,
        // ship1 and ship2.
        IEnumerable<string> Keys(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i);
        string[] records =
        [
            "session", .. Keys("ship", config.ships.Length), .. Keys("slot", config.slots.Length), .. Keys("level", config.levels.Length),
            .. Keys("bundle", config.songBundles.Length), .. Keys("song", config.songs.Length), "appDate", "localSongsFeature",
        ];
        Assert.All(records, key => Assert.True(prefs.HasKey(key), $"{key} was not saved"));
        // The level 6 migration counts as done after a first start, even though level 6 stays
        // locked. A later start will not run it again.
        Assert.Equal(1, prefs.GetInt(ApplicationBootState.LAVA_LEVEL_INITIALIZED));
        // Reads the records back from the preferences, so the checks below are on what was saved
        // and not on the live catalogue.
        var saved = FlowGame.ReadSave(prefs);
        Assert.Equal((LOCKED, false), (saved.Level(LevelInfo.Identifier.LEVEL_6).state, saved.Level(LevelInfo.Identifier.LEVEL_6).useAttention));
        Assert.Equal(2500, saved.Session.creds);

        // The engine's own collection is off; the boot's one-time event is composed, declined and not recorded.
        Assert.Equal((false, false), (game.Analytics.Enabled, game.Analytics.DeviceStatisticsEnabled));
        Assert.Empty(game.Analytics.Accepted);
        Assert.True(game.Analytics.Declined > 0);
        Assert.DoesNotContain(AnalyticsData.OneTimer.BEGUN_BOOT_JOURNEY, session.analyticsData!.oneTimers);
        Assert.Contains("Initialize", game.Advertising.Calls);

        // The reminders, cancelled at boot, are scheduled again by the first state that runs: the tutorial's run, once its welcome is answered.
        game.ClickButton(game.WaitForWindow<PopupWindowBase>(ApplicationPlayGameState.TUTORIAL_WELCOME_POPUP, 300));
        game.RunUntil(() => game.Notifications.Scheduled.Count == 3, 300, "the reminders");
        // The ids are sorted before comparing, so the order in which the reminders were scheduled
        // does not matter.
        Assert.Equal([1, 2, 3], game.Notifications.Scheduled.Select(n => n.Id).Order());
        Assert.True(game.Notifications.CancelCount >= 1);
        game.AssertNoErrorsButMissingWindows();
    }

    /// <summary>
    /// Not yet migrated and level 5 selectable: level 6 becomes grindable. Level 5 only grindable:
    /// level 6 stays locked. Already migrated: level 6 stays locked even with level 5 selectable.
    /// The marker is 1 at the end in each case.
    /// </summary>
    [Theory]
    [InlineData(false, SELECTABLE, GRINDABLE)]
    [InlineData(false, GRINDABLE, LOCKED)]
    [InlineData(true, SELECTABLE, LOCKED)]
    public void The_sixth_level_migration_runs_once_and_opens_level_6_only_when_level_5_was_unlocked(bool pMigrated, Grindable.State pFifth, Grindable.State pSixth)
    {
        using var game = FlowGame.New();
        var prefs = game.World.Preferences;
        FlowGame.SaveAt(prefs, 1, boot => boot.Level(LevelInfo.Identifier.LEVEL_5).state = pFifth);
        if (pMigrated) prefs.SetInt(ApplicationBootState.LAVA_LEVEL_INITIALIZED, 1);

        game.BootToFirstScreen();

        var sixth = Array.Find(GameConfig.Instance!.levels, l => l.identifier == LevelInfo.Identifier.LEVEL_6)!;
        Assert.Equal(pSixth, sixth.state);
        // The outcome has to be in the save as well as in the live catalogue. Since the marker
        // stops a second run, an unsaved change would be lost at the next start.
        Assert.Equal(pSixth, FlowGame.ReadSave(prefs).Level(LevelInfo.Identifier.LEVEL_6).state);
        Assert.Equal(1, prefs.GetInt(ApplicationBootState.LAVA_LEVEL_INITIALIZED));
        game.AssertNoErrors();
    }

    [Fact]
    public void Hidden_power_slots_2_and_3_turn_grindable_at_every_start_before_step_2_without_a_save()
    {
        using var game = FlowGame.New();
        var prefs = game.World.Preferences;
        FlowGame.SaveAt(prefs, 1, boot =>
        {
            boot.Config.slots[1].state = HIDDEN;
            boot.Config.slots[2].state = HIDDEN;
            boot.Config.slots[3].state = HIDDEN;
        });
        // Marks the level 6 migration as done, which keeps its own change to the save out of this
        // test.
        prefs.SetInt(ApplicationBootState.LAVA_LEVEL_INITIALIZED, 1);

        game.BootToFirstScreen();

        // The range 1..4 leaves out its end and covers slots 1, 2 and 3. Slot 1 stays hidden,
        // which shows that the change is limited to slots 2 and 3.
        Assert.Equal([HIDDEN, GRINDABLE, GRINDABLE], GameConfig.Instance!.slots[1..4].Select(s => s.state));
        // The save still says hidden, so the change lives only in the loaded catalogue and has to
        // be made again at the next start.
        Assert.Equal([HIDDEN, HIDDEN, HIDDEN], FlowGame.ReadSave(prefs).Config.slots[1..4].Select(s => s.state));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_saved_language_becomes_the_language_of_every_text()
    {
        using var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 1, boot => boot.Session.settings.language = Globalizer.Language.KOREAN);

        game.BootToFirstScreen();

        // The language must arrive in two places: the session's settings and the static
        // Globalizer.
        Assert.Equal((Globalizer.Language.KOREAN, Globalizer.Language.KOREAN), (game.Session().settings.language, Globalizer.selectedLanguage));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_second_start_with_the_first_ones_save_grants_nothing_and_goes_on_with_the_tutorial()
    {
        using var first = FlowGame.New();
        first.BootToFirstScreen();

        using var second = FlowGame.New();
        var (from, to) = (first.World.Preferences, second.World.Preferences);
        // Copies the first run's preferences key by key, which stands in for starting again on the
        // same device.
        foreach (var key in from.Keys)
        {
            // The key's type is not known, so a default that no saved text equals serves as a
            // probe. Getting "\0" back means the key holds no string, and it is copied as an
            // integer.
            if (from.GetString(key, "\0") is "\0") to.SetInt(key, from.GetInt(key));
            else to.SetString(key, from.GetString(key));
        }
        var screen = second.BootToFirstScreen();

        Assert.False(second.Logged.Contains(LogLevel.Info, GRANT));
        Assert.Equal((FirstScreens.PLAY_GAME, 2500, LevelInfo.Identifier.TUTORIAL), (screen.ScreenName(), second.Session().creds, second.Session().currentLevel?.identifier));
        second.AssertNoErrors();
    }
    [Fact]
    public void Without_a_session_resource_the_boot_says_why_it_cannot_start_and_the_game_goes_on()
    {
        using var game = FlowGame.New();
        // The factory returns null, so the session fails to load. It is registered before the
        // first step, ahead of the boot's request for that path.
        game.World.Content.RegisterFactory(ApplicationBootState.SESSION_PATH, static () => null);

        game.RunUntil(() => game.Current() is ApplicationBootState, 60, "the boot to become current");
        // Runs on for a few frames after the failure, to show that the game keeps stepping and the
        // boot stays the current state.
        game.Step(5);

        Assert.IsType<ApplicationBootState>(game.Current());
        Assert.Contains(game.Errors, e => e.Contains("Load Failed") && e.Contains(ApplicationBootState.SESSION_PATH));
        Assert.Contains(game.Errors, e => e.Contains($"the session resource '{ApplicationBootState.SESSION_PATH}' did not load"));
        // A boot without a session writes nothing, so an existing save would not be overwritten
        // with empty records.
        Assert.Empty(game.World.Preferences.Keys);
    }
}
