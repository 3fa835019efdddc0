using System.Collections;
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// Base of every card menu. All menus share the main menu module's scene: its preload brings
/// that module, the audio module and the card factory on top of the session and the two overlay
/// modules, starts the menu music with the player's audio and bloom settings applied, and
/// localises the screen; entering a menu saves the session and fades the background to the
/// menu's colour. A menu is left through its own queue <see cref="flow"/>: the cards clear first,
/// then the state changes. The levels' dailies rotate on the first card exit or pause after the
/// day changed.
/// </summary>
public abstract class ApplicationMenuBaseState : ApplicationStoreBaseState
{
    /// <summary>Seconds the title and the play button wait in <see cref="flow"/> before they show.</summary>
    public const float TEMP_DELAY = 0.2f;

    public const string MASTER_BUS = "master";

    /// <summary>Seconds the master bus takes to fade in on entering a menu and out on leaving for a run.</summary>
    public const float MASTER_FADE_TIME = 0.5f;

    /// <summary>The music of the result menu, which plays instead of the current song.</summary>
    public const string MENU_BASE_LAYER = "bgmBaseLayer";

    public const string STORE_LOCATION_SUFFIX = "Store";

    public NubrixMainMenu? mainMenu;

    /// <summary>The menu's queue of timed steps (title, play button, exit), on scaled game time; it advances only while the state is current.</summary>
    public readonly ChainReaction flow;

    public CardFactory? cardFactory;

    /// <summary>True once an exit is queued: a second exit (a double click, a card hit during the clear) is ignored.</summary>
    public bool isLeaving { get; private set; }

    protected ApplicationMenuBaseState() =>
        flow = new ChainReaction(() => machine is { } m ? (float)m.World.Time.Time : 0f);

    /// <summary>
    /// The menu audio module, one for every menu state of the installed game (and the grind meter's
    /// sounds); set by each menu preload, kept until the game is uninstalled.
    /// </summary>
    public static AudioModule? audioManager
    {
        get => GameWorld.State<AudioHolder>().module;
        set => GameWorld.State<AudioHolder>().module = value;
    }

    /// <summary>The colour the background camera and the fog fade to when the menu begins.</summary>
    public virtual Color menuFogColor => Color.FromBytes(34, 46, 90);

    /// <summary>Whether the menu plays <see cref="MENU_BASE_LAYER"/> instead of the session's song (the result menu does).</summary>
    public virtual bool playsMenuBaseLayer => false;

    /// <summary>The menu scene's root; none before the preload reached the main menu module.</summary>
    public NubrixMainMenuSceneRoot? root => mainMenu?.root;

    /// <summary>The card scroll of the menu scene.</summary>
    public NubrixMainVerticalScroll? content => root?.content;

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        yield return LoadOrGetModule<AudioModule>(m => audioManager = m);
        yield return LoadOrGetModule<NubrixMainMenu>(m => mainMenu = m);

        InitAudio();
        ApplyGraphicsSettings();
        var language = NubrixSession.currentSettings.language;
        var texts = GameConfig.Instance?.stringDatabase;
        if (texts is null) Log.Error($"{GetType().Name}: the game configuration has no texts; the menu is not localised.");
        if (mainMenu is not null && texts is not null) yield return mainMenu.ApplySettingsRoutine(texts, language);

        if (mainMenu?.root is { } menuRoot && session is not null)
            cardFactory = new CardFactory(mainMenu.templates, audioManager, menuRoot, storeModule, popupModule, session);
        else
            Log.Error($"{GetType().Name}: no card factory: " + (session is null ? "the session did not load." : "the main menu module did not load."));

