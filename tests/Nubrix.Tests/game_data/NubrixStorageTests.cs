/*
 * Checks that the game's state survives being written to preferences and read at the next start,
 * and that damaged saves cost as little as possible. Tests boot a game, change and save it, often
 * edit the stored text through a second Open, then boot again and compare. A record that is absent
 * or unreadable keeps its defaults, a bad value inside a readable record falls back alone, and the
 * other records still load. Replaced text that could not be fully read is kept under the key plus
 * UNREADABLE_SUFFIX.
 */
using System.Text.RegularExpressions;
using Engine.Logging;
using OxlJSON;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

public sealed class NubrixStorageTests : IDisposable
{
    private readonly TempPreferences _prefs = new();

    public void Dispose() => _prefs.Dispose();

    [Fact]
    public void Records_are_registered_under_their_keys_in_save_order()
    {
        var boot = GameDataFixture.Start(_prefs.Open());
        // Apart from the session and the last two, a key is a kind plus the item's position in the
        // catalogue. Reordering ships or levels there would hand existing saves to the wrong
        // items.
        string[] expected =
        [
            "session",
            .. boot.Config.ships.Select((_, i) => "ship" + i), .. boot.Config.slots.Select((_, i) => "slot" + i),
            .. boot.Config.levels.Select((_, i) => "level" + i), .. boot.Config.songBundles.Select((_, i) => "bundle" + i),
            .. boot.Config.songs.Select((_, i) => "song" + i), "appDate", "localSongsFeature",
        ];
        Assert.Equal(expected, boot.Storage.objects.Select(o => o.Key));
        Assert.Same(boot.Session, boot.Storage.objects[0].Value);
        // The session takes place 0, so ship 9 stands at 1 + 9 = 10.
        Assert.Same(boot.Config.ships[9], boot.Storage.objects[10].Value);
    }

