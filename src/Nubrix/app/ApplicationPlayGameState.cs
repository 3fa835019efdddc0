using System.Collections;
using Engine.Logging;
using Tarnwick.Applications;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.PopupModules;
using Tarnwick.Signals;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// The application state of one run. Its preload leaves the menus, loads the level scene, the
/// HUD and the game module, builds the run's record from the player session, wires the game
/// module and the HUD to this state and waits for the begin popup; its begin starts the run.
/// While the run goes on it steers, pauses, updates the HUD, pays laps and dailies, runs the
/// ship quest, spends powers, offers the revive and, at game over, stores the result. A run
/// always gets a fresh object; only the revive video hands the same one back, still loaded.
/// </summary>
public partial class ApplicationPlayGameState : ApplicationStoreBaseState, ISuspendableState
{
    public const string HUD_MODULE_PATH = "HudModule";
    public const string GAME_MODULE_PATH = "NubrixGameModule";

    /// <summary>The listener group of the HUD's button signals.</summary>
    public const string HUD_LISTENER_GROUP = "asd";

    /// <summary>The begin popup at the first journey step.</summary>
    public const string TUTORIAL_WELCOME_POPUP = "PopupWindowGameTutorialWelcome";

    public NubrixGameModule? gameModule;
    public NubrixGameRoot? gameRoot;
    public HudModule? hudModule;
    public TouchControl? _touchControl;

    /// <summary>The level the run was started with, written into the session before the scene loads; none otherwise.</summary>
    public readonly LevelInfo? forceLevel;

    /// <summary>A ship to ride instead of the session's, selected with the forced level; none otherwise.</summary>
    public ShipInfo? forceShip;

    public ShipInfo? shipTargetInfo;
    public bool shipUnlockedThisRun;
    public float showShipQuest;
    public bool multiplierMax;
    public bool shipShowing;
    public bool usedSecondChance;

    /// <summary>True once the begin popup was answered (or could not open).</summary>
    public bool beginAnswered { get; private set; }

    // One delegate per listener, made once, so that removing takes away exactly what was added.
    private readonly Action _onGameOver, _onPickupChanged, _onNewLap, _onCrash, _onAskRevive, _onAskReviveTutorial, _onTutorialSequence;
    private readonly Action<Pickup> _onPickupSpawned;
    private readonly Action<GameSessionInfo> _onShowTutorial;
    private readonly Action<bool, int> _onUpdateHealth;
    private readonly Action<int, bool> _onSetTutorial;
    private readonly Action<bool> _onTutorialResult;
    private readonly Func<bool> _shouldUseSecondChance;
    private readonly Action<SignalObject> _onPause, _onResume, _onExit;
    private readonly Action<AdShowResult> _reviveSecondChanceResult;
    private bool _listening;

    public ApplicationPlayGameState()
    {
        showShipQuest = 1f;
        _onGameOver = OnGameOver;
        _onPickupChanged = RemoveComboItem;
        _onNewLap = UpdateLap;
        _onCrash = UpdateStats;
        _onAskRevive = OnAskRevive;
        _onAskReviveTutorial = OnAskReviveTutorial;
        _onTutorialSequence = OnStartTutorialSequence;
        _onPickupSpawned = AddComboItem;
        _onShowTutorial = OnShowTutorial;
        _onUpdateHealth = OnUpdateHealth;
        _onSetTutorial = OnSetTutorial;
        _onTutorialResult = OnTutorialResult;
        _shouldUseSecondChance = ShouldUseSecondChance;
        _onPause = OnPausePressed;
        _onResume = OnResumePressed;
        _onExit = OnExitPressed;
        _reviveSecondChanceResult = ReviveSecondChanceResult;
    }

    public ApplicationPlayGameState(LevelInfo pForceLevel) : this() => forceLevel = pForceLevel;

    /// <summary>The run's record, held by the game root once set up.</summary>
    public GameSessionInfo? record => gameRoot?.session;

    public bool isTutorial => session?.currentLevel?.identifier == LevelInfo.Identifier.TUTORIAL;

