using System.Collections;
using Engine.Logging;
using Engine.Services;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The first state of the application. It rebuilds the player session from scratch, sets up the
/// first-run journey and the save storage, reads the save, grants the start-up currencies on a
/// first start, applies the data migrations and the language, and then chooses the first screen.
/// It shows nothing itself and is current for its one <see cref="Begin"/> only.
/// </summary>
public class ApplicationBootState : ApplicationBaseState
{
    /// <summary>The resource path of the player session.</summary>
    public const string SESSION_PATH = "NubrixSession";

    /// <summary>The integer preference that marks the migration that opened the sixth level.</summary>
    public const string LAVA_LEVEL_INITIALIZED = "Lava_Level_Initialized";

    /// <summary>The level the application was started in (its runner bore the level's scene name); none for a normal start.</summary>
    public readonly LevelInfo? forceLevel;

    /// <summary>The ship the forced level is to be ridden with; none: the session's.</summary>
    public readonly ShipInfo? forceShip;

    public NubrixSession? session;

    public ApplicationBootState()
    {
    }

    public ApplicationBootState(LevelInfo pForceLevel, ShipInfo? pForceShip = null)
    {
        forceLevel = pForceLevel;
        forceShip = pForceShip;
    }

    /// <summary>The session first; a session not loaded yet hands the rest to the loading screen.</summary>
    public override IEnumerable PreloadRoutine()
    {
        yield return LoadOrGetResource<NubrixSession>(SESSION_PATH, s => session = s);
        yield return base.PreloadRoutine();
    }

    public override void Begin()
    {
        if (session is null || GameConfig.Instance is null)
        {
            Log.Error($"{nameof(ApplicationBootState)}: the game cannot start: " +
                      (session is null ? $"the session resource '{SESSION_PATH}' did not load." : "the game configuration did not load."));
            return;
        }

        NubrixNotificationHandler.ApplicationStart();
        SwitchOffEngineAnalytics();
        AdManager.Initialize();
        session.Clear();
        session.analyticsData = new AnalyticsData(session) { service = World.GetService<IAnalyticsService>() };
        session.unlocker = new NubrixUnlocker(GameConfig.Instance);
        SetupBootJourney();
        var storage = SetupStorage();
        storage.Load();
        NubrixBootSetup.ApplyFirstBootGrant(session, GameConfig.Instance);
        ApplyUpdateData();
        session.settings.ApplyLanguageSettings();
        // The first music heard is the current song's: it starts rendering on workers now, while
        // the loading screen covers the first menu's (or the first run's) load.
        if (session.currentSong is Song song) SongLoops.LoadAsync(World, song);
        session.analyticsData.ReportOneTimeEvent(AnalyticsData.OneTimer.BEGUN_BOOT_JOURNEY);
        var first = ChooseFirstScreen(session);
        // The welcome's loading screen loads the menus: their content is made ahead meanwhile.
        if (first is ApplicationMenuWelcomeState) FirstScreenContent.MakeMenusAhead(World, session);
        ChangeState?.Invoke(first);
    }

    /// <summary>The first-run journey on the session: the tutorial, the level menu, the other menus, done.</summary>
    public NubrixBootJourney SetupBootJourney() => NubrixBootSetup.SetupBootJourney(Session(), GameConfig.Instance!);

    /// <summary>A new storage on the session with every record registered in save order.</summary>
    public NubrixStorage SetupStorage() => NubrixBootSetup.SetupStorage(Session(), GameConfig.Instance!, World.Preferences);

    /// <summary>
    /// The data migrations: once per install the sixth level opens when the fifth is unlocked
    /// (else it shows locked, with no "New!"), saved at once; at every start the third and fourth power slots
    /// stop being hidden (kept by the next save).
    /// </summary>
    public void ApplyUpdateData()
    {
        var storage = Session().storage!;
        if (!storage.preferences.HasKey(LAVA_LEVEL_INITIALIZED))
        {
            storage.preferences.SetInt(LAVA_LEVEL_INITIALIZED, 1);
            if (GetLevel(LevelInfo.Identifier.LEVEL_6) is { } sixth)
            {
                bool fifthUnlocked = GetLevel(LevelInfo.Identifier.LEVEL_5)?.state == Grindable.State.SELECTABLE;
                // "New!" marks what can be played or ground now, not a level still locked.
                ChangeItemStateIfNotAlreadySelectable(sixth, fifthUnlocked ? Grindable.State.GRINDABLE : Grindable.State.LOCKED, fifthUnlocked);
            }
            storage.Save();
        }
        var slots = GetSlots();
        for (int i = 2; i <= 3 && i < slots.Length; i++) DoubleCheckGrindable(slots[i]);
    }

    /// <summary>Sets the state and attention unless the entry is already unlocked.</summary>
    public void ChangeItemStateIfNotAlreadySelectable(Grindable pItem, Grindable.State pState, bool pUseAttention)
    {
        if (pItem.state == Grindable.State.SELECTABLE) return;
        ChangeItemState(pItem, pState, pUseAttention);
    }

    /// <summary>A hidden power slot becomes grindable.</summary>
    public void DoubleCheckGrindable(SlotItem pSlot)
    {
        if (pSlot.state == Grindable.State.HIDDEN) pSlot.state = Grindable.State.GRINDABLE;
    }

    public void SetupLevels() => NubrixBootSetup.SetupLevels(Session(), GameConfig.Instance!);

    public void SetupSongs() => NubrixBootSetup.SetupSongs(Session(), GameConfig.Instance!);

    public void SetupShips() => NubrixBootSetup.SetupShips(Session(), GameConfig.Instance!);

    public void SetupPowerups() => NubrixBootSetup.SetupPowerups(Session(), GameConfig.Instance!);

    /// <summary>The reminders are armed by the boot sequence itself; nothing to do here.</summary>
    public void InitNotifications()
    {
    }

    /// <summary>
    /// A forced level first; at the first journey step the old-save reward when an older
    /// version's save exists, else a run (the tutorial on a first start); otherwise the welcome.
    /// </summary>
    private ApplicationState ChooseFirstScreen(NubrixSession pSession)
    {
        if (forceLevel != null) return FirstScreens.PlayGame(forceLevel, forceShip);
        if (pSession.bootJourney is { isFirstStep: true })
            return pSession.HasAncientData() ? FirstScreens.MergeSave() : FirstScreens.PlayGame(null);
        return FirstScreens.Welcome();
    }

    // The engine's own collection is off for good; the game's custom events are still composed and declined.
    private void SwitchOffEngineAnalytics()
    {
        if (World.GetService<IAnalyticsService>() is not { } analytics) return;
        analytics.Enabled = false;
        analytics.DeviceStatisticsEnabled = false;
    }

    private NubrixSession Session() =>
        session ?? throw new InvalidOperationException($"{nameof(ApplicationBootState)} has no session: its preload has not run.");
}