        if (storeModule is not null)
        {
            storeModule.onStoreOpen = CreateOnStoreOpenAction(session?.analyticsData);
            if (texts is not null && session is not null)
                yield return storeModule.ApplySettingsRoutine(texts, language, true, CreateLogTransactionCompleteAction(GetType().Name, storeModule, session));
            storeModule.onStoreOpen = CreateOnStoreOpenAction(session?.analyticsData);
        }
        if (popupModule is not null && texts is not null) popupModule.ApplySettingsRoutine(texts, language);
        yield return null;
    }

    public override void Begin()
    {
        base.Begin();
        audioManager?.SetBusVolume(MASTER_BUS, 1f, MASTER_FADE_TIME);
        session?.storage?.Save();
        if (session is not null && storeModule?.root is { } storeRoot)
        {
            storeRoot.UpdateCreds(session.creds, true);
            storeRoot.UpdateTokens(session.tokens, true);
            storeRoot.UpdateLives(session.lives, true);
        }
        root?.ChangeBackgroundColor(menuFogColor);
    }

    /// <summary>The layout first, so cards made or moved this frame are placed before anything reads them.</summary>
    public override void Update()
    {
        UiSystem.For(World).LayOut();
        flow.Update();
        base.Update();
    }

    public override void OnApplicationPaused(bool pPaused)
    {
        base.OnApplicationPaused(pPaused);
        RotateDailies();
    }

    /// <summary>Hides the title and unwires every button; the modules stay loaded for the next menu.</summary>
    public override IEnumerable UnloadRoutine()
    {
        HideTitle();
        DisableButtons();
        yield return base.UnloadRoutine();
    }

    /// <summary>Queues the exit: the cards clear (when the menu scene is there), then the state changes to <paramref name="pNext"/>.</summary>
    public override void CleanupStoreAndChangeState(ApplicationState pNext)
    {
        if (!BeginLeaving(pNext)) return;
        if (content is { } scroll) flow.AddEnumerable(scroll.AnimateClear());
        flow.AddAction(() => ChangeState?.Invoke(pNext));
    }

    /// <summary>The exit of a clicked card: the dailies' check, the card's "#Clicked", and the card leaving last.</summary>
    public void ChangeStateViaCard(ApplicationState pNext, NubrixMenuCard? pCard)
    {
        if (isLeaving)
        {
            LogIgnoredExit(pNext);
            return;
        }
        RotateDailies();
        pCard?.AsmClicked();
        content?.SetCardToExitFirst(pCard);
        CleanupStoreAndChangeState(pNext);
    }

    /// <summary>Fades the master bus out and leaves for a run of the session's current level.</summary>
    public void GotoPlaymode()
    {
        if (isLeaving)
        {
            LogIgnoredExit(null);
            return;
        }
        audioManager?.SetBusVolume(MASTER_BUS, 0f, MASTER_FADE_TIME);
        CleanupStoreAndChangeState(FirstScreens.PlayGame(null));
    }

    public void ShowCards(IReadOnlyList<NubrixMenuCard?> pCards, Action? pOnComplete = null) => content?.AnimateShow(pCards, pOnComplete);

    /// <summary>Moves a card already made into the scroll, shows it, and puts it at <paramref name="pIndex"/> (-1: last).</summary>
    public void AddCard(NubrixMenuCard pCard, int pIndex) => content?.AddAndShow(pCard, pIndex);

    public void ShowTitle(string pText)
    {
        flow.AddDelay(TEMP_DELAY);
        flow.AddAction(() => root?.ShowTitle(pText));
    }

    public void ShowPlayButton(Action pCallback, bool pEnabled)
    {
        flow.AddDelay(TEMP_DELAY);
        flow.AddAction(() => root?.ShowPlayButton(pCallback, pEnabled));
    }

    public void ShowOptionsButton(Action pCallback) => root?.ShowOptionsButton(pCallback);

    /// <summary>Shows the back button; no card is marked to leave last any more, so the back exit clears all cards together.</summary>
    public void EnableBackButton(Action pCallback)
    {
        content?.SetCardToExitFirst(null);
        root?.EnableBackButton(pCallback);
    }

    public void HideTitle() => root?.HideTitle();

    public void DisableButtons() => root?.DisableAllButtons();

    public static string Translate(string pKey) => GameConfig.TranslateOrKey(pKey);

    /// <summary>
    /// Hands the menu and store scenes' sounds the audio module, mutes the switched-off buses,
    /// and plays the menu's music. The mute comes first, so music that is off starts silently and
    /// switching it on resumes the same song; a song already playing goes on without a restart.
    /// A song still rendering (the boot started it) does not hold up the frame: the menu shows at
    /// once and the music comes in when the render is done.
    /// </summary>
    public void InitAudio()
    {
        if (audioManager is not { } audio)
        {
            Log.Error($"{GetType().Name}: the audio module did not load; the menu is silent.");
            return;
        }
        if (root is { } menuRoot) audio.InitObject(menuRoot.Owner);
        if (storeModule?.root is { } storeRoot) audio.InitObject(storeRoot.Owner);
        NubrixSession.currentSettings.ApplyMusicSettings(audio);
        string? item = playsMenuBaseLayer ? MENU_BASE_LAYER : session?.currentSong?.GetAudioItemString();
        if (!string.IsNullOrEmpty(item)) audio.PlayUniqueOneTrack(item, true);
    }

    /// <summary>Switches the bloom of the store's and the menu's cameras to the player's graphics setting.</summary>
    public void ApplyGraphicsSettings()
    {
        var settings = NubrixSession.currentSettings;
        if (storeModule?.root is { } storeRoot) settings.ApplyBloomSettings(storeRoot.Owner);
        if (root is { } menuRoot) settings.ApplyBloomSettings(menuRoot.Owner);
    }

    /// <summary>
    /// Once the day number passed the stored one: stores today, moves every level with dailies to
    /// today's entry (levels without keep theirs) and saves. True when it rotated. A stored day
    /// more than one day ahead of today (an edited save, a clock that was wrong) would hold the
    /// dailies back until that day came, so it counts as unreadable and the dailies rotate.
    /// </summary>
    public bool RotateDailies()
    {
        if (GameConfig.Instance is not { } config) return false;
        int today = GameConfig.GetCurrentDateInt();
        int stored = config.appDate.dateInt;
        if (stored > today + 1)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Saved appDate.dateInt {0} is {1} days after today; it counts as unreadable and the dailies rotate.", stored, (long)stored - today));
        else if (stored >= today) return false;
        config.appDate.dateInt = today;
        foreach (var level in config.levels)
            if (level.dailies.Length > 0) level.dailyIndex = today % level.dailies.Length;
        session?.storage?.Save();
        return true;
    }

    /// <summary>Reports the first opening of the store panel.</summary>
    public static Action CreateOnStoreOpenAction(AnalyticsData? pAnalytics) =>
        () => pAnalytics?.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_STORE);

    /// <summary>
    /// The store's transaction logger: each ended transaction is reported as a purchase from
    /// <paramref name="pLocation"/>, with "Store" appended while the store panel is open.
    /// </summary>
    public static Action<NubrixStoreItem, NubrixStoreItem.TransactionResult> CreateLogTransactionCompleteAction(
        string pLocation, NubrixStoreModule pStoreModule, NubrixSession pSession) =>
        (item, result) => pSession.analyticsData?.ReportPurchase(
            pStoreModule.isShowing ? pLocation + STORE_LOCATION_SUFFIX : pLocation, item.Name, result.ToString());

    private bool BeginLeaving(ApplicationState pNext)
    {
        if (isLeaving)
        {
            LogIgnoredExit(pNext);
            return false;
        }
        isLeaving = true;
        return true;
    }

    private void LogIgnoredExit(ApplicationState? pNext) =>
        Log.Info($"{GetType().Name}: already leaving; the exit to {pNext?.ToString() ?? "a run"} is ignored.");

    private sealed class AudioHolder
    {
        public AudioModule? module;
    }
}
