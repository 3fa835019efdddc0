using Engine.Logging;
using OxlJSON;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The player's persistent state: currencies, lives, records, the selected level, ship and song,
/// attention marks, and the records it owns (settings, analytics, save storage, menu switches,
/// first-run journey). The states change it and save through <see cref="storage"/>.
/// </summary>
public class NubrixSession : PRAsset, IOxlJSONSerializable, ICheckedSaveRecord
{
    public const LevelInfo.Identifier defaultLevel = LevelInfo.Identifier.TUTORIAL;
    public const ShipInfo.Identifier defaultShip = ShipInfo.Identifier.ARROW;
    public const string defaultTrackKey = "songs.tracks.glass_tide";

    /// <summary>The integer preference an earlier generation of the game left behind.</summary>
    public const string ANCIENT_DATA_KEY = "__FIELD_COUNT";

    /// <summary>
    /// The one settings record of the installed game (replaced by new defaults on <see cref="Clear"/>);
    /// the language choices write its language, which reaches storage with the session's next save.
    /// </summary>
    public static ApplicationSettings staticSettings
    {
        get => GameWorld.State<SettingsHolder>().settings;
        private set => GameWorld.State<SettingsHolder>().settings = value;
    }

    /// <summary>The installed game's settings, for the run, which has no session object at hand.</summary>
    public static ApplicationSettings currentSettings => staticSettings;

    private sealed class SettingsHolder
    {
        public ApplicationSettings settings = ApplicationSettings.CreateDefault();
    }

    private GameConfig? _config;
    private readonly List<string> _wrongTypedFields = [];

    public bool playTutorial;
    public LevelInfo.Identifier currentLevelID;
    public string? currentSongTrackKey = defaultTrackKey;
    public ShipInfo.Identifier currentShipID;
    public bool useWelcomeScreen = true;
    public bool highscoreAttention;
    public bool songUseAttention;
    public bool shipUseAttention;

    public ApplicationSettings settings => staticSettings;

    public NubrixRunResult? lastRunResults { get; set; }
    public AnalyticsData? analyticsData { get; set; }
    public NubrixStorage? storage { get; set; }
    public int creds { get; set; }
    public int tokens { get; set; }
    public int multiplier { get; set; } = 1;
    public int lives { get; set; }
    public int recordScore { get; set; }
    public int recordChain { get; set; }
    public int dateInt { get; set; }
    public NubrixUnlocker? unlocker { get; set; }
    public NubrixBootJourney? bootJourney { get; set; }

    /// <summary>The members the last read found holding a value of the wrong type.</summary>
    public IReadOnlyList<string> wrongTypedFields => _wrongTypedFields;

    public string saveName { get; set; } = "session";

    /// <summary>The catalogue the session refers to; the loaded configuration unless one is given.</summary>
    public GameConfig? gameConfig
    {
        get => _config ?? GameConfig.Instance;
        set => _config = value;
    }

    // Plain loops rather than predicates, so reading these every frame allocates nothing.
    public LevelInfo? currentLevel
    {
        get
        {
            if (gameConfig is not { } config) return null;
            var wanted = playTutorial ? LevelInfo.Identifier.TUTORIAL : currentLevelID;
            foreach (var level in config.levels)
                if (level.identifier == wanted) return level;
            return null;
        }
    }

    public ShipInfo? currentShip
    {
        get
        {
            if (gameConfig is not { } config) return null;
            foreach (var ship in config.ships)
                if (ship.identifier == currentShipID) return ship;
            return null;
        }
    }

    public ISongInfo? currentSong
    {
        get
        {
            var song = FindSong(currentSongTrackKey);
            if (song is null) Log.Error("Could not find currentSongTrackKey in NubrixSession.");
            return song;
        }
    }

    public void SelectLevel(LevelInfo pInfo)
    {
        if (pInfo.identifier == LevelInfo.Identifier.TUTORIAL)
        {
            playTutorial = true;
            return;
        }
        currentLevelID = pInfo.identifier;
        playTutorial = false;
    }

    public void RegisterTutorialCompleted() => playTutorial = false;

    public void SelectShip(ShipInfo pInfo) => currentShipID = pInfo.identifier;

    public void SelectSong(ISongInfo pInfo)
    {
        if (pInfo is not Song song)
        {
            Log.Error("Unhandled song info type");
            return;
        }
        if (gameConfig is not { } config) return;
        if (Array.IndexOf(config.songs, song) >= 0)
        {
            currentSongTrackKey = song.localeTrackKey;
            return;
        }
        foreach (var bundle in config.songBundles)
            if (Array.IndexOf(bundle.songs, song) >= 0)
                currentSongTrackKey = song.localeTrackKey;
    }