    public override IEnumerable PreloadRoutine()
    {
        if (hasBeenPreloaded) yield break;
        // The loading state makes them a piece or two a frame while the menus unload: the scene's build finds them made.
        World.Content.MakeAhead(LevelSceneBuilder.SharedContent);
        yield return base.PreloadRoutine();
        yield return LoadOrGetModule<AudioModule>(null);
        yield return UnloadModule<NubrixMainMenu>();
        yield return UnloadModule<AudioModule>();

        var config = GameConfig.Instance;
        if (session is null || config is null || popupModule is null || storeModule is null)
        {
            Log.Error($"{nameof(ApplicationPlayGameState)}: the run cannot be set up: the session, the configuration, the popup or the store module did not load.");
            yield break;
        }
        if (forceLevel != null) session.SelectLevel(forceLevel);
        if (forceShip != null) session.SelectShip(forceShip);
        if (session.currentLevel is not { } level || session.currentShip is not { } ship)
        {
            Log.Error($"{nameof(ApplicationPlayGameState)}: the session has no current level or ship ({session.currentLevelID}, {session.currentShipID}); no run.");
            yield break;
        }
        // The run's song starts rendering now, behind the loading screen, and the result menu's
        // music after it; the run does not begin before its song is ready (see below).
        var songLoads = RunSong(config, level) is Song runSong ? SongLoops.LoadAsync(World, runSong) : [];
        World.Content.LoadAsync(Nubrix.Synth.SongLibrary.MenuMusicClip, World.Time);
        yield return LoadOrGetScene<NubrixGameRoot>(level.scene, false, r => gameRoot = r);
        if (gameRoot?.level is { } sceneLevel) sceneLevel.bWasForced = forceLevel != null;
        yield return LoadOrGetModule<HudModule>(HUD_MODULE_PATH, m => hudModule = m);
        yield return LoadOrGetModule<NubrixGameModule>(GAME_MODULE_PATH, m => gameModule = m);
        if (gameRoot is null || hudModule is null || gameModule is null)
        {
            Log.Error($"{nameof(ApplicationPlayGameState)}: the run of {level.identifier} cannot start: its scene '{level.scene}', the HUD or the game module did not load.");
            yield break;
        }

        var language = session.settings.language;
        var texts = config.stringDatabase ?? new StringDatabase();
        hudModule.SetLanguage(language, texts);
        yield return storeModule.ApplySettingsRoutine(texts, language, false, null);
        storeModule.onStoreOpen = ApplicationMenuBaseState.CreateOnStoreOpenAction(session.analyticsData);
        popupModule.ApplySettingsRoutine(texts, language);
        var run = BuildRecord(config, level, ship);
        yield return gameRoot.SetupGameRoot(run, gameModule);

        _touchControl = new TouchControl(World, config.shipControlRect);
        hudModule.inventory?.LoadInventory(InventoryToMenu3DType(run.inventory), OnTryUsePower, GetPowerDuration);
        var heart = hudModule.templates.Find(t => t.Name == HudModule.LIFE_TEMPLATE);
        var hud = hudModule.viewHUD;
        if (isTutorial) hud?.SetTutorialMode(SkipTutorial);
        shipTargetInfo = GetTargetShipUnlock();
        hud?.Initialize(heart, ship.HP, shipTargetInfo);
        AddListeners();
        yield return null;

        ApplicationSettings().ApplyGameMusicSettings(World);
        ApplicationSettings().ApplyBloomSettings(gameRoot.Owner);
        hasBeenPreloaded = true;
        // The wait below must run frame by frame: when the level's scene was there already nothing
        // above handed the preload to the loading state, and a wait inside the machine's own run
        // would spin until it gives up.
        yield return LoadOperationMessage.DO_PRELOAD_STATE;
        OpenBeginPopup();
        while (!beginAnswered || !SongLoops.AreDone(songLoads)) yield return null;
        // Taken here, behind the loading screen, so the run's first frame finds them made (a
        // frame-exact headless run waits for the render in this frame, not in the run's).
        foreach (var load in songLoads) _ = load.Asset;
    }

    public override void Begin()
    {
        if (gameRoot is null || record is null)
        {
            Log.Error($"{nameof(ApplicationPlayGameState)}: there is no run to begin.");
            return;
        }
        session?.analyticsData?.ReportGameStart();
        gameRoot.StartGame();
        Log.Info($"Run started: {record.level.identifier} with {record.ship.identifier}.");
        hudModule?.viewManager?.GetView(HudModule.HUD_VIEW)?.TransitionToShow(() => showShipQuest = 1f);
        UpdateStats();
    }

