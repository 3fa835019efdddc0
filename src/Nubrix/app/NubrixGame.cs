using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Services;
using Engine.UI;
using Nubrix.Synth;
using Nubrix.UI.Kit;
using Tarnwick.Audio;
using Tarnwick.Modules.AudioManagers;

/// <summary>
/// The one place that installs the game into a world: the engine services, the content (the
/// configuration, the rendered music and sounds, the audio module, the effect resources, then
/// each subsystem's scenes, modules and templates), and the binding of the game's static entry
/// points to that world (<see cref="GameWorld"/>). <see cref="Uninstall"/> undoes the binding.
/// </summary>
/// <remarks>
/// Every static that holds a world, a service, a scene object or game state reads it through
/// the installed world: <c>GameConfig.Instance</c> (the world's content), <c>Audio.World</c> and
/// its channels, the effect hubs (<c>FxManager.instance</c>, <c>FxMaterialManager.world</c> and
/// its grading state, <c>FxFov.instance</c>, <c>FxShip.Instance</c>, <c>FxRocketBall</c>'s shared
/// fields, <c>MusicEffect.material</c>, <c>FxMixer.Beats</c> and its beat events,
/// <c>IncrementalSequence</c>'s progress), the run's sound player (<c>AudioManager.instance</c>,
/// <c>levelProgressVolumeModifier</c>, the listener prioritizers), <c>LocalNotification</c>,
/// <c>NubrixNotificationHandler</c>, <c>AdManager</c>, <c>NetworkUtils</c>, the multi-touch set's fingers
/// and cameras (<c>InputCameraManager</c>), the analytics record's
/// service, <c>NubrixSession</c>'s settings, <c>Globalizer.selectedLanguage</c>,
/// <c>TemporaryObjects</c>, <c>UniformTime</c>, the resource pool (<c>ResourcePool</c>'s maps,
/// container and warnings), <c>RandomAnimationTimeOffset.i</c> and the screen measurement of
/// <c>GlobalEnvoSettings</c>. Outside an installed game each flow of execution has its own.
///
/// What stays for the whole process by design is <see cref="ProcessWide"/>, each with its reason;
/// besides those, only per-thread scratch buffers, read-only tables and constants, and meshes and
/// sprites built once and only read.
/// </remarks>
public static class NubrixGame
{
    /// <summary>The scene the game starts in: the consent gate, the build's scene at index 0.</summary>
    public const string ConsentScene = Tarnwick.Privacy.ConsentScene.SCENE_NAME;

    /// <summary>The game's first scene, the build's scene at index 1, which the consent gate loads.</summary>
    public const string FirstScene = GameScene.SceneName;

    /// <summary>
    /// The statics every world of the process shares, by type and field, and why each may. Worlds
    /// that must stay independent of the consent state install <see cref="NubrixGameOptions.WithoutConsent"/>.
    /// </summary>
    public static readonly IReadOnlyList<(string Static, string Why)> ProcessWide =
    [
        ("Tarnwick.Privacy.Privacy.database", "the consent database in force: the consent gate sets it, and the consent handler reads it"),
        ("Tarnwick.Privacy.PrivacyHandler.OnPrivacyInteract", "the consent handler's request event, joined by the gate and left when its handler is destroyed"),
        ("Tarnwick.Privacy.PrivacyHandler.OnPrivacyUpdated", "the consent handler's answer event, heard by every listener in any scene"),
        ("EasyAnimateExtensions.timeoutAutonameIterator", "numbers the channels of timers only, so each name is new in the whole program"),
        ("SpawnerSettingReader.Registered", "the content libraries whose patterns are registered, held weakly; each world has a library of its own"),
        ("Tarnwick.Modules.NubrixGameModules.NubrixGamePlayState.NoPatterns", "the empty list of tutorial patterns of a level without a tutorial, never added to"),
        ("Tarnwick.Modules.HudModules.HudModule.NoTexts", "the empty string table of a HUD not yet given one, never filled"),
        ("Nubrix.Synth.MusicalKey.Modes", "the table of musical modes, filled once"),
        ("Nubrix.Synth.SynthRenderCache.Songs", "song renders keyed by the texts they are made from, their clips never changed: a world handed one gets what it would have rendered itself"),
        ("Nubrix.Synth.SynthRenderCache.Sounds", "sound renders keyed by the texts they are made from, their clips never changed: a world handed one gets what it would have rendered itself"),
        ("UiDemoScreens.Builders", "the table of the demo screens, filled once"),
        ("Nubrix.UI.Kit.Icons._paintStarted", "whether the icon sheet, painted once for the process and only read, has been started on a worker"),
        ("Tarnwick.Modules.NubrixLoadingScreens.LoadingScreenContent._paintStarted", "whether the loading screen's pictures, painted once for the process and only read, have been started on a worker"),
    ];

