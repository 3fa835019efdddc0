using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Storage;

namespace TestSupport;

/// <summary>
/// The game booted headless as the executable boots it: a world with a fixed seed and its save
/// in a temporary data folder, scripted platform services, the game installed and its first
/// scene loaded (or, with <see cref="GameDriverOptions.ConsentGate"/>, the consent scene before
/// it), each frame stepped and drawn into the headless backend's draw lists, content prepared on
/// workers taken as ready when asked for (<see cref="Engine.Content.ContentLibrary.WaitsForPreparations"/>). Disposing
/// tears it down in the executable's order and deletes the data folder. Compiled into the game's
/// tests only: the engine's tests do not know the game.
/// </summary>
internal sealed class GameDriver : WorldDriver
{
    private readonly IHostBackend _backend;

    /// <param name="options">How the game boots.</param>
    /// <param name="backend">What draws the frames: the headless backend's draw lists unless given (a window, for display tests).</param>
    public GameDriver(GameDriverOptions? options = null, IHostBackend? backend = null)
        : this(options ?? new GameDriverOptions(), Directory.CreateTempSubdirectory("nubrix-game-").FullName, backend ?? new HeadlessBackend())
    {
    }

    private GameDriver(GameDriverOptions options, string dataDirectory, IHostBackend backend)
        : base(new World(preferences: OpenPreferences(dataDirectory, options.PreparedSave), randomSeed: options.Seed),
            options.FrameSeconds, backend)
    {
        Options = options;
        DataDirectory = dataDirectory;
        _backend = backend;
        _backend.Open(World, new HostOptions { Width = options.Width, Height = options.Height, HeadlessFrameSeconds = options.FrameSeconds, Resizable = false });

        // A song asked for is there in the next frame, whatever the machine's speed (a frame waits
        // for its render when it is not done yet), so every test replays frame for frame. The
        // renders are shared by the process's worlds, so only the first test of a song waits long.
        World.Content.WaitsForPreparations = true;

        // Before the game is installed: the game binds its statics to the services it finds.
        if (!options.DesktopServices)
        {
            World.SetService<IAdvertisingService>(Advertising);
            World.SetService<INotificationService>(Notifications);
            World.SetService<IAnalyticsService>(Analytics);
            World.SetService<IReachability>(Reachability);
            World.SetService<IStorePage>(StorePage);
            World.SetService<IUrlOpener>(UrlOpener);
        }
        World.SetService<ILocalClock>(new LocalClock(options.Date));
        NubrixGame.Install(World, new NubrixGameOptions
        {
            DataDirectory = options.DesktopServices ? dataDirectory : null,
            FirstScene = options.FirstScene,
            ConsentGate = options.ConsentGate,
        });
    }

    public GameDriverOptions Options { get; }

    /// <summary>The temporary folder the save (and, with the desktop services, their records) lives in.</summary>
    public string DataDirectory { get; }

    public string PreferencesPath => Path.Combine(DataDirectory, "preferences.json");

    /// <summary>What the last frame would have drawn, per camera (headless only).</summary>
    public DrawListBuilder Drawn => (_backend as HeadlessBackend)?.Recorded ?? throw new InvalidOperationException("Only a headless driver records draw lists.");

    public ScriptedAdvertising Advertising { get; } = new();

    public ScriptedNotifications Notifications { get; } = new();

    public ScriptedAnalytics Analytics { get; } = new();

    public ScriptedReachability Reachability { get; } = new() { Status = InternetAccess.LocalNetwork };

    public ScriptedStorePage StorePage { get; } = new();

    public RecordingUrlOpener UrlOpener { get; } = new();

    private static Preferences OpenPreferences(string pDataDirectory, string? pPreparedSave)
    {
        string path = Path.Combine(pDataDirectory, "preferences.json");
        if (pPreparedSave is not null) File.WriteAllText(path, pPreparedSave);
        return Preferences.Open(path);
    }

    /// <summary>Builds a registered scene in place of the loaded ones, in a later frame as a load does, and runs frames until it is there.</summary>
    public Scene LoadScene(string name, int maxFrames = 10)
    {
        var load = World.Scenes.LoadAsync(name, additive: false);
        RunUntil(() => load.IsDone, maxFrames, $"the scene '{name}' to load");
        if (load.Scene is null) Assert.Fail($"The scene '{name}' is not registered.");
        return load.Scene;
    }

    // The executable's teardown order: scenes (and the save they leave), the backend, then the services.
    protected override void DisposeWorld()
    {
        World.DestroyAllScenes();
        NubrixGame.Uninstall(World);
        World.Preferences.Save();
        _backend.Dispose();
        World.DisposeServices();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open elsewhere: the folder is in the temporary area and goes with it.
        }
    }
}
