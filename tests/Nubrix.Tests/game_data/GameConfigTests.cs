/*
 * Checks the game configuration from its JSON file to the values the game computes from it. Tests
 * of the catalogue take a private copy from GameDataFixture.LoadCatalogue, which parses the
 * shipped file and then calls PrepareForRun to set states and build the draw lists. The parser
 * tests damage that same text through Mutate and expect no configuration and a single logged
 * error. The remaining tests call small rules directly, such as lap bonus, day number, daily index
 * and ship creds, on plain objects that need no file.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.game_data;

public sealed class GameConfigTests
{
    [Fact]
    public void The_shipped_configuration_holds_the_whole_catalogue()
    {
        var config = GameDataFixture.LoadCatalogue();

        // Compares order as well as content: the file must list the levels in the order of the
        // enum values, without gaps or repeats. The ships below follow the same rule, with NONE
        // left out.
        Assert.Equal(Enum.GetValues<LevelInfo.Identifier>(), config.levels.Select(l => l.identifier));
        Assert.Equal(LevelInfo.TUTORIAL, config.levels[0].scene);
        Assert.Equal(LevelInfo.GLASS_TIDE, config.levels[1].scene);
        Assert.Equal(LevelInfo.COPPER_WHARF, config.levels[2].scene);
        Assert.All(config.levels, l => Assert.Equal(3, l.dailies.Length));
        Assert.Equal(Enum.GetValues<ShipInfo.Identifier>().Where(i => i != ShipInfo.Identifier.NONE), config.ships.Select(s => s.identifier));
        Assert.Equal(NubrixSession.defaultTrackKey, config.songs[0].localeTrackKey);
        Assert.True(config.songs.Length >= 4);
        Assert.Contains(config.songBundles, b => b.songs.Length is 2 or 3);
        // The ids equal the positions in the array, so reordering the slots in the file breaks
        // this check.
        Assert.Equal([0, 1, 2, 3], config.slots.Select(s => s.id));
        Assert.Equal([1000, 2000, 5000, 10000], config.slots.Select(s => s.grindGoal));
        Assert.All(config.slots, s => Assert.Equal(Grindable.State.HIDDEN, s.state));
        Assert.NotEmpty(config.spins);
        Assert.Equal((2500, 1, 100), (config.startupCreds, config.startupTokens, config.tokensFormulaValue));
        Assert.Equal(Grindable.State.LOCKED, config.localSongsFeature.state);
    }

    [Fact]
    public void Every_text_key_of_the_catalogue_has_a_text_in_every_offered_language()
    {
        var config = GameDataFixture.LoadCatalogue();
        var texts = StringDatabaseCsv.Load(new Engine.Content.ContentLibrary());
        // Gathers the keys of single songs and of songs inside bundles alike, so a new song is
        // covered wherever it is added.
        IEnumerable<string> keys =
        [
            GameConfig.TRACK_MESSAGE_NEW_LAP,
            .. config.levels.SelectMany(l => new[] { l.localeTitleKey, l.localeThemeKey }),
            .. config.ships.Select(s => s.localeShipKey),
            .. config.songs.Concat(config.songBundles.SelectMany(b => b.songs)).SelectMany(s => new[] { s.localeTrackKey, s.localeArtistKey }),
            .. config.songBundles.SelectMany(b => new[] { b.packNameKey, b.artistNameKey }),
            .. config.items.SelectMany(i => new[] { i.localeTitleKey, i.localeDescriptionKey }),
        ];
        // Pairs each key with each used language and lists the gaps as text, so one failing run
        // names all the missing entries.
        var missing = keys.SelectMany(k => Globalizer.usedLanguages.Where(l => !texts.HasText(k, l)).Select(l => $"{k} ({l})")).ToList();
        Assert.Empty(missing);
    }

    /// <summary>The result card names the song; a song named like a level would read as the wrong level.</summary>
    [Fact]
    public void No_song_shows_the_name_of_a_level_in_any_language()
    {
        var config = GameDataFixture.LoadCatalogue();
        var texts = StringDatabaseCsv.Load(new Engine.Content.ContentLibrary());
        // A song can be reached through the list and through a bundle; removing repeats keeps a
        // clash from being reported twice.
        var songKeys = config.songs.Concat(config.songBundles.SelectMany(b => b.songs)).Select(s => s.localeTrackKey).Distinct();
        // Names are compared within one language and without regard to case, so 'ARROW' and
        // 'Arrow' would count as the same.
        var shared = from language in Globalizer.usedLanguages
                     from song in songKeys
                     from level in config.levels
                     let name = texts.GetFirstMatch(song, language)
                     where string.Equals(name, texts.GetFirstMatch(level.localeTitleKey, language), StringComparison.OrdinalIgnoreCase)
                     select $"{song} and {level.localeTitleKey} both read '{name}' ({language})";
        Assert.Empty(shared);
    }

    [Fact]
    public void The_loaded_configuration_is_one_for_the_process_with_its_texts()
    {
        // This instance is shared by the whole process, so the test just reads it. Tests that want
        // their own copy use LoadCatalogue.
        var config = GameConfig.Instance;
        Assert.NotNull(config);
        Assert.Same(config, GameConfig.Instance);
        Assert.Equal("Quiet Current", config.songs[0].GetTrackName());
        Assert.Equal("Arrow", config.ships[0].title);
    }

    [Fact]
    public void Loading_hides_every_ship_and_level_and_builds_the_power_draw_list()
    {
        var config = GameDataFixture.LoadCatalogue();

        Assert.All(config.ships, s => Assert.Equal((Grindable.State.HIDDEN, false), (s.state, s.useAttention)));
        Assert.All(config.levels, l => Assert.Equal((Grindable.State.HIDDEN, false), (l.state, l.useAttention)));
        // The list repeats a type once per unit of its weight: three types with 8 entries and
        // three with 3 make 33. With an even draw from it, HEAL comes up 8 times in 33 and HEAL_2
        // 3 times in 33. The order of the entries is compared too.
        InventoryItem.Type[] expected =
        [
            .. Enumerable.Repeat(InventoryItem.Type.HEAL, 8), .. Enumerable.Repeat(InventoryItem.Type.MULTI_SCORE, 8),
            .. Enumerable.Repeat(InventoryItem.Type.COLOR_CLEAR, 8), .. Enumerable.Repeat(InventoryItem.Type.HEAL_2, 3),
            .. Enumerable.Repeat(InventoryItem.Type.MULTI_SCORE_2, 3), .. Enumerable.Repeat(InventoryItem.Type.COLOR_CLEAR_2, 3),
        ];
        Assert.Equal(expected, config._inventoryProbability.Select(i => i.itmType));

        // The fixed seed makes the run repeatable, and 2000 draws leave ample room for the rarer
        // types to appear. Comparing sets also catches a drawn type that is not in
        // inventoryItemTypes.
        var random = new RandomSource(7);
        var drawn = new HashSet<InventoryItem.Type>();
        for (int i = 0; i < 2000; i++) drawn.Add(config.GetRandomItemBasedOnChance(random));
        Assert.Equal(InventoryItem.inventoryItemTypes.ToHashSet(), drawn);
    }

    [Fact]
    public void The_cred_roll_draws_by_weight_and_an_empty_table_keeps_the_creds()
    {
        var config = GameDataFixture.LoadCatalogue();
        // The pool has one entry per unit of probability, so weights of 5 and 2 would give 7
        // entries. The draws below check that the amounts come from the table, not how often they
        // come.
        Assert.Equal(config.spins.Sum(s => s.probability), config.spinPool.Count);
        var random = new RandomSource(3);
        var amounts = config.spins.Select(s => s.amount).ToHashSet();
        for (int i = 0; i < 500; i++) Assert.Contains(config.GetRandomSpinAmount(random), amounts);

        // A GameConfig made without a file has no spins. The roll then gives 1, which keeps the
        // creds as they are, and logs a warning instead of throwing.
        var bare = new GameConfig();
        bare.PrepareForRun();
        using var capture = Log.Capture();
        Assert.Equal(1f, bare.GetRandomSpinAmount(random));
        Assert.True(capture.Contains(LogLevel.Warning, "cred-roll table is empty"));
    }

    /// <summary>
    /// Pairs a change, in the notation of Mutate, with a part of the expected error; the first row
    /// is itself the whole file text. A repeated identifier is reported where it occurs the second
    /// time: naming level 0 LEVEL_3 gives an error at levels[3]. The number rows go past a limit of
    /// their type: 1e39 exceeds the float range, and 3000000000 exceeds the largest int,
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{"startupCreds": 1""", "not valid JSON" },
        { "remove:startupCreds", "field 'startupCreds': is missing" },
        { "remove:spins", "field 'spins': is missing" },
        { "set:ships.3.HP=\"lots\"", "field 'ships[3].HP': must be a whole number" },
        { "set:ships.0.identifier=\"ROCKET\"", "field 'ships[0].identifier': 'ROCKET' is not one of" },
        { "set:levels.0.identifier=\"LEVEL_3\"", "field 'levels[3].identifier': repeats 'LEVEL_3'" },
        { "set:levels.2.dailies.1.amount=-5", "field 'levels[2].dailies[1].amount': amount -5 is below 0" },
        { "set:songs.0.localeTrackKey=\"songs.tracks.other\"", "needs the default track 'songs.tracks.glass_tide'" },
        { "set:slots.1.id=7", "field 'slots[1].id': id 7 is above 3" },
        { "set:spins=[]", "field 'spins': must not be empty" },
        { "set:ships=[]", "field 'ships': must not be empty" },
        { "set:ships.2.scoreMultiplier=1e39", "field 'ships[2].scoreMultiplier': is too large" },
        { "set:startupCreds=3000000000", "field 'startupCreds': startupCreds 3000000000 is above 2147483647" },
        { "set:ships.2.scoreMultiplier=0.5", "field 'ships[2].scoreMultiplier': scoreMultiplier 0.5 is below 1" },
        { "set:levels.1.grindGoal=0", "field 'levels[1].grindGoal': grindGoal 0 is below 1: LEVEL_1 is unlocked by grinding creds into it" },
        { "set:ships.1.grindGoal=0", "field 'ships[1].grindGoal': grindGoal 0 is below 1: TRIFORCE is unlocked by grinding creds into it" },
        { "set:slots.2.grindGoal=0", "field 'slots[2].grindGoal': grindGoal 0 is below 1: power slot 2 is unlocked by grinding creds into it" },
        { "set:localSongsFeature.grindGoal=0", "field 'localSongsFeature.grindGoal': grindGoal 0 is below 1: local songs are unlocked by grinding creds into them" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_one_error_naming_the_file_and_the_field(string pChange, string pExpected)
    {
        // Starting from the shipped text leaves the changed spot as the sole cause of an error.
        string text = Mutate(GameDataFixture.ShippedConfigText(), pChange);
        using var capture = Log.Capture();

        Assert.Null(GameConfigReader.Parse(text, "config/game_config.json"));

        // Assert.Single also fails on a second error, so one fault must not set off a chain of
        // messages.
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains("'config/game_config.json'", error);
        Assert.Contains(pExpected, error);
    }

    [Fact]
    public void A_missing_file_is_an_error_and_no_configuration()
    {
        // The new folder is empty, so the library has a valid root but no configuration file in
        // it.
        var content = new Engine.Content.ContentLibrary(Directory.CreateTempSubdirectory("nubrix-content-").FullName);
        using var capture = Log.Capture();
        Assert.Null(GameConfigReader.Read(content, GameConfig.GAME_CONFIG_FILE));
        Assert.True(capture.Contains(LogLevel.Error, "config/game_config.json"));
    }

    /// <summary>
    /// Laps 1 to 10 fit 140 + 10 * lap * lap: lap 3 gives 140 + 90 = 230 and lap 10 gives 1140. Lap
    /// 0 pays the same 150 as lap 1. At lap 317 the formula would reach 1005030, so the cap of
    /// 1000150 applies. The square of 46341 is 2147488281, and the result must stay at the cap
    /// there instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 150)]
    [InlineData(1, 150)]
    [InlineData(2, 180)]
    [InlineData(3, 230)]
    [InlineData(10, 1140)]
    [InlineData(317, 1000150)]
    [InlineData(5000, 1000150)]
    [InlineData(46341, 1000150)]    // the square no longer fits in 32 bits
    public void The_lap_bonus_grows_with_the_square_of_the_lap_up_to_its_cap(int pLap, int pBonus) =>
        Assert.Equal(pBonus, GameConfig.GetLapCredBonus(pLap));

    [Fact]
    public void The_day_number_grows_by_one_each_day_and_keeps_the_saved_form_until_2029()
    {
        // This form repeats a number after a leap year: 31 December 2028 is 366 + 2028 * 365 =
        // 740586, and 1 January 2029 is 1 + 2029 * 365 = 740586 as well.
        static int OldForm(DateOnly d) => d.DayOfYear + d.Year * 365;

        // A step of exactly one across twenty years, leap years included, rules out both repeated
        // and skipped numbers.
        for (var day = new DateOnly(2020, 1, 1); day < new DateOnly(2040, 1, 1); day = day.AddDays(1))
            Assert.Equal(GameConfig.GetDateInt(day) + 1, GameConfig.GetDateInt(day.AddDays(1)));
        // In these three years the numbers must equal the saved form, so that a stored day still
        // means the same date.
        for (var day = new DateOnly(2026, 1, 1); day <= new DateOnly(2028, 12, 31); day = day.AddDays(1))
            Assert.Equal(OldForm(day), GameConfig.GetDateInt(day));
        Assert.NotEqual(GameConfig.GetDateInt(new DateOnly(2028, 12, 31)), GameConfig.GetDateInt(new DateOnly(2029, 1, 1)));
    }

    /// <summary>
    /// The list has three entries, so 3 is the first index past its end. Negative indexes give no
    /// daily either, rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(0, LevelInfo.DailyType.CREDITS)]
    [InlineData(2, LevelInfo.DailyType.LIVES)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    [InlineData(-7, null)]
    public void A_level_has_a_current_daily_only_for_an_index_inside_its_list(int pIndex, LevelInfo.DailyType? pType)
    {
        var level = new LevelInfo
        {
            dailies = [new() { type = LevelInfo.DailyType.CREDITS }, new() { type = LevelInfo.DailyType.TOKENS }, new() { type = LevelInfo.DailyType.LIVES }],
            dailyIndex = pIndex,
        };
        Assert.Equal(pType, level.currentDaily?.type);
    }

    [Fact]
    public void Texts_come_from_the_string_database_and_a_key_without_text_shows_in_braces()
    {
        // The entry 'empty' exists but has no text, and it must be treated like a key that is
        // missing.
        var config = new GameConfig { stringDatabase = Database(("hud.lap", "Lap {0}"), ("empty", ""), ("ships.arrow.title", "Arrow")) };

        Assert.Equal("Arrow", config.Translate("ships.arrow.title"));
        Assert.Equal("{empty}", config.Translate("empty"));
        Assert.Equal("{nothing.here}", config.Translate("nothing.here"));
        Assert.Equal("Lap 12", config.GetNewLapMessage(12));
        // Unlike Translate, the lap message falls back to an empty string, so no key in braces
        // appears when its text is missing.
        Assert.Equal("", new GameConfig { stringDatabase = Database() }.GetNewLapMessage(3));
    }

    [Fact]
    public void A_power_type_without_an_item_is_logged_and_gives_none()
    {
        // No file is read here, so a new GameConfig already has its power items. A type without an
        // item gives null, which callers must be ready for.
        var config = new GameConfig();
        Assert.Equal(20f, config.GetItem(InventoryItem.Type.MULTI_SCORE)!.duration);
        using var capture = Log.Capture();
        Assert.Null(config.GetItem(InventoryItem.Type.UNDEFINED));
        Assert.True(capture.Contains(LogLevel.Info, "no item UNDEFINED"));
    }

    /// <summary>
    /// The share is earned * (multiplier - 1), so 1.35 on 1000 gives 350. As a float 1.3 is
    /// slightly below 1.3, and plain truncation of the product would give 2 instead of 3. The
    /// amount 20000001 has no exact float form, so it shows whether precision is lost on the way.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1000, 0)]
    [InlineData(1.3f, 10, 3)]
    [InlineData(1.35f, 1000, 350)]
    [InlineData(2.0f, 20_000_001, 20_000_001)]
    [InlineData(1e30f, 10, int.MaxValue)]              // beyond decimal's range: pays the most, never throws
    [InlineData(float.PositiveInfinity, 10, int.MaxValue)]
    public void Ship_creds_are_the_multiplier_share_of_the_earned_creds(float pMultiplier, int pEarned, int pShipCreds) =>
        Assert.Equal(pShipCreds, new ShipInfo { scoreMultiplier = pMultiplier }.GetShipCreds(pEarned));

    /// <summary>
    /// Builds a database with English as its one language. Without arguments the language is still
    /// there but has no entries, which is how the missing lap text is tested.
    /// </summary>
    internal static StringDatabase Database(params (string Code, string Text)[] pEntries)
    {
        var collection = new StringCollection();
        foreach (var (code, text) in pEntries) collection.entries.Add(new StringCollectionEntry { code = code, text = text });
        return new StringDatabase
        {
            languages = [new StringDatabase.LanguageSetting { language = Globalizer.Language.ENGLISH, stringCollection = collection }],
        };
    }

    /// <summary>"remove:a.b" drops a member, "set:a.0.b=json" replaces one; anything else is the text itself.</summary>
    private static string Mutate(string pText, string pChange)
    {
        bool remove = pChange.StartsWith("remove:", StringComparison.Ordinal);
        // Text without a known prefix is returned unchanged, which lets a row supply a complete
        // broken file.
        if (!remove && !pChange.StartsWith("set:", StringComparison.Ordinal)) return pChange;
        string spec = pChange[(pChange.IndexOf(':') + 1)..];
        // The first '=' ends the path, so the JSON value may contain further ones but a path may
        // not.
        string path = remove ? spec : spec[..spec.IndexOf('=')];
        var root = JsonNode.Parse(pText)!;
        var parts = path.Split('.');
        JsonNode parent = root;
        // Walks to the parent of the target; a number picks an array element and any other part a
        // member. For 'levels.2.dailies.1.amount' it stops at the second daily of the third level,
        // and 'amount' is left for the last step.
        foreach (var part in parts[..^1])
            parent = int.TryParse(part, out int i) ? parent[i]! : parent[part]!;
        string last = parts[^1];
        // Removing a name that does not exist changes nothing and raises no error, so a misspelled
        // path shows up as a file that still parses.
        if (remove) parent.AsObject().Remove(last);
        else if (int.TryParse(last, out int index)) parent[index] = JsonNode.Parse(spec[(spec.IndexOf('=') + 1)..]);
        else parent[last] = JsonNode.Parse(spec[(spec.IndexOf('=') + 1)..]);
        return root.ToJsonString();
    }
}