    /// <summary>Each subsystem's content, installed in this order.</summary>
    public static readonly IReadOnlyList<INubrixContentInstaller> ContentInstallers =
    [
        new GameplayContentInstaller(),
        new UiContentInstaller(),
        new PrivacyContentInstaller(),
        new FlowContentInstaller(),
        new DemoContentInstaller(),
    ];

    /// <summary>
    /// Starts painting the pictures the first screens take on workers: the icon sheet (the consent
    /// page's footer, built at the end of the install, takes the first icon) and the loading
    /// screen's. A host calls it before opening its window, which keeps the main thread a while;
    /// <see cref="Install(World, NubrixGameOptions)"/> asks again for hosts that do not.
    /// </summary>
    public static void PaintAhead()
    {
        Icons.PaintAhead();
        Tarnwick.Modules.NubrixLoadingScreens.LoadingScreenContent.PaintAhead();
    }

    /// <summary>
    /// Installs the game and starts it at the consent gate. With a data folder the desktop
    /// stand-ins of the platform services keep their records there; without one (tests) no
    /// platform service is installed and tests install scripted ones.
    /// </summary>
    public static void Install(World world, string? dataDirectory = null) =>
        Install(world, new NubrixGameOptions { DataDirectory = dataDirectory });

    /// <summary>
    /// Installs the game into <paramref name="world"/> and binds this flow's static entry points
    /// to it. Services the world already has (a scripted advertiser, a fixed local clock) are
    /// kept; the statics read them when they are used.
    /// </summary>
    public static void Install(World world, NubrixGameOptions options)
    {
        GameWorld.Bind(world);
        PaintAhead();

        // Keeps the device sink a window backend installed; headless runs get the null sink.
        AudioSystem.Install(world);
        PhysicsWorld.Install(world);
        LocalClock.Of(world);
        if (options.DataDirectory != null) DesktopServices.Install(world, options.DataDirectory);
        if (options.Glow is { } glow) world.SetService(new Tarnwick.Modules.NubrixSessions.GlowOverride(glow));

        var content = world.Content;
        if (!content.Has(GameConfig.GAME_CONFIG_FILENAME)) GameConfig.RegisterIn(content);
        // Music and sounds are rendered from their patterns the first time each is asked for.
        SynthContent.Install(world);
        UiSystem.For(world).FontPath = NubrixOptions.FontPath;
        AudioModuleContent.Install(world);
        FxResources.Register(content);
        foreach (var installer in ContentInstallers) installer.Install(world);

        if (options.RunLevel is { } run)
        {
            GameScene.RegisterRun(world, run, options.RunShip);
            options = options with { FirstScene = GameScene.RunSceneName, ConsentGate = false };
        }
        world.Scenes.SetBuildScenes(ConsentScene, options.FirstScene ?? FirstScene);
        if (options.FirstScene is null) return;
        world.Scenes.LoadNow(options.ConsentGate ? ConsentScene : options.FirstScene, additive: false);
    }

    /// <summary>
    /// Clears what <see cref="Install(World, NubrixGameOptions)"/> bound: the shared audio
    /// channels go, and every static entry point forgets the world. Call it after the scenes
    /// are destroyed; the world's own services are the host's to dispose.
    /// </summary>
    public static void Uninstall(World world)
    {
        if (!ReferenceEquals(GameWorld.Current, world)) return;
        Audio.DisposeChannels();
        GameWorld.Unbind(world);
    }
}
