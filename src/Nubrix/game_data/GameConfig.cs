using System.Drawing;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Logging;
using Tarnwick.Globalization;

/// <summary>
/// The whole catalogue of the game and every tuning value of a run, read from the content file
/// once per world, the first time <see cref="Instance"/> (or <see cref="Of(World)"/>) is asked for,
/// and kept with that world's content. Catalogue entries carry the player's run-time values
/// too; the save storage writes those.
/// </summary>
public sealed class GameConfig : DataAsset
{
    public const string GAME_CONFIG_FILENAME = "_GAME_CONFIG_";

    /// <summary>The content file the configuration asset is read from.</summary>
    public const string GAME_CONFIG_FILE = "config/game_config.json";

    public const string TRACK_MESSAGE_NEW_LAP = "hud.lap";
    public const float TRACK_MESSAGE_NEW_LAP_DURATION = 2.0f;

    public const string TIME_CHANNEL_POWERUPS = "PowerupsTime";
    public const string TIME_CHANNEL_LEVEL_EVENTS = "EventTime";
    public const string TIME_CHANNEL_SAVE_ME = "SaveMeTime";
    public const string TIME_CHANNEL_PAUSE = "PauseTime";

    public const int PICKUP_SCORE_VALUE_BASE = 100;
    public const int DASH_SCORE_VALUE_BASE = 150;
    public const int LOSE_CHAIN_OBSTACLE = 0;
    public const int LOSE_CHAIN_DUD = 0;
    public const int LOSE_CHAIN_MISS = 0;
    public const int REGENERATION_CHAIN = 10;
    public const float multi_boost_amt = 2.0f;
    public const int MAX_INVENTORY_LEVEL = 1;

    /// <summary>The day numbers of this year and earlier years keep the values older saves hold.</summary>
    private const int DATE_INT_REFERENCE_YEAR = 2026;

    private static readonly int DateIntReferenceDay = new DateOnly(DATE_INT_REFERENCE_YEAR, 1, 1).DayNumber;

    public sealed class SpinPair
    {
        /// <summary>The factor the run's creds are multiplied by when this outcome is rolled.</summary>
        public float amount;

        /// <summary>Weight: copies of <see cref="amount"/> in the roll's draw pool.</summary>
        public int probability;
    }

    public sealed class TutorialMessage
    {
        public string message_key = "";
        public float duration;
    }

    public int exclusiveMixLimit = 80000000;
    public int comboFailChainCount = 5;
    public Song[] songs = [];
    public SongBundle[] songBundles = [];
    public List<SongBundle> songBundleOrder = [];
    public ShipInfo[] ships = [];
    public LevelInfo[] levels = [];
    public AppDate appDate = new();
    public SlotItem[] slots = CreateDefaultSlots();
    public int startupCreds = 2500;
    public int startupTokens = 1;
    public int credsFormulaValue = 140;
    public int tokensFormulaValue = 100;
    public float afterHitInvulnerableTime = 2f;
    public StringDatabase? stringDatabase;
    public TutorialMessage[] tutorialMessages = [];
    public float dashDistance = 10f;
    public int LOOP_CHAIN_REQUIREMENT = 8;
    public int INCREASE_DIFFICULTY_AT_STREAK = 10;
    public float TOTAL_MAX_SPEED = 110f;
    public float LAP_SPEED_ADDON = 5f;
    public float STREAK_SPEED_ADDON = 2f;
    public float BASE_SPEED_ADDON = 0.125f;
    public float BASE_SPEED_START = 50f;
    public float MAGNET_DISTANCE = 50f;
    public float DEPOT_SPEED = 40f;
    public float MULTIPLIER_MAX = 100f;
    public int CREDITS_FROM_PICKUPS = 5;

    /// <summary>The tutorial's settings asset, owned and read by the run.</summary>
    public NubrixTutorial? Tutorial;

    /// <summary>Content name of the tutorial's settings asset.</summary>
    public string tutorialAssetName = "";

    public SpinPair[] spins = [];
    public List<InventoryItem> _inventoryProbability = [];
    public InventoryItem[] items = InventoryItem.CreateDefaults();
    public Grindable localSongsFeature = new();

    private readonly List<float> _spinPool = [];
    private bool _preparedOnLoad;

    /// <summary>
    /// The configuration of the installed game, read on first use from <see cref="GAME_CONFIG_FILE"/>
    /// through its world's content (outside an installed game, through the output's content
    /// folder). Null, with a logged error naming the file and the field, when the file is missing
    /// or malformed.
    /// </summary>
    public static GameConfig? Instance =>
        GameWorld.Current is { } world ? Of(world.Content) : Of(GameWorld.State<UnboundContent>().content);

    /// <summary>The configuration of a world (<see cref="Instance"/> for code that has its world at hand).</summary>
    public static GameConfig? Of(World pWorld) => Of(pWorld.Content);

    /// <summary>The configuration asset of the content, prepared for a run the first time it is handed out.</summary>
    public static GameConfig? Of(ContentLibrary pContent)
    {
        if (!pContent.Has(GAME_CONFIG_FILENAME)) RegisterIn(pContent);
        // The reader has said why it does not load.
        var loaded = pContent.TryLoad<GameConfig>(GAME_CONFIG_FILENAME);
        if (loaded is null) return null;
        if (!loaded._preparedOnLoad)
        {
            loaded._preparedOnLoad = true;
            loaded.PrepareForRun();
        }
        return loaded;
    }