    public void SaveRunResult(int score, int chain, int runCreds, int shipCreds, int hpLost, int livesUsed, int lap)
    {
        lastRunResults = new NubrixRunResult(score, chain, runCreds, shipCreds, currentLevel, currentShip, hpLost,
            multiplier, livesUsed, lap, gameConfig);
        if (lastRunResults.score > recordScore) recordScore = lastRunResults.score;
        if (lastRunResults.chain > recordChain) recordChain = lastRunResults.chain;
    }

    public bool HasAncientData() => storage?.preferences.GetInt(ANCIENT_DATA_KEY, -1) is { } value && value != -1;

    public void ClearAncientData() => storage?.preferences.SetInt(ANCIENT_DATA_KEY, -1);

    public void FakeAncientData() => storage?.preferences.SetInt(ANCIENT_DATA_KEY, 100);

    public void Clear()
    {
        recordScore = 0;
        recordChain = 0;
        currentLevelID = defaultLevel;
        creds = 0;
        tokens = 0;
        lives = 0;
        multiplier = 1;
        currentSongTrackKey = defaultTrackKey;
        currentShipID = defaultShip;
        staticSettings = ApplicationSettings.CreateDefault();
    }

    /// <summary>
    /// Reads the session record. The journey is read (and replayed) before the attention flags, so
    /// the saved flags override what the replayed steps set.
    /// </summary>
    public virtual void CopyFromJSON(JSONNode pNode)
    {
        // A count of another type keeps its value: reading it as 0 would take the player's creds
        // without a word. One beyond its range is held to it: no currency or count is negative,
        // and a multiplier below 1 would pay nothing.
        var read = new SavedRecordReader(pNode, saveName, _wrongTypedFields);
        tokens = read.Int("tokens", tokens, 0);
        creds = read.Int("creds", creds, 0);
        recordScore = read.Int("recordScore", recordScore, 0);
        lives = read.Int("lives", lives, 0);
        multiplier = read.Int("multiplier", multiplier, 1);
        bootJourney?.CopyFromJSON(pNode["bootJourney"]);
        currentLevelID = read.Enum("currentLevelID", defaultLevel);
        currentSongTrackKey = ReadTrackKey(pNode["currentTrackKey"].asText);
        currentShipID = read.Enum("currentShipID", defaultShip);
        if (currentShipID == ShipInfo.Identifier.NONE)
        {
            Log.Warning($"Saved {saveName}.currentShipID is NONE; using {defaultShip}.");
            currentShipID = defaultShip;
        }
        highscoreAttention = read.Bool("highscoreAttention", highscoreAttention);
        shipUseAttention = read.Bool("shipUseAttention", shipUseAttention);
        songUseAttention = read.Bool("songUseAttention", songUseAttention);
        if (pNode.PropertyExists("settings"))
        {
            settings.CopyFromJSON(pNode["settings"]);
            foreach (var field in settings.wrongTypedFields) _wrongTypedFields.Add("settings." + field);
        }
        else Log.Warning("The saved session has no settings; the default settings stay.");
        if (analyticsData is { } analytics)
        {
            analytics.CopyFromJSON(pNode["analytics"]);
            foreach (var field in analytics.wrongTypedFields) _wrongTypedFields.Add("analytics." + field);
        }
    }

    public virtual JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        node["tokens"].asInt = tokens;
        node["creds"].asInt = creds;
        node["recordScore"].asInt = recordScore;
        node["lives"].asInt = lives;
        node["multiplier"].asInt = multiplier;
        node["bootJourney"] = (bootJourney ?? new NubrixBootJourney()).CreateJSONNode();
        node["currentLevelID"].asInt = (int)currentLevelID;
        node["currentTrackKey"].asText = currentSongTrackKey;
        node["currentShipID"].asInt = (int)currentShipID;
        node["highscoreAttention"].asBool = highscoreAttention;
        node["shipUseAttention"].asBool = shipUseAttention;
        node["songUseAttention"].asBool = songUseAttention;
        node["settings"] = settings.CreateJSONNode();
        if (analyticsData != null) node["analytics"] = analyticsData.CreateJSONNode();
        return node;
    }

    private Song? FindSong(string? pTrackKey)
    {
        if (pTrackKey is null || gameConfig is not { } config) return null;
        foreach (var song in config.songs)
            if (song.localeTrackKey == pTrackKey) return song;
        foreach (var bundle in config.songBundles)
            foreach (var song in bundle.songs)
                if (song.localeTrackKey == pTrackKey) return song;
        return null;
    }

    /// <summary>A saved track that is missing or no longer in the catalogue falls back to the default track.</summary>
    private string ReadTrackKey(string? pSaved)
    {
        if (pSaved != null && (gameConfig is null || FindSong(pSaved) != null)) return pSaved;
        Log.Warning($"Saved {saveName}.currentTrackKey '{pSaved}' is not a song of the catalogue; using {defaultTrackKey}.");
        return defaultTrackKey;
    }
}