    [Fact]
    public void A_first_start_finds_every_key_absent_and_keeps_every_default()
    {
        using var capture = Log.Capture();
        var boot = GameDataFixture.Start(_prefs.Open());

        // Absent records are normal on a first start: the load counts as incomplete, yet no error
        // may be logged.
        Assert.False(boot.Storage.completeSaveDataLoaded);
        Assert.All(boot.Storage.objects, o => Assert.Equal(NubrixStorage.RecordLoad.ABSENT, boot.Storage.GetRecordLoad(o.Key)));
        Assert.Equal(0, boot.Session.bootJourney!.stepIndex);
        Assert.All(boot.Config.ships, s => Assert.Equal(Grindable.State.HIDDEN, s.state));
        Assert.Equal(NubrixSession.defaultTrackKey, boot.Session.currentSongTrackKey);
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Every_record_kind_survives_a_save_and_a_restart_through_the_preferences_file()
    {
        var first = GameDataFixture.Start(_prefs.Open());
        var s = first.Session;
        // The steps go first because they set states and attention marks themselves, and would
        // otherwise disturb the values assigned below.
        first.Session.bootJourney!.Next();
        first.Session.bootJourney.Next();
        s.tokens = 7; s.creds = 12345; s.recordScore = 99000; s.lives = 3; s.multiplier = 2;
        s.currentLevelID = LevelInfo.Identifier.LEVEL_2; s.currentShipID = ShipInfo.Identifier.BAT;
        s.currentSongTrackKey = "songs.tracks.saltwire";
        s.highscoreAttention = false; s.shipUseAttention = true; s.songUseAttention = false;
        s.settings.enableMusic = false; s.settings.enable30fps = true; s.settings.language = Globalizer.Language.KOREAN;
        s.analyticsData!.gamesPlayed = 41;
        s.analyticsData.oneTimers.AddRange([AnalyticsData.OneTimer.SEEN_STORE, AnalyticsData.OneTimer.BEGUN_BOOT_JOURNEY]);
        (s.analyticsData.installYear, s.analyticsData.installMonth, s.analyticsData.installDay) = (2025, 2, 28);
        // These three members and the run result on the next line are not saved. They get values
        // other than their defaults so that the restart can show them gone.
        s.recordChain = 400; s.playTutorial = true; s.useWelcomeScreen = false;
        // A score and chain of 1 beat neither record, so the call leaves 99000 and 400 in place
        // and only fills lastRunResults.
        s.SaveRunResult(1, 1, 1, 1, 1, 1, 1);
        first.Ship(ShipInfo.Identifier.BAT).state = Grindable.State.SELECTABLE;
        first.Ship(ShipInfo.Identifier.BAT).grindValue = 4500;
        first.Ship(ShipInfo.Identifier.DRAGON).useAttention = true;
        first.Config.slots[2].state = Grindable.State.SELECTABLE;
        first.Config.slots[2].itemType = InventoryItem.Type.COLOR_CLEAR_2;
        first.Config.slots[1].grindValue = 640;
        first.Level(LevelInfo.Identifier.LEVEL_1).state = Grindable.State.SELECTABLE;
        first.Level(LevelInfo.Identifier.LEVEL_3).dailyIndex = -1;
        first.Config.songBundles[0].state = Grindable.State.SELECTABLE;
        first.Config.songs[2].useAttention = true;
        first.Config.appDate.dateInt = 740000;
        first.Config.localSongsFeature.grindValue = 800;
        Assert.True(first.Storage.Save());

        var second = GameDataFixture.Start(_prefs.Open());
        var r = second.Session;

        // True only because each registered key was found and read; one absent or unreadable
        // record is enough to make it false.
        Assert.True(second.Storage.completeSaveDataLoaded);
        Assert.Equal((7, 12345, 99000, 3, 2), (r.tokens, r.creds, r.recordScore, r.lives, r.multiplier));
        Assert.Equal(2, r.bootJourney!.stepIndex);
        Assert.Equal((LevelInfo.Identifier.LEVEL_2, ShipInfo.Identifier.BAT, "songs.tracks.saltwire"),
            (r.currentLevelID, r.currentShipID, r.currentSongTrackKey));
        Assert.Equal((false, true, false), (r.highscoreAttention, r.shipUseAttention, r.songUseAttention));
        Assert.Equal((true, false, true, true, Globalizer.Language.KOREAN),
            (r.settings.enableSoundsEffects, r.settings.enableMusic, r.settings.enableAdvancedGraphics, r.settings.enable30fps, r.settings.language));
        Assert.Equal(41, r.analyticsData!.gamesPlayed);
        Assert.Equal([AnalyticsData.OneTimer.SEEN_STORE, AnalyticsData.OneTimer.BEGUN_BOOT_JOURNEY], r.analyticsData.oneTimers);
        Assert.Equal(new DateOnly(2025, 2, 28), r.analyticsData.installDate);
        // The defaults of a new session, not the 400, true and false set before the save.
        Assert.Equal((0, false, true), (r.recordChain, r.playTutorial, r.useWelcomeScreen));
        Assert.Null(r.lastRunResults);
        Assert.Equal((Grindable.State.SELECTABLE, 4500), (second.Ship(ShipInfo.Identifier.BAT).state, second.Ship(ShipInfo.Identifier.BAT).grindValue));
        Assert.True(second.Ship(ShipInfo.Identifier.DRAGON).useAttention);
        Assert.Equal((Grindable.State.SELECTABLE, InventoryItem.Type.COLOR_CLEAR_2), (second.Config.slots[2].state, second.Config.slots[2].itemType));
        Assert.Equal(640, second.Config.slots[1].grindValue);
        Assert.Equal(Grindable.State.SELECTABLE, second.Level(LevelInfo.Identifier.LEVEL_1).state);
        Assert.Equal(-1, second.Level(LevelInfo.Identifier.LEVEL_3).dailyIndex);
        Assert.Equal(Grindable.State.SELECTABLE, second.Config.songBundles[0].state);
        Assert.True(second.Config.songs[2].useAttention);
        Assert.Equal(740000, second.Config.appDate.dateInt);
        Assert.Equal(800, second.Config.localSongsFeature.grindValue);
    }

    /// <summary>
    /// Pins the stored format, on which existing saves depend. Booleans are written True and False,
    /// unlike standard JSON, and enums as their numbers: GRINDABLE is 2, HEAL is 3 and
    /// SEEN_MAIN_MENU is 1. Renumbering an enum or renaming a member would change what an old save
    /// means.
    /// </summary>
    [Fact]
    public void Records_are_written_as_the_codecs_text_with_members_in_save_order()
    {
        var boot = GameDataFixture.Start(_prefs.Open());
        boot.Session.creds = 10;
        boot.Session.analyticsData!.oneTimers.Add(AnalyticsData.OneTimer.SEEN_MAIN_MENU);
        (boot.Session.analyticsData.installYear, boot.Session.analyticsData.installMonth, boot.Session.analyticsData.installDay) = (2026, 3, 4);
        boot.Config.ships[1].grindValue = 120;
        boot.Config.ships[1].useAttention = true;
        boot.Config.ships[1].state = Grindable.State.GRINDABLE;
        boot.Config.slots[0].itemType = InventoryItem.Type.HEAL;
        boot.Config.levels[1].dailyIndex = 2;
        boot.Storage.Save();

        // Opens the preferences anew, so the text compared is what Save stored and not what the
        // running game holds.
        var prefs = _prefs.Open();
        Assert.Equal(
            """{"tokens":0,"creds":10,"recordScore":0,"lives":0,"multiplier":1,"bootJourney":{"stepIndex":0},"currentLevelID":0,"currentTrackKey":"songs.tracks.glass_tide","currentShipID":0,"highscoreAttention":False,"shipUseAttention":False,"songUseAttention":False,"settings":{"enableSoundsEffects":True,"enableMusic":True,"enableAdvancedGraphics":True,"language":1,"enable30fps":False},"analytics":{"oneTimers":[1],"installDate":{"year":2026,"month":3,"day":4},"gamesPlayed":0}}""",
            prefs.GetString("session"));
        Assert.Equal("""{"grindValue":120,"useAttention":True,"state":2}""", prefs.GetString("ship1"));
        Assert.Equal("""{"grindValue":0,"useAttention":False,"state":0,"itemType":3}""", prefs.GetString("slot0"));
        Assert.Equal("""{"grindValue":0,"useAttention":False,"state":0,"dailyIndex":2}""", prefs.GetString("level1"));
        Assert.Equal("""{"grindValue":0,"useAttention":False,"state":4}""", prefs.GetString("bundle0"));
        Assert.Equal("""{"useAttention":False}""", prefs.GetString("song0"));
        Assert.Equal("""{"dateInt":0}""", prefs.GetString("appDate"));
        Assert.Equal("""{"grindValue":0,"useAttention":False,"state":4}""", prefs.GetString("localSongsFeature"));
    }

    /// <summary>
    /// A null case deletes the key, and the other stores DEFAULT_TEXT under it. Both must count as
    /// ABSENT, so that text can never stand for a real record.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(NubrixStorage.DEFAULT_TEXT)]
    public void An_absent_record_keeps_its_values_and_makes_the_load_incomplete(string? pStoredText)
    {
        var first = GameDataFixture.Start(_prefs.Open());
        first.Session.creds = 900;
        first.Config.ships[9].grindValue = 55;
        first.Storage.Save();
        var prefs = _prefs.Open();
        if (pStoredText is null) prefs.DeleteKey("ship9");
        else prefs.SetString("ship9", pStoredText);
        prefs.Save();

        var second = GameDataFixture.Start(_prefs.Open());

        Assert.False(second.Storage.completeSaveDataLoaded);
        Assert.Equal(NubrixStorage.RecordLoad.ABSENT, second.Storage.GetRecordLoad("ship9"));
        // The 55 is lost with its record, while the session saved beside it still gives its 900
        // creds.
        Assert.Equal(0, second.Config.ships[9].grindValue);
        Assert.Equal(900, second.Session.creds);
    }

    /// <summary>
    /// The first two texts break off or lack a value. The last two can be parsed but are a number
    /// and a list, and a record must be an object, so they are refused as well.
    /// </summary>
    [Theory]
    [InlineData("""{"grindValue":12,"useAttention":tru""")]
    [InlineData("""{"grindValue":,}""")]
    [InlineData("42")]
    [InlineData("[1,2]")]
    public void An_unreadable_record_is_logged_kept_aside_and_the_rest_of_the_save_loads(string pText)
    {
        var first = GameDataFixture.Start(_prefs.Open());
        first.Session.creds = 4321;
        first.Config.levels[1].grindValue = 300;
        first.Config.levels[2].grindValue = 77;
        first.Storage.Save();
        var prefs = _prefs.Open();
        prefs.SetString("level2", pText);
        prefs.Save();

        using var capture = Log.Capture();
        var second = GameDataFixture.Start(_prefs.Open());

        Assert.False(second.Storage.completeSaveDataLoaded);
        Assert.Equal(NubrixStorage.RecordLoad.UNREADABLE, second.Storage.GetRecordLoad("level2"));
        Assert.True(capture.Contains(LogLevel.Error, "'level2'"));
        Assert.Equal(4321, second.Session.creds);
        // The neighbour keeps its 300 while the damaged level falls back from 77 to 0, so one bad
        // record does not stop the loading.
        Assert.Equal(300, second.Config.levels[1].grindValue);
        Assert.Equal(0, second.Config.levels[2].grindValue);

        // This save writes a fresh level2 record over the damaged text, so the old text must
        // survive under the suffixed key.
        second.Storage.Save();
        var after = _prefs.Open();
        Assert.Equal(pText, after.GetString("level2" + NubrixStorage.UNREADABLE_SUFFIX));
        Assert.Equal(0, JSONNode.CreateFromString(after.GetString("level2"))["grindValue"].asInt);
    }

    /// <summary>
    /// Each row gives a key, the text stored under it, a reader for the value and the expected
    /// fallback. For ship3 that is SECRETLOCKED, the state the replayed journey gives it before its
    /// record is read. Language 0 is refused just like 12, and a month of 13 makes the install date
    /// fall back to today.
    /// </summary>
    public static TheoryData<string, string, Func<GameDataFixture.Boot, object>, object> OutOfRange => new()
    {
        { "ship3", """{"grindValue":1,"useAttention":False,"state":9}""", b => b.Config.ships[3].state, Grindable.State.SECRETLOCKED },
        { "slot1", """{"grindValue":1,"useAttention":False,"state":3,"itemType":42}""", b => b.Config.slots[1].itemType, InventoryItem.Type.UNDEFINED },
        { "session", Session("\"currentLevelID\":99"), b => b.Session.currentLevelID, LevelInfo.Identifier.TUTORIAL },
        { "session", Session("\"currentShipID\":-3"), b => b.Session.currentShipID, ShipInfo.Identifier.ARROW },
        { "session", Session("\"currentShipID\":10"), b => b.Session.currentShipID, ShipInfo.Identifier.ARROW },
        { "session", Session("\"currentTrackKey\":\"songs.tracks.deleted\""), b => b.Session.currentSongTrackKey!, NubrixSession.defaultTrackKey },
        { "session", Session("\"multiplier\":0"), b => b.Session.multiplier, 1 },
        { "session", Session("\"settings\":{\"language\":12}"), b => b.Session.settings.language, Globalizer.Language.ENGLISH },
        { "session", Session("\"settings\":{\"language\":0}"), b => b.Session.settings.language, Globalizer.Language.ENGLISH },
        { "session", Session("\"analytics\":{\"installDate\":{\"year\":2026,\"month\":13,\"day\":1}}"), b => b.Session.analyticsData!.installDate, DateOnly.FromDateTime(DateTime.Now) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_value_out_of_range_falls_back_with_a_warning(string pKey, string pText, Func<GameDataFixture.Boot, object> pRead, object pExpected)
    {
        var first = GameDataFixture.Start(_prefs.Open());
        // Two steps are saved so that the restart replays them before reading the records; the
        // ship3 row depends on it. The session rows replace this session but carry the same step
        // index in their text.
        first.Session.bootJourney!.Next();
        first.Session.bootJourney.Next();
        first.Storage.Save();
        var prefs = _prefs.Open();
        prefs.SetString(pKey, pText);
        prefs.Save();

        using var capture = Log.Capture();
        var second = GameDataFixture.Start(_prefs.Open());

        Assert.Equal(pExpected, pRead(second));
        // In the track key row the expected default is also the key in the shared session text, so
        // equality alone would not show that the deleted key was noticed.
        Assert.NotEmpty(capture.Messages(LogLevel.Warning));
    }

    /// <summary>A saved session with creds 18000, tokens 6, lives 3, recordScore 777, multiplier 2, each member edited as given.</summary>
    private string SaveSessionEdited(params (string Field, string? Value)[] pEdits)
    {
        var first = GameDataFixture.Start(_prefs.Open());
        // The grant is made before the save so that a test can check that the next boot refuses a
        // second one. The counts are set afterwards, which keeps the granted amounts out of the
        // expected numbers.
        NubrixBootSetup.ApplyFirstBootGrant(first.Session, first.Config);
        (first.Session.creds, first.Session.tokens, first.Session.lives, first.Session.recordScore, first.Session.multiplier) = (18_000, 6, 3, 777, 2);
        first.Storage.Save();
        var prefs = _prefs.Open();
        string text = prefs.GetString("session");
        foreach (var (field, value) in pEdits)
        {
            // Matches a numeric member together with its trailing comma, if any. An edit of creds
            // turns "creds":18000, into "creds":"lots", and a null value removes the member and
            // its comma, so the text stays well formed. The string "null" is different: it writes
            // a literal null.
            string member = Regex.Match(text, "\"" + field + "\":-?[0-9]+,?").Value;
            // An empty match means the field was not saved as a plain number, and the test should
            // stop here rather than go on with an unedited text.
            Assert.NotEmpty(member);
            text = text.Replace(member, value is null ? "" : "\"" + field + "\":" + value + (member.EndsWith(',') ? "," : ""));
        }
        prefs.SetString("session", text);
        prefs.Save();
        return text;
    }

    /// <summary>
    /// The order matches the expected columns of the theory below: creds, tokens, lives,
    /// recordScore, multiplier.
    /// </summary>
    private static (int, int, int, int, int) Counts(NubrixSession pSession) =>
        (pSession.creds, pSession.tokens, pSession.lives, pSession.recordScore, pSession.multiplier);

    // A wrong-typed count keeps the value the session had before the read (the cleared one at boot),
    // the rest of the record reads, and the saved text survives the next save under its own key.
    [Theory]
    [InlineData("creds", "\"lots\"", "a text", 0, 6, 3, 777, 2)]
    [InlineData("tokens", "[1]", "a list", 18_000, 0, 3, 777, 2)]
    [InlineData("tokens", "[]", "a list", 18_000, 0, 3, 777, 2)]
    [InlineData("lives", "{\"n\":3}", "a record", 18_000, 6, 0, 777, 2)]
    [InlineData("recordScore", "True", "a truth value", 18_000, 6, 3, 0, 2)]
    [InlineData("multiplier", "\"2\"", "a text", 18_000, 6, 3, 777, 1)]
    public void A_wrong_typed_count_in_the_session_is_named_in_a_warning_and_the_record_text_kept_aside(
        string pField, string pValue, string pKind, int pCreds, int pTokens, int pLives, int pRecordScore, int pMultiplier)
    {
        // The returned text is the record exactly as stored, needed at the end to compare with the
        // copy kept aside.
        string edited = SaveSessionEdited((pField, pValue));

        using var capture = Log.Capture();
        var second = GameDataFixture.Start(_prefs.Open());

        // Only the edited count falls back, to its cleared value: 0 for creds, tokens, lives and
        // recordScore, but 1 for multiplier. The other four keep their saved numbers.
        Assert.Equal((pCreds, pTokens, pLives, pRecordScore, pMultiplier), Counts(second.Session));
        Assert.True(capture.Contains(LogLevel.Warning, $"Saved session.{pField} holds {pKind}, not a number"));
        Assert.True(capture.Contains(LogLevel.Warning, $"'session' has fields of the wrong type ({pField})"));
        // Wrong-typed fields do not make the record UNREADABLE, since the rest of it was used. Its
        // text is still kept aside, because the next save writes the fallback over the bad value.
        Assert.Equal(NubrixStorage.RecordLoad.LOADED, second.Storage.GetRecordLoad("session"));
        // The fallback can leave creds at 0, which must not make a returning player look new and
        // earn the first boot grant again.
        Assert.False(NubrixBootSetup.ApplyFirstBootGrant(second.Session, second.Config));

        second.Storage.Save();
        Assert.Equal(edited, _prefs.Open().GetString("session" + NubrixStorage.UNREADABLE_SUFFIX));
    }

    [Fact]
    public void Every_wrong_typed_count_of_a_session_is_named_while_absent_or_null_counts_read_as_0_without_a_word()
    {
        // Two counts get a wrong type, lives is removed and recordScore becomes a literal null, so
        // both kinds of 0 appear in one load.
        SaveSessionEdited(("creds", "\"lots\""), ("tokens", "[1]"), ("lives", null), ("recordScore", "null"));

        using var capture = Log.Capture();
        var second = GameDataFixture.Start(_prefs.Open());

        Assert.Equal((0, 0, 0, 0, 2), Counts(second.Session));
        // The names follow the order of the record, where tokens comes before creds, not the order
        // of the edits above.
        Assert.True(capture.Contains(LogLevel.Warning, "'session' has fields of the wrong type (tokens, creds)"));
        // One message for each wrong-typed count, and none for the removed or null ones.
        Assert.Equal(2, capture.Messages(LogLevel.Warning).Count(m => m.StartsWith("Saved session.", StringComparison.Ordinal)));

        // The boot inside this call still reads the broken session and warns about it before
        // saving good counts over it. That is why the second capture opens only afterwards.
        SaveSessionEdited();
        using var cleanCapture = Log.Capture();
        var clean = GameDataFixture.Start(_prefs.Open());
        Assert.Equal((18_000, 6, 3, 777, 2), Counts(clean.Session));
        Assert.Empty(clean.Session.wrongTypedFields);
        Assert.DoesNotContain(cleanCapture.Messages(LogLevel.Warning), m => m.Contains("wrong type", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_settings_members_keep_the_defaults()
    {
        var prefs = _prefs.Open();
        prefs.SetString("session", """{"creds":5,"settings":{"enableMusic":False}}""");
        var boot = GameDataFixture.Start(prefs);

        var settings = boot.Session.settings;
        // Only enableMusic was stored, so it alone differs from the defaults; a missing member
        // must not be read as false.
        Assert.Equal((true, false, true, false, Globalizer.Language.ENGLISH),
            (settings.enableSoundsEffects, settings.enableMusic, settings.enableAdvancedGraphics, settings.enable30fps, settings.language));

        // With no settings member at all, music is on again: the new boot starts from defaults and
        // keeps nothing from the one before.
        prefs.SetString("session", """{"creds":5}""");
        var again = GameDataFixture.Start(prefs);
        Assert.True(again.Session.settings.enableMusic);
    }

    /// <summary>
    /// A marker of 0 or more means an earlier save exists, so 0 counts while -1 and a missing key
    /// do not.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(35, true)]
    public void The_old_save_marker_tells_a_returning_player_of_the_earlier_game(int? pMarker, bool pAncient)
    {
        var prefs = _prefs.Open();
        if (pMarker is { } marker) prefs.SetInt(NubrixSession.ANCIENT_DATA_KEY, marker);
        var boot = GameDataFixture.Start(prefs);

        Assert.Equal(pAncient, boot.Session.HasAncientData());
        boot.Session.ClearAncientData();
        Assert.False(boot.Session.HasAncientData());
        // Clearing stores -1 instead of deleting the key, even when there was no marker before.
        Assert.Equal(-1, prefs.GetInt(NubrixSession.ANCIENT_DATA_KEY));
    }

    [Fact]
    public void A_missing_record_is_not_registered()
    {
        var storage = new NubrixStorage(Engine.Storage.Preferences.InMemory());
        using var capture = Log.Capture();
        // A null object is logged and left out, so later saves and loads do not meet an entry
        // without a record.
        storage.AddSerializableStuff("ship0", null);
        Assert.Empty(storage.objects);
        Assert.True(capture.Contains(LogLevel.Error, "Can't serialize null object!"));
    }

    /// <summary>
    /// Wraps one member in an otherwise valid session, so that the fallback under test comes from
    /// that member. The step index of 2 keeps the journey where the replaced session had it.
    /// </summary>
    private static string Session(string pMember) =>
        "{\"creds\":5,\"bootJourney\":{\"stepIndex\":2},\"currentTrackKey\":\"songs.tracks.glass_tide\"," + pMember + "}";
}
