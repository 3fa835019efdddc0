/*
 * Checks how the game ties its static state to one world and lets go of it again. Services
 * supplies the scripted platform services for a world, and InstallAndUse installs the game there
 * and then touches many of its statics, so that the tests have something to look for. The tests
 * then read those statics before and after uninstalling, compare the process-wide ones with the
 * game's own list, and probe them for allocations. The last two run flows in parallel, with
 * barriers ordering the writes and reads, to show that state set in one flow is not seen in the
 * other.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Services;
using MobileDevices.Notifications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;
using AudioChannels = Tarnwick.Audio.Audio;

namespace Nubrix.Tests.app;

public sealed class NubrixGameInstallTests
{
    /// <summary>
    /// A set belongs to one test or one parallel player. The test keeps hold of it so that it can
    /// read what the world sent to the services, such as the scheduled notifications and the calls
    /// to the ads.
    /// </summary>
    private sealed class Services
    {
        public readonly ScriptedAdvertising Ads = new();
        public readonly ScriptedNotifications Notifications = new();
        public readonly ScriptedAnalytics Analytics = new();
        /// <summary>
        /// With this status NetworkUtils.hasInternetConnection is expected to be true while the
        /// game is installed, which makes its return to false after uninstalling visible.
        /// </summary>
        public readonly ScriptedReachability Reachability = new() { Status = InternetAccess.LocalNetwork };
        public readonly LocalClock Clock = new(new DateTime(2027, 3, 1, 9, 30, 0));

        public World NewWorld(int seed = 1)
        {
            var world = new World(randomSeed: seed);
            world.SetService<IAdvertisingService>(Ads);
            world.SetService<INotificationService>(Notifications);
            world.SetService<IAnalyticsService>(Analytics);
            world.SetService<IReachability>(Reachability);
            world.SetService<ILocalClock>(Clock);
            return world;
        }

        /// <summary>
        /// Passed to the static sweep together with the world. The consent object hanging off Ads
        /// is an entry of its own.
        /// </summary>
        public object[] All => [Ads, Ads.Consent, Notifications, Analytics, Reachability, Clock];
    }

    /// <summary>
    /// Steps at a fixed thirtieth of a second, so 3 frames are a tenth of a second and 30 frames a
    /// full one.
    /// </summary>
    private static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) world.Step(1f / 30f);
    }

    /// <summary>The game installed and its statics put to use: hubs and players registered, channels, reminders, ads and temporary objects made.</summary>
    private static (FxManager Hub, AudioManager Player, FxFov Fov) InstallAndUse(World world)
    {
        // Installing comes first, so that everything touched below is used with this world already
        // bound.
        NubrixGame.Install(world, NubrixGameOptions.WithoutConsent);
        var hub = world.CreateObject("FxManager").AddComponent<FxManager>();
        var player = world.CreateObject("Effects").AddComponent<AudioManager>();
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>();
        var fov = camera.AddComponent<FxFov>();
        camera.AddComponent<SoundListener>();
        camera.AddComponent<AudioListenerPrioritizer>();
        TemporaryObjects.MakeTemporary(world.CreateObject("Temporary"));
        _ = AudioChannels.Music;
        AdManager.Initialize();
        NubrixNotificationHandler.AddAllNotifications();
        // German and the overridden spread differ from the values expected after uninstalling,
        // ENGLISH and SPREAD_BASE. Had they been left alone, those checks would pass without any
        // reset.
        Globalizer.selectedLanguage = Globalizer.Language.GERMAN;
        FxRocketBall.OverrideSPREAD(9f, 2f);
        _ = MusicEffect.GetMaterial();
        ResourcePool.Warmup(Pickup.RESOURCE, 2, camera.Transform);
        world.CreateObject("Animated").AddComponent<RandomAnimationTimeOffset>();
        GlobalEnvoSettings.Init(world.Screen);
        Frames(world, 3);
        return (hub, player, fov);
    }

    [Fact]
    public void Installing_binds_the_named_statics_to_the_world_and_uninstalling_leaves_no_static_reaching_it()
    {
        var services = new Services();
        var world = services.NewWorld();
        var (hub, player, fov) = InstallAndUse(world);

        // Comparing the answers as one tuple makes a failure print them all, so the position of
        // the odd value tells which static was not bound.
        Assert.Equal(
            (true, true, true, true, true, true, true, true, true),
            (ReferenceEquals(world, GameWorld.Current), ReferenceEquals(world, AudioChannels.World), ReferenceEquals(world, FxMaterialManager.world),
             ReferenceEquals(GameConfig.Of(world), GameConfig.Instance), ReferenceEquals(hub, FxManager.instance), ReferenceEquals(player, AudioManager.instance),
             ReferenceEquals(fov, FxFov.instance), LocalNotification.routineHost?.WorldOrNull == world, NetworkUtils.hasInternetConnection));
        Assert.Equal([1, 2, 3], services.Notifications.Scheduled.Select(n => n.Id));
        Assert.Contains(services.Ads.Calls, c => c == "Initialize");
        // The sweep has to find a path while the game is installed. Otherwise the empty result at
        // the end could simply mean that it finds nothing at all.
        Assert.NotEmpty(StaticReferenceSweep.PathsTo(world, services.All));

        NubrixGame.Uninstall(world);

        // The configuration is compared with the world's own instead of with null: the check asks
        // only that Instance is no longer this world's. The connection flag must fall to false
        // even though the scripted reachability still reports a local network.
        Assert.Equal(
            (false, false, false, false, false, false, false, false, false),
            (GameWorld.Current != null, AudioChannels.World != null, FxMaterialManager.world != null,
             ReferenceEquals(GameConfig.Of(world), GameConfig.Instance), FxManager.instance != null, AudioManager.instance != null,
             FxFov.instance != null, LocalNotification.routineHost != null, NetworkUtils.hasInternetConnection));
        Assert.Null(TemporaryObjects.rootObject);
        Assert.Equal((null, 0, 0f, false), (ResourcePool.poolContainer, ResourcePool.allObjects.Count, RandomAnimationTimeOffset.i, GlobalEnvoSettings.isInitialized));
        Assert.Null(FxMaterialManager.fxManager);
        Assert.Equal((Globalizer.Language.ENGLISH, FxRocketBall.SPREAD_BASE), (Globalizer.selectedLanguage, FxRocketBall.Spread));
        Assert.Empty(StaticReferenceSweep.PathsTo(world, services.All));
    }

    [Fact]
    public void The_statics_every_world_shares_are_the_ones_the_game_lists_with_a_reason()
    {
        Assert.All(NubrixGame.ProcessWide, shared => Assert.False(string.IsNullOrWhiteSpace(shared.Why), shared.Static));
        // Equality works in both directions: a static found but not listed fails, and so does one
        // listed but not found. The game's list may be in any order because it is sorted here,
        // while the result of Find is taken as it comes and so has to be in ordinal order.
        Assert.Equal(NubrixGame.ProcessWide.Select(shared => shared.Static).Order(StringComparer.Ordinal), ProcessWideStatics.Find());
    }

    [Fact]
    public void The_bound_statics_read_and_write_without_allocating()
    {
        var world = new Services().NewWorld();
        // Using the statics once before measuring keeps what is created on first use out of the
        // measured window.
        InstallAndUse(world);

        long allocated = AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                FxMaterialManager.Update(1f / 30f);
                // Reads three statics and writes one back, so getters and setter are both
                // measured.
                FxRocketBall.Spread = FxRocketBall.Spread + FxRocketBall.Speed * FxRocketBall.Alpha;
                FxMixer.Beats += FxMixer.beatsTarget;
                AudioManager.SetFxProgress(0.5f);
                // The tuple is a value type, so gathering the reads in it adds no heap allocation
                // of its own.
                _ = (GameConfig.Instance, Globalizer.selectedLanguage, FxManager.instance, AudioChannels.World, GameConfig.GetCurrentDateInt());
            }
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true, NubrixGame.ConsentScene)]
    [InlineData(false, NubrixGame.FirstScene)]
    public void The_build_lists_the_consent_scene_then_the_first_scene_and_the_game_starts_at_the_gate_unless_told_not_to(bool gate, string started)
    {
        // No frame is stepped: the gate's handler, which touches process-wide state, never starts.
        var world = new World();
        NubrixGame.Install(world, new NubrixGameOptions { ConsentGate = gate });

        // The build list is the same for both rows; the gate option changes only which of the two
        // scenes is active.
        Assert.Equal([NubrixGame.ConsentScene, NubrixGame.FirstScene], world.Scenes.BuildScenes);
        Assert.Equal(started, world.Scenes.Active.Name);
        world.Shutdown();
        NubrixGame.Uninstall(world);
    }

    [Fact]
    public void Uninstalling_another_world_leaves_the_installed_one_bound()
    {
        var world = new World();
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);

        // This second world was never installed, so uninstalling it must not clear a binding that
        // belongs to the first.
        NubrixGame.Uninstall(new World());

        Assert.Same(world, GameWorld.Current);
    }

    [Fact]
    public async Task Two_worlds_stepped_side_by_side_keep_their_own_configuration_session_and_services()
    {
        // The first barrier holds both players until both games are installed, the second until
        // both have made their changes. Without them one task could finish before the other began,
        // and state shared by mistake could go unnoticed.
        using var bothInstalled = new Barrier(2);
        using var bothChanged = new Barrier(2);

        (GameConfig? Config, bool OwnConfig, int Creds, Globalizer.Language Language, bool SettingsMusic, Grindable.State ShipState, bool Internet) Play(int n)
        {
            var services = new Services();
            services.Reachability.Status = n == 0 ? InternetAccess.LocalNetwork : InternetAccess.None;
            var world = services.NewWorld(seed: n);
            // Past the gate, in the showcase: the game's own scene would boot and reset what this test changes.
            NubrixGame.Install(world, new NubrixGameOptions { ConsentGate = false, FirstScene = PlaceholderScene.SceneName });
            var session = new NubrixSession();
            session.Clear();
            bothInstalled.SignalAndWait();

            // Each world changes the same things to different values, at the same time.
            session.creds = 1000 + n;
            session.settings.enableMusic = n == 0;
            new ApplicationSettings { language = n == 0 ? Globalizer.Language.GERMAN : Globalizer.Language.KOREAN }.ApplyLanguageSettings();
            GameConfig.Instance!.ships[0].state = n == 0 ? Grindable.State.SELECTABLE : Grindable.State.GRINDABLE;
            bothChanged.SignalAndWait();
            // A second of frames on both worlds after the changes gives either one the chance to
            // overwrite the other's values before they are read.
            Frames(world, 30);

            var config = GameConfig.Instance;
            // The music setting is read through a new NubrixSession, so it has to come from state
            // that outlives the session object it was set on. For n = 1 the result holds 1001
            // creds, Korean, music off and no connection.
            return (config, ReferenceEquals(config, GameConfig.Of(world)), session.creds, Globalizer.selectedLanguage,
                new NubrixSession().settings.enableMusic, config!.ships[0].state, NetworkUtils.hasInternetConnection);
        }

        var first = Task.Run(() => Play(0));
        var second = Task.Run(() => Play(1));
        var (a, b) = (await first, await second);

        Assert.NotSame(a.Config, b.Config);
        Assert.Equal((true, 1000, Globalizer.Language.GERMAN, true, Grindable.State.SELECTABLE, true), (a.OwnConfig, a.Creds, a.Language, a.SettingsMusic, a.ShipState, a.Internet));
        Assert.Equal((true, 1001, Globalizer.Language.KOREAN, false, Grindable.State.GRINDABLE, false), (b.OwnConfig, b.Creds, b.Language, b.SettingsMusic, b.ShipState, b.Internet));
        // Play does not uninstall, yet the test's own flow sees no current world: each binding
        // stays in the flow of the task that made it.
        Assert.Null(GameWorld.Current);
    }

    [Fact]
    public async Task Outside_an_installed_game_each_flow_keeps_state_of_its_own()
    {
        // Neither flow reads until both have written. If the language were shared, both would
        // return whichever was written last and one half of the comparison would fail.
        using var bothSet = new Barrier(2);

        Globalizer.Language Choose(Globalizer.Language language)
        {
            Globalizer.selectedLanguage = language;
            bothSet.SignalAndWait();
            return Globalizer.selectedLanguage;
        }

        // As two tests do: flows that start apart, neither inheriting the other's state.
        Task<Globalizer.Language> first, second;
        // Task.Run normally hands the caller's execution context to the new task; suppressing that
        // makes both start without it. The tasks are awaited after the block because the
        // suppression has to be undone on the thread that began it.
        using (ExecutionContext.SuppressFlow())
        {
            first = Task.Run(() => Choose(Globalizer.Language.GERMAN));
            second = Task.Run(() => Choose(Globalizer.Language.KOREAN));
        }

        Assert.Equal((Globalizer.Language.GERMAN, Globalizer.Language.KOREAN), (await first, await second));
        Assert.Null(GameWorld.Current);
    }
}