    public override IEnumerable UnloadRoutine()
    {
        if (hudModule != null) yield return hudModule.Unload();
        if (gameModule != null) yield return gameModule.Unload();
        gameRoot?.Dispose();
        RemoveListeners();
        yield return base.UnloadRoutine();
    }

    /// <summary>Connects the game module's outputs and the HUD's buttons to this state (once; a second call adds nothing).</summary>
    public void AddListeners()
    {
        if (_listening || gameModule is not { } m) return;
        _listening = true;
        m.nubrixGameOutputGameOver += _onGameOver;
        m.nubrixGameOutputPickupCollected += _onPickupChanged;
        m.nubrixGameOutputPickupMissed += _onPickupChanged;
        m.nubrixGameOutputNewLap += _onNewLap;
        m.nubrixGameOutputCrashObstacle += _onCrash;
        m.nubrixGameOutputCrashPickup += _onCrash;
        m.nubrixGameOutputPickupSpawned += _onPickupSpawned;
        m.nubrixGameOutputAskReviveTutorial += _onAskReviveTutorial;
        m.nubrixGameOutputAskRevive += _onAskRevive;
        m.nubrixGameOutputTutorialMessage += _onShowTutorial;
        m.nubrixGameUpdateLives += _onUpdateHealth;
        m.nubrixGameSetTutorial += _onSetTutorial;
        m.nubrixGameTutorialResult += _onTutorialResult;
        m.nubrixGameUseSecondChance += _shouldUseSecondChance;
        m.notifyTutorialSequence += _onTutorialSequence;
        hudModule?.onPausePressed?.AddListener(_onPause, HUD_LISTENER_GROUP);
        hudModule?.onResumePressed?.AddListener(_onResume, HUD_LISTENER_GROUP);
        hudModule?.onExitPressed?.AddListener(_onExit, HUD_LISTENER_GROUP);
    }

    /// <summary>Takes away exactly what <see cref="AddListeners"/> added: the module outlives the run, and a handler left behind would hear the next one.</summary>
    public void RemoveListeners()
    {
        if (!_listening || gameModule is not { } m) return;
        _listening = false;
        m.nubrixGameOutputGameOver -= _onGameOver;
        m.nubrixGameOutputPickupCollected -= _onPickupChanged;
        m.nubrixGameOutputPickupMissed -= _onPickupChanged;
        m.nubrixGameOutputNewLap -= _onNewLap;
        m.nubrixGameOutputCrashObstacle -= _onCrash;
        m.nubrixGameOutputCrashPickup -= _onCrash;
        m.nubrixGameOutputPickupSpawned -= _onPickupSpawned;
        m.nubrixGameOutputAskReviveTutorial -= _onAskReviveTutorial;
        m.nubrixGameOutputAskRevive -= _onAskRevive;
        m.nubrixGameOutputTutorialMessage -= _onShowTutorial;
        m.nubrixGameUpdateLives -= _onUpdateHealth;
        m.nubrixGameSetTutorial -= _onSetTutorial;
        m.nubrixGameTutorialResult -= _onTutorialResult;
        m.nubrixGameUseSecondChance -= _shouldUseSecondChance;
        m.notifyTutorialSequence -= _onTutorialSequence;
        hudModule?.onPausePressed?.RemoveListener(_onPause, HUD_LISTENER_GROUP);
        hudModule?.onResumePressed?.RemoveListener(_onResume, HUD_LISTENER_GROUP);
        hudModule?.onExitPressed?.RemoveListener(_onExit, HUD_LISTENER_GROUP);
    }

    /// <summary>Re-applies the session's language to the popups and the HUD, one step later on the game root; the begin popup's language window calls it.</summary>
    public void UpdateAllModuleLanguages()
    {
        if (gameRoot is { IsAlive: true } root) root.StartRoutine(UpdateLanguagesEnumerator().GetEnumerator());
    }

    private IEnumerable UpdateLanguagesEnumerator()
    {
        if (GameConfig.Instance?.stringDatabase is { } texts && session is { } s)
        {
            popupModule?.ApplySettingsRoutine(texts, s.settings.language);
            hudModule?.SetLanguage(s.settings.language, texts);
        }
        yield break;
    }

