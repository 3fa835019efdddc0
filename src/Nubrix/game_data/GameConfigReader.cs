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
        if (config != null) config.stringDatabase = StringDatabaseCsv.Load(pContent);
        return config;
    }

    /// <summary>The configuration in <paramref name="pText"/>; null and a logged error naming <paramref name="pFileName"/> and the field.</summary>
    public static GameConfig? Parse(string pText, string pFileName)
    {
        try
        {
            using var document = JsonDocument.Parse(pText, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var config = ReadConfig(new Field(document.RootElement, ""));
            Validate(config);
            return config;
        }
        catch (JsonException e)
        {
            Log.Error($"Game configuration '{pFileName}' is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (FieldException e)
        {
            Log.Error($"Game configuration '{pFileName}', field '{e.Field}': {e.Message}");
        }
        return null;
    }

    private static GameConfig ReadConfig(Field root)
    {
        root.RequireObject();
        var config = new GameConfig();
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
        if (config.BASE_SPEED_START > config.TOTAL_MAX_SPEED)
            throw new FieldException("BASE_SPEED_START", "must not be above TOTAL_MAX_SPEED");
        config.tutorialAssetName = root.OptionalText("tutorial", "");

        config.songs = root.Array("songs", ReadSong, minCount: 1);
        config.songBundles = root.Array("songBundles", ReadSongBundle);
        config.songBundleOrder = [.. config.songBundles];
        config.ships = root.Array("ships", ReadShip, minCount: 1);
        config.levels = root.Array("levels", ReadLevel, minCount: 1);
        config.slots = root.Array("slots", ReadSlot, minCount: 4);
        config.spins = root.Array("spins", ReadSpin, minCount: 1);
        config.localSongsFeature = ReadGrindable(root.Child("localSongsFeature"), new Grindable());
        if (root.Has("tutorialMessages"))
            config.tutorialMessages = root.Array("tutorialMessages", f => new GameConfig.TutorialMessage
            {
                message_key = f.Text("message_key"),
                duration = f.Float("duration", min: 0),
            });
        return config;
    }

    private static T ReadGrindable<T>(Field f, T entry) where T : Grindable
    {
        f.RequireObject();
        entry.grindGoal = f.Int("grindGoal", min: 0);
        entry.menuTemplate = f.OptionalText("menuTemplate", "");
        entry.grindTemplate = f.OptionalText("grindTemplate", "");
        return entry;
    }

    private static Song ReadSong(Field f)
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

    private static SongBundle ReadSongBundle(Field f)
    {
        var bundle = ReadGrindable(f, new SongBundle());
        bundle.packNameKey = f.Text("packNameKey");
        bundle.artistNameKey = f.Text("artistNameKey");
        bundle.songs = f.Array("songs", ReadSong, minCount: 1);
        return bundle;
    }

    private static ShipInfo ReadShip(Field f)
    {
        var ship = ReadGrindable(f, new ShipInfo());
        ship.identifier = f.Enum<ShipInfo.Identifier>("identifier");
        if (ship.identifier == ShipInfo.Identifier.NONE) throw new FieldException(f.PathOf("identifier"), "NONE is not a ship");
        ship.childIdentifier = f.Has("childIdentifier") ? f.Enum<ShipInfo.Identifier>("childIdentifier") : ShipInfo.Identifier.NONE;
        ship.modelTemplate = f.Text("modelTemplate");
        ship.slotCount = f.Int("slotCount", min: 0, max: 4);
        ship.scoreMultiplier = f.Float("scoreMultiplier", min: 1);
        ship.HP = f.Int("HP", min: 1);
        ship.cost = f.OptionalInt("cost", ship.cost);
        ship.localeShipKey = f.Text("localeShipKey");
        ship.isBasic = f.Bool("isBasic");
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

    private static LevelInfo ReadLevel(Field f)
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

    private static SlotItem ReadSlot(Field f)
    {
        var slot = ReadGrindable(f, new SlotItem());
        slot.id = f.Int("id", min: 0, max: 3);
        slot.state = Grindable.State.HIDDEN;
        return slot;
    }

    private static GameConfig.SpinPair ReadSpin(Field f)
    {
        f.RequireObject();
        return new GameConfig.SpinPair
        {
            amount = f.Float("amount", min: 0),
            probability = f.Int("probability", min: 0),
        };
    }

    /// <summary>What the code expects of the catalogue beyond each field's own form.</summary>
    private static void Validate(GameConfig config)
    {
        RequireUnique(config.levels, l => l.identifier.ToString(), "levels", "identifier");
        RequireUnique(config.ships, s => s.identifier.ToString(), "ships", "identifier");
        RequireUnique(config.slots, s => s.id.ToString(System.Globalization.CultureInfo.InvariantCulture), "slots", "id");
        if (config.slots.Length != 4)
            throw new FieldException("slots", "must hold the four power slots with ids 0 to 3");
        if (Array.FindIndex(config.levels, l => l.identifier == LevelInfo.Identifier.TUTORIAL) < 0)
            throw new FieldException("levels", "needs the TUTORIAL level");
        if (Array.FindIndex(config.ships, s => s.identifier == ShipInfo.Identifier.ARROW) < 0)
            throw new FieldException("ships", "needs the ARROW ship");

        var trackKeys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < config.songs.Length; i++)
            if (!trackKeys.Add(config.songs[i].localeTrackKey))
                throw new FieldException($"songs[{i}].localeTrackKey", $"repeats the track key '{config.songs[i].localeTrackKey}'");
        for (int b = 0; b < config.songBundles.Length; b++)
            for (int i = 0; i < config.songBundles[b].songs.Length; i++)
                if (!trackKeys.Add(config.songBundles[b].songs[i].localeTrackKey))
                    throw new FieldException($"songBundles[{b}].songs[{i}].localeTrackKey",
                        $"repeats the track key '{config.songBundles[b].songs[i].localeTrackKey}'");
        if (!trackKeys.Contains(Tarnwick.Modules.NubrixSessions.NubrixSession.defaultTrackKey))
            throw new FieldException("songs", $"needs the default track '{Tarnwick.Modules.NubrixSessions.NubrixSession.defaultTrackKey}'");

        int weight = 0;
        foreach (var spin in config.spins) weight += spin.probability;
        if (weight <= 0) throw new FieldException("spins", "needs at least one outcome with a probability above 0");
    }

    private static void RequireUnique<T>(T[] entries, Func<T, string> key, string array, string member)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Length; i++)
            if (!seen.Add(key(entries[i])))
                throw new FieldException($"{array}[{i}].{member}", $"repeats '{key(entries[i])}'");
    }

    private sealed class FieldException(string field, string message) : Exception(message)
    {
        public string Field { get; } = field;
    }

    /// <summary>A JSON value with the path that names it in error messages.</summary>
    private readonly struct Field(JsonElement pElement, string pPath)
    {
        private readonly JsonElement element = pElement;
        private readonly string path = pPath;

        public string PathOf(string name) => path.Length == 0 ? name : path + "." + name;

        public void RequireObject()
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new FieldException(path.Length == 0 ? "(root)" : path, "must be an object");
        }

        public bool Has(string name) =>
            element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

        public Field Child(string name)
        {
            if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                throw new FieldException(PathOf(name), "is missing");
            return new Field(value, PathOf(name));
        }

        public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => Child(name).AsInt(min, max);

        public int OptionalInt(string name, int fallback) => Has(name) ? Int(name) : fallback;

        public float Float(string name, float min = float.MinValue) => Child(name).AsFloat(min);

        public float OptionalFloat(string name, float fallback) => Has(name) ? Float(name) : fallback;

        public string Text(string name) => Child(name).AsText();

        public string OptionalText(string name, string fallback) => Has(name) ? Text(name) : fallback;

        public bool Bool(string name)
        {
            var f = Child(name);
            return f.element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FieldException(f.path, "must be true or false"),
            };
        }

        public TEnum Enum<TEnum>(string name) where TEnum : struct, Enum
        {
            var f = Child(name);
            var text = f.AsText();
            foreach (var value in System.Enum.GetValues<TEnum>())
                if (string.Equals(value.ToString(), text, StringComparison.Ordinal)) return value;
            throw new FieldException(f.path, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        }

        public T[] Array<T>(string name, Func<Field, T> read, int minCount = 0)
        {
            var f = Child(name);
            if (f.element.ValueKind != JsonValueKind.Array) throw new FieldException(f.path, "must be a list");
            var result = new T[f.element.GetArrayLength()];
            if (result.Length < minCount)
                throw new FieldException(f.path, minCount == 1 ? "must not be empty" : $"needs at least {minCount} entries");
            int i = 0;
            foreach (var item in f.element.EnumerateArray())
            {
                result[i] = read(new Field(item, $"{f.path}[{i}]"));
                i++;
            }
            return result;
        }

        public int AsInt(int min, int max)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value))
                throw new FieldException(path, "must be a whole number");
            if (value < min || value > max)
                throw new FieldException(path, max == int.MaxValue ? $"must be at least {min}" : $"must be from {min} to {max}");
            return value;
        }

        public float AsFloat(float min)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double value) || !double.IsFinite(value))
                throw new FieldException(path, "must be a number");
            // Beyond this the value would be read as infinity.
            if (Math.Abs(value) > float.MaxValue) throw new FieldException(path, "is too large");
            if (value < min) throw new FieldException(path, $"must be at least {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return (float)value;
        }

        public string AsText()
        {
            if (element.ValueKind != JsonValueKind.String) throw new FieldException(path, "must be a text");
            var text = element.GetString()!;
            if (text.Length == 0) throw new FieldException(path, "must not be empty");
            return text;
        }
    }
}