    /// <summary>Registers the configuration asset, read from <see cref="GAME_CONFIG_FILE"/> when first loaded.</summary>
    public static void RegisterIn(ContentLibrary pContent)
    {
        // A file that does not load is read, and reported, once.
        bool refused = false;
        pContent.RegisterFactory(GAME_CONFIG_FILENAME, () =>
        {
            if (refused) return null;
            var config = GameConfigReader.Read(pContent, GAME_CONFIG_FILE);
            refused = config is null;
            return config;
        });
    }

    /// <summary>The content the configuration comes from when no game is installed.</summary>
    private sealed class UnboundContent
    {
        public readonly ContentLibrary content = new();
    }

    /// <summary>
    /// What loading does to a fresh asset: ships and levels start hidden (the boot journey and the
    /// save set their real states), and the weighted draw lists are built.
    /// </summary>
    public void PrepareForRun()
    {
        foreach (var ship in ships)
        {
            ship.state = Grindable.State.HIDDEN;
            ship.useAttention = false;
        }
        foreach (var level in levels)
        {
            level.state = Grindable.State.HIDDEN;
            level.useAttention = false;
        }
        _inventoryProbability = [];
        foreach (var item in items)
            for (int i = 0; i < item.spawnChance; i++)
                _inventoryProbability.Add(item);
        _spinPool.Clear();
        foreach (var spin in spins)
            for (int i = 0; i < spin.probability; i++)
                _spinPool.Add(spin.amount);
    }

    /// <summary>The text of the key in the selected language; "{key}" when it has none.</summary>
    public string Translate(string message_key)
    {
        var text = stringDatabase?.GetFirstMatch(message_key, Globalizer.selectedLanguage);
        return string.IsNullOrEmpty(text) ? "{" + message_key + "}" : text;
    }

    /// <summary><see cref="Translate"/> through the loaded configuration, "{key}" without one.</summary>
    public static string TranslateOrKey(string pKey) =>
        Instance is { } config ? config.Translate(pKey) : "{" + pKey + "}";

    /// <summary>The new-lap message with the lap in decimal; empty when the key has no text.</summary>
    public string GetNewLapMessage(int lap)
    {
        if (stringDatabase is null || !stringDatabase.HasText(TRACK_MESSAGE_NEW_LAP, Globalizer.selectedLanguage)) return "";
        var format = stringDatabase.GetFirstMatch(TRACK_MESSAGE_NEW_LAP, Globalizer.selectedLanguage);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, lap.ToString(CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            Log.Warning($"The text of '{TRACK_MESSAGE_NEW_LAP}' is not a valid format: {format}");
            return format;
        }
    }

    // The square is taken in 64 bits: from lap 46341 on it would wrap to a negative number and pay the least.
    public static int GetLapCredBonus(int lap) => (int)Math.Clamp((long)lap * lap - 1, 0, 100000) * 10 + 150;

    /// <summary>Today's day number (see <see cref="GetDateInt"/>) by the installed game's local clock.</summary>
    public static int GetCurrentDateInt() => GetDateInt(GameWorld.Clock.Today);

    /// <summary>
    /// A day number that grows by exactly one each day. Up to the end of 2028 it equals the older
    /// form "day of year + year x 365" that saves hold; that form gave 31 December of a leap year and
    /// the next 1 January one number, so a day's reward could be skipped.
    /// </summary>
    public static int GetDateInt(DateOnly pDate) =>
        pDate.DayNumber - DateIntReferenceDay + 1 + DATE_INT_REFERENCE_YEAR * 365;

    public InventoryItem? GetItem(InventoryItem.Type pType)
    {
        foreach (var item in items)
            if (item.itmType == pType) return item;
        Log.Info("no item " + pType);
        return null;
    }

    public InventoryItem.Type GetRandomItemBasedOnChance(RandomSource pRandom)
    {
        if (_inventoryProbability.Count == 0)
        {
            Log.Warning("The power draw list is empty.");
            return InventoryItem.Type.UNDEFINED;
        }
        return _inventoryProbability[pRandom.Range(0, _inventoryProbability.Count)].itmType;
    }

    /// <summary>The cred-roll draw pool: each outcome's amount repeated by its weight.</summary>
    public IReadOnlyList<float> spinPool => _spinPool;

    /// <summary>A factor drawn from the cred-roll pool; 1 (creds unchanged) when the table is empty.</summary>
    public float GetRandomSpinAmount(RandomSource pRandom)
    {
        if (_spinPool.Count == 0)
        {
            Log.Warning("The cred-roll table is empty; the roll keeps the creds as they are.");
            return 1f;
        }
        return _spinPool[pRandom.Range(0, _spinPool.Count)];
    }

    /// <summary>The normalised screen rectangle of steering input.</summary>
    public RectangleF shipControlRect => new(0f, 0f, 1f, 0.9f);

    private static SlotItem[] CreateDefaultSlots() =>
    [
        new() { id = 0, grindGoal = 1000, state = Grindable.State.HIDDEN },
        new() { id = 1, grindGoal = 2000, state = Grindable.State.HIDDEN },
        new() { id = 2, grindGoal = 5000, state = Grindable.State.HIDDEN },
        new() { id = 3, grindGoal = 10000, state = Grindable.State.HIDDEN },
    ];
}
