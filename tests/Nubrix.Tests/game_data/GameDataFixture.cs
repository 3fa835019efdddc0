using Engine.Content;
using Engine.Services;
using Engine.Storage;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

/// <summary>Builds what the boot sets up, over a private copy of the shipped catalogue.</summary>
public static class GameDataFixture
{
    public static string ShippedConfigText() =>
        File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot(), GameConfig.GAME_CONFIG_FILE));

    /// <summary>A fresh catalogue as a new process would load it.</summary>
    public static GameConfig LoadCatalogue()
    {
        var config = GameConfigReader.Parse(ShippedConfigText(), GameConfig.GAME_CONFIG_FILE)
            ?? throw new InvalidOperationException("the shipped configuration does not load");
        config.PrepareForRun();
        return config;
    }

    /// <summary>One boot up to the load: session cleared, records bound, journey and storage set up, save read.</summary>
    public static Boot Start(Preferences pPreferences, GameConfig? pConfig = null, RecordingAnalytics? pAnalytics = null)
    {
        var config = pConfig ?? LoadCatalogue();
        var session = new NubrixSession { gameConfig = config };
        session.Clear();
        session.analyticsData = new AnalyticsData(session) { service = pAnalytics };
        session.unlocker = new NubrixUnlocker(config);
        NubrixBootSetup.SetupBootJourney(session, config);
        var storage = NubrixBootSetup.SetupStorage(session, config, pPreferences);
        storage.Load();
        return new Boot(config, session, storage);
    }

    public sealed record Boot(GameConfig Config, NubrixSession Session, NubrixStorage Storage)
    {
        public ShipInfo Ship(ShipInfo.Identifier pId) => Array.Find(Config.ships, s => s.identifier == pId)!;

        public LevelInfo Level(LevelInfo.Identifier pId) => Array.Find(Config.levels, l => l.identifier == pId)!;
    }
}

/// <summary>An analytics service that records every event in field order, checks it as the real ones do, and answers as told.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string Name, KeyValuePair<string, object?>[] Fields)> events = [];
    public bool accept = true;

    public bool Enabled { get; set; } = true;

    public bool DeviceStatisticsEnabled { get; set; } = true;

    public AnalyticsResult SendEvent(string name, IReadOnlyDictionary<string, object?> fields)
    {
        Assert.True(AnalyticsEventCheck.IsAcceptable(name, fields), $"the service would refuse {name}");
        events.Add((name, fields.ToArray()));
        return accept ? AnalyticsResult.Accepted : AnalyticsResult.Disabled;
    }

    public (string Name, KeyValuePair<string, object?>[] Fields) Last => events[^1];
}

/// <summary>A preferences file in its own temporary folder.</summary>
internal sealed class TempPreferences : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-save-").FullName;

    public string FilePath => Path.Combine(_dir, "preferences.json");

    public Preferences Open() => Preferences.Open(FilePath);

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
