/*
 * Turns the game's JSON configuration text into a filled GameConfig, working from the outside in.
 * Read fetches the text, Parse opens it as a document, and ReadConfig walks the root object,
 * handing each array element to a small reader that builds one song, ship, level, slot or spin.
 * Validate runs only on the finished object, because its rules compare entries with each other. A
 * fault at any depth is thrown as a JsonFieldException carrying the field's path and is caught in
 * Parse, so the first fault ends the read. No state is kept between calls.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Logging;

/// <summary>
/// Reads the configuration content file into a <see cref="GameConfig"/>. Any fault is one logged
/// error naming the file and the field, and no configuration, so that a bad file stops the start
/// with a clear message instead of a crash deep inside a menu. Spare values with no reader may be
/// left out; everything the game reads must be present.
/// </summary>
public static class GameConfigReader
{
    /// <summary>The configuration of the content file, with the game's texts as its string database.</summary>
    public static GameConfig? Read(ContentLibrary pContent, string pPath)
    {
        var text = pContent.ReadText(pPath);
        if (text is null)
        {
            Log.Error($"Game configuration '{pPath}' is missing.");
            return null;
        }
        var config = Parse(text, pPath);
        // The texts are attached only after a successful parse, so Validate runs while
        // stringDatabase is still null and cannot check that a locale key has a text.
        if (config != null) config.stringDatabase = StringDatabaseCsv.Load(pContent);
        return config;
    }

    /// <summary>The configuration in <paramref name="pText"/>; null and a logged error naming <paramref name="pFileName"/> and the field.</summary>
    public static GameConfig? Parse(string pText, string pFileName)
    {
        try
        {
            // The document is disposed when the try block is left, so a GameConfig must hold plain
            // values only; a JsonElement kept in it would throw when used later.
            using var document = JsonDocument.Parse(pText, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var config = ReadConfig(new JsonField(document.RootElement, ""));
            Validate(config);
            return config;
        }
        catch (JsonException e)
        {
            Log.Error($"Game configuration '{pFileName}' is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (JsonFieldException e)
        {
            Log.Error($"Game configuration '{pFileName}', field '{e.Field}': {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Builds the configuration field by field, checking the form and range of single values; rules
    /// that compare catalogue entries wait for Validate.
    /// </summary>
    private static GameConfig ReadConfig(JsonField root)
    {
        root.RequireObject();
        var config = new GameConfig();
        // The optional values pass the field's own initial value as the fallback, so their
        // defaults live in GameConfig alone. Without its key, comboFailChainCount stays 5.
        config.exclusiveMixLimit = root.OptionalInt("exclusiveMixLimit", config.exclusiveMixLimit);
        config.comboFailChainCount = root.OptionalInt("comboFailChainCount", config.comboFailChainCount);
        config.credsFormulaValue = root.OptionalInt("credsFormulaValue", config.credsFormulaValue);
        config.BASE_SPEED_ADDON = root.OptionalFloat("BASE_SPEED_ADDON", config.BASE_SPEED_ADDON);
        config.MAGNET_DISTANCE = root.OptionalFloat("MAGNET_DISTANCE", config.MAGNET_DISTANCE);

        config.startupCreds = root.Int("startupCreds", min: 0);
        config.startupTokens = root.Int("startupTokens", min: 0);
        config.tokensFormulaValue = root.Int("tokensFormulaValue", min: 0);
        config.afterHitInvulnerableTime = root.Float("afterHitInvulnerableTime", min: 0);
        config.dashDistance = root.Float("dashDistance", min: 0);
        config.LOOP_CHAIN_REQUIREMENT = root.Int("LOOP_CHAIN_REQUIREMENT", min: 1);
        config.INCREASE_DIFFICULTY_AT_STREAK = root.Int("INCREASE_DIFFICULTY_AT_STREAK", min: 1);
        config.TOTAL_MAX_SPEED = root.Float("TOTAL_MAX_SPEED", min: 0);
        config.LAP_SPEED_ADDON = root.Float("LAP_SPEED_ADDON", min: 0);
        config.STREAK_SPEED_ADDON = root.Float("STREAK_SPEED_ADDON", min: 0);
        config.BASE_SPEED_START = root.Float("BASE_SPEED_START", min: 0);
        config.DEPOT_SPEED = root.Float("DEPOT_SPEED", min: 0);
        config.MULTIPLIER_MAX = root.Float("MULTIPLIER_MAX", min: 1);
        config.CREDITS_FROM_PICKUPS = root.Int("CREDITS_FROM_PICKUPS", min: 0);
        // This needs both speeds, so it comes after they are read. Equal values pass; a start of
        // 120 with a maximum of 110 is refused.
        if (config.BASE_SPEED_START > config.TOTAL_MAX_SPEED)
            throw new JsonFieldException("BASE_SPEED_START", "must not be above TOTAL_MAX_SPEED");
        config.tutorialAssetName = root.OptionalText("tutorial", "");

        config.songs = root.Array("songs", ReadSong, minCount: 1);
        config.songBundles = root.Array("songBundles", ReadSongBundle);
        // A separate list over the same SongBundle objects: reordering it leaves songBundles as it
        // was, but a change to a bundle shows through both.
        config.songBundleOrder = [.. config.songBundles];
        config.ships = root.Array("ships", ReadShip, minCount: 1);
        config.levels = root.Array("levels", ReadLevel, minCount: 1);
        // The minimum of 4 is only the lower bound; Validate settles that there are exactly four.
        config.slots = root.Array("slots", ReadSlot, minCount: 4);
        config.spins = root.Array("spins", ReadSpin, minCount: 1);
        config.localSongsFeature = ReadGrindable(root.Child("localSongsFeature"), new Grindable());
        // Without the key the messages stay the empty array GameConfig starts with.
        if (root.Has("tutorialMessages"))
            config.tutorialMessages = root.Array("tutorialMessages", f => new GameConfig.TutorialMessage
            {
                message_key = f.Text("message_key"),
                duration = f.Float("duration", min: 0),
            });
        // The items array is not read from the file and keeps InventoryItem's defaults. The draw
        // lists are still empty here; GameConfig.Of has PrepareForRun build them.
        return config;
    }

    /// <summary>
    /// Fills the members shared by grindable entries into an object the caller has made, and
    /// returns it under its own type so the caller can go on with the rest. A goal of 0 passes
    /// here, because whether it is allowed depends on which entry it is; RequireGrindGoals decides
    /// that later.
    /// </summary>
    private static T ReadGrindable<T>(JsonField f, T entry) where T : Grindable
    {
        f.RequireObject();
        entry.grindGoal = f.Int("grindGoal", min: 0);
        entry.menuTemplate = f.OptionalText("menuTemplate", "");
        entry.grindTemplate = f.OptionalText("grindTemplate", "");
        return entry;
    }

    /// <summary>
    /// Used for the loose songs and for those inside bundles, so both have the same form. The loops
    /// may be left out and are then an empty array.
    /// </summary>
    private static Song ReadSong(JsonField f)
    {
        f.RequireObject();
        return new Song
        {
            localeTrackKey = f.Text("localeTrackKey"),
            localeArtistKey = f.Text("localeArtistKey"),
            audioItemRef = f.Text("audioItem"),
            loops = f.Has("loops") ? f.Array("loops", l => l.AsText()) : [],
        };
    }

    private static SongBundle ReadSongBundle(JsonField f)
    {
        var bundle = ReadGrindable(f, new SongBundle());
        bundle.packNameKey = f.Text("packNameKey");
        bundle.artistNameKey = f.Text("artistNameKey");
        bundle.songs = f.Array("songs", ReadSong, minCount: 1);
        return bundle;
    }

    private static ShipInfo ReadShip(JsonField f)
    {
        var ship = ReadGrindable(f, new ShipInfo());
        ship.identifier = f.Enum<ShipInfo.Identifier>("identifier");
        // NONE is a member of the enumeration, so reading the identifier accepts it and it has to
        // be refused separately.
        if (ship.identifier == ShipInfo.Identifier.NONE) throw new JsonFieldException(f.PathOf("identifier"), "NONE is not a ship");
        // Here NONE is a proper value: it marks a ship without a child.
        ship.childIdentifier = f.Has("childIdentifier") ? f.Enum<ShipInfo.Identifier>("childIdentifier") : ShipInfo.Identifier.NONE;
        ship.modelTemplate = f.Text("modelTemplate");
        ship.slotCount = f.Int("slotCount", min: 0, max: 4);
        ship.scoreMultiplier = f.Float("scoreMultiplier", min: 1);
        ship.HP = f.Int("HP", min: 1);
        ship.cost = f.OptionalInt("cost", ship.cost);
        ship.localeShipKey = f.Text("localeShipKey");
        ship.isBasic = f.Bool("isBasic");
        // Without this member unlockReq keeps whatever a new ShipInfo holds; when it is present,
        // both type and value are needed.
        if (f.Has("unlockReq"))
        {
            var req = f.Child("unlockReq");
            req.RequireObject();
            ship.unlockReq = new ShipInfo.ShipUnlockReq
            {
                type = req.Enum<ShipInfo.ShipUnlockType>("type"),
                value = req.Int("value", min: 0),
            };
        }
        return ship;
    }

    private static LevelInfo ReadLevel(JsonField f)
    {
        var level = ReadGrindable(f, new LevelInfo());
        level.identifier = f.Enum<LevelInfo.Identifier>("identifier");
        level.scene = f.Text("scene");
        level.localeTitleKey = f.Text("localeTitleKey");
        level.localeThemeKey = f.Text("localeThemeKey");
        level.dailies = f.Array("dailies", d =>
        {
            d.RequireObject();
            return new LevelInfo.DailyInfo
            {
                type = d.Enum<LevelInfo.DailyType>("type"),
                amount = d.Int("amount", min: 0),
            };
        });
        return level;
    }

    private static SlotItem ReadSlot(JsonField f)
    {
        var slot = ReadGrindable(f, new SlotItem());
        slot.id = f.Int("id", min: 0, max: 3);
        // PrepareForRun hides only ships and levels, so the slots get their hidden state here.
        slot.state = Grindable.State.HIDDEN;
        return slot;
    }

    /// <summary>
    /// The probability is a count of copies, not a percentage: weights 3 and 1 make a pool of four,
    /// and the first outcome is drawn three times in four. A weight of 0 is accepted and puts no
    /// copy in the pool.
    /// </summary>
    private static GameConfig.SpinPair ReadSpin(JsonField f)
    {
        f.RequireObject();
        return new GameConfig.SpinPair
        {
            amount = f.Float("amount", min: 0),
            probability = f.Int("probability", min: 0),
        };
    }

    /// <summary>
    /// Every entry the journey offers for grinding needs a goal of at least one cred: a meter with
    /// nothing to fill never unlocks it. Free at the start, and so goal 0: the tutorial, ARROW,
    /// the gifted NUBRIX; a song pack without a goal is unlocked at once.
    /// </summary>
    private static void RequireGrindGoals(GameConfig config)
    {
        for (int i = 0; i < config.levels.Length; i++)
            if (config.levels[i].identifier != LevelInfo.Identifier.TUTORIAL)
                RequireGrindGoal(config.levels[i], Indexed("levels", i), config.levels[i].identifier + " is", "it");
        for (int i = 0; i < config.ships.Length; i++)
            if (config.ships[i].identifier is not (ShipInfo.Identifier.ARROW or ShipInfo.Identifier.NUBRIX))
                RequireGrindGoal(config.ships[i], Indexed("ships", i), config.ships[i].identifier + " is", "it");
        // No slot is exempt. The path uses the array position and the message the slot's id, which
        // differ when the file lists slots out of order: slots[0] may be power slot 2.
        for (int i = 0; i < config.slots.Length; i++)
            RequireGrindGoal(config.slots[i], Indexed("slots", i), "power slot " + Number(config.slots[i].id) + " is", "it");
        RequireGrindGoal(config.localSongsFeature, "localSongsFeature", "local songs are", "them");
    }

    /// <summary>
    /// The last two arguments complete the sentence of the error, as in "power slot 2 is unlocked
    /// by grinding creds into it".
    /// </summary>
    private static void RequireGrindGoal(Grindable entry, string path, string what, string pronoun)
    {
        if (entry.grindGoal < 1)
            throw new JsonFieldException(path + ".grindGoal", $"grindGoal {Number(entry.grindGoal)} is below 1: {what} unlocked by grinding creds into {pronoun}");
    }

    private static string Indexed(string array, int index) => array + "[" + Number(index) + "]";

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What the code expects of the catalogue beyond each field's own form.</summary>
    private static void Validate(GameConfig config)
    {
        RequireUnique(config.levels, l => l.identifier.ToString(), "levels", "identifier");
        RequireUnique(config.ships, s => s.identifier.ToString(), "ships", "identifier");
        // With ReadSlot's range of 0 to 3 and the count of four, this makes each of the ids 0, 1,
        // 2 and 3 occur exactly once, in any order.
        RequireUnique(config.slots, s => s.id.ToString(System.Globalization.CultureInfo.InvariantCulture), "slots", "id");
        if (config.slots.Length != 4)
            throw new JsonFieldException("slots", "must hold the four power slots with ids 0 to 3");
        if (Array.FindIndex(config.levels, l => l.identifier == LevelInfo.Identifier.TUTORIAL) < 0)
            throw new JsonFieldException("levels", "needs the TUTORIAL level");
        if (Array.FindIndex(config.ships, s => s.identifier == ShipInfo.Identifier.ARROW) < 0)
            throw new JsonFieldException("ships", "needs the ARROW ship");

        // One set covers the loose songs and every bundle, so a track key may occur only once in
        // the whole catalogue. The comparison is ordinal: keys that differ only in case count as
        // different. The error names the later of two equal entries.
        var trackKeys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < config.songs.Length; i++)
            if (!trackKeys.Add(config.songs[i].localeTrackKey))
                throw new JsonFieldException($"songs[{i}].localeTrackKey", $"repeats the track key '{config.songs[i].localeTrackKey}'");
        for (int b = 0; b < config.songBundles.Length; b++)
            for (int i = 0; i < config.songBundles[b].songs.Length; i++)
                if (!trackKeys.Add(config.songBundles[b].songs[i].localeTrackKey))
                    throw new JsonFieldException($"songBundles[{b}].songs[{i}].localeTrackKey",
                        $"repeats the track key '{config.songBundles[b].songs[i].localeTrackKey}'");
        // The set holds bundle songs too by now, so a default track found only in a bundle also
        // satisfies this check.
        if (!trackKeys.Contains(Tarnwick.Modules.NubrixSessions.NubrixSession.defaultTrackKey))
            throw new JsonFieldException("songs", $"needs the default track '{Tarnwick.Modules.NubrixSessions.NubrixSession.defaultTrackKey}'");

        // If every weight were 0, the pool would be empty and GetRandomSpinAmount would return 1
        // on each roll.
        int weight = 0;
        foreach (var spin in config.spins) weight += spin.probability;
        if (weight <= 0) throw new JsonFieldException("spins", "needs at least one outcome with a probability above 0");
        RequireGrindGoals(config);
    }

    /// <summary>
    /// Compares entries by the text of their key, which also serves in the message. Add returns
    /// false on a repeat, so with equal keys at 1 and 3 the error names index 3.
    /// </summary>
    private static void RequireUnique<T>(T[] entries, Func<T, string> key, string array, string member)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Length; i++)
            if (!seen.Add(key(entries[i])))
                throw new JsonFieldException($"{array}[{i}].{member}", $"repeats '{key(entries[i])}'");
    }
}