    /// <summary>The HUD's duration lookup: the power's seconds in the catalogue (0 for an unknown one).</summary>
    public float GetPowerDuration(InventoryItem.Type pType) => GameConfig.Instance?.GetItem(pType)?.duration ?? 0f;

    private float GetPowerDuration(Menu3DItemType pType) => GetPowerDuration(Menu3DItemTypeToInventoryItemType(pType));

    private bool OnTryUsePower(Menu3DItemType pType) => OnTryUsePower(Menu3DItemTypeToInventoryItemType(pType));

    public static Menu3DItemType InventoryTypeToMenu3DType(InventoryItem.Type pType) =>
        pType is >= InventoryItem.Type.UNDEFINED and <= InventoryItem.Type.HEAL_2
            ? (Menu3DItemType)(int)pType
            : throw new ArgumentOutOfRangeException(nameof(pType), pType, "not a power type");

    public static InventoryItem.Type Menu3DItemTypeToInventoryItemType(Menu3DItemType pType) =>
        pType is >= Menu3DItemType.UNDEFINED and <= Menu3DItemType.HEAL_2
            ? (InventoryItem.Type)(int)pType
            : throw new ArgumentOutOfRangeException(nameof(pType), pType, "not a HUD power type");

    /// <summary>The HUD's types of the run's powers, in order, empty entries left out; read lazily.</summary>
    public static IEnumerable<Menu3DItemType> InventoryToMenu3DType(IEnumerable<InventoryItem?> pItems)
    {
        foreach (var item in pItems)
            if (item != null) yield return InventoryTypeToMenu3DType(item.itmType);
    }

    /// <summary>
    /// The run's record from the session: ship, level, the song (the catalogue's first in the
    /// tutorial), the sound switches, and a power for each unlocked slot that holds one.
    /// </summary>
    private ISongInfo? RunSong(GameConfig pConfig, LevelInfo pLevel) =>
        pLevel.identifier == LevelInfo.Identifier.TUTORIAL && pConfig.songs.Length > 0 ? pConfig.songs[0] : session!.currentSong;

    private GameSessionInfo BuildRecord(GameConfig pConfig, LevelInfo pLevel, ShipInfo pShip)
    {
        var run = new GameSessionInfo
        {
            ship = pShip,
            level = pLevel,
            song = RunSong(pConfig, pLevel),
            enableSfx = session!.settings.enableSoundsEffects,
            enableMusic = session.settings.enableMusic,
        };
        var items = new List<InventoryItem?>();
        foreach (var slot in pConfig.slots)
            if (slot.state == Grindable.State.SELECTABLE && slot.itemType != InventoryItem.Type.UNDEFINED)
                items.Add(pConfig.GetItem(slot.itemType));
        run.inventory = [.. items];
        return run;
    }

    /// <summary>The tutorial's skip: the run is held and left at once, ending through the ship's death and game over.</summary>
    private void SkipTutorial()
    {
        if (gameRoot is null) return;
        var paused = new NubrixGamePausedState();
        gameRoot.ChangeState(paused);
        paused.Exit();
    }

    /// <summary>
    /// The tutorial's welcome at the first journey step, else the get-ready card; any button
    /// answers it. A window that cannot open (its template is missing, which the module logs)
    /// counts as answered, so the run is never held by it.
    /// </summary>
    private void OpenBeginPopup()
    {
        bool firstStep = session?.bootJourney?.isFirstStep ?? false;
        string name = firstStep ? TUTORIAL_WELCOME_POPUP : PopupWindowTemplates.GAME_BEGIN;
        var window = popupModule?.ShowWindow(name, session);
        if (window is null)
        {
            beginAnswered = true;
            return;
        }
        // A language picked in the tutorial's welcome reaches the popups and the HUD while it is still open.
        if (window is PopupWelcomeLanguageWindow welcome) welcome.updateLanguagesCallback = UpdateAllModuleLanguages;
        Log.Info($"The run waits for the answer to {name}.");
        window.OnInteract = _ =>
        {
            beginAnswered = true;
            popupModule?.HideWindow();
        };
    }

    private static Tarnwick.Modules.NubrixSessions.ApplicationSettings ApplicationSettings() =>
        Tarnwick.Modules.NubrixSessions.NubrixSession.currentSettings;
}
