using System.Collections;
using System.Globalization;
using Engine;
using Engine.Input;
using Engine.Logging;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// The hub of the menus: one summary card each for the current level, song and ship and for the
/// powers, each leading to its menu; the title; the play button, pressable once a run of the
/// current level may start; and the options button. Escape closes the store panel when it is
/// open and otherwise quits the application.
/// </summary>
public class ApplicationMainMenuState : ApplicationMenuBaseState
{
    public const string TITLE_KEY = "menu.title";
    public const string LEVEL_SELECT_KEY = "levels.select";
    public const string SONG_SUMMARY_CARD = "SongSummaryCard";
    public const string SONG_SUMMARY_CARD_LOCKED = "SongSummaryCardLocked";
    public const string SHIP_SUMMARY_CARD = "ShipSummaryCard";
    public const string SHIP_SUMMARY_CARD_LOCKED = "ShipSummaryCardLocked";
    public const string POWER_SUMMARY_CARD = "PowerSummaryCard";
    public const string POWER_SUMMARY_CARD_LOCKED = "PowerSummaryCardLocked";
    public const string LOCKED_SLOT_SPRITE = "locked";
    public const string QUIT_LOG = "ApplicationMainMenuState::Application->Quit";

    /// <summary>The level summary card, kept so that a resume on a new day can show the new daily reward.</summary>
    public NubrixMenuLevelSummaryCard? levelCard;

    /// <summary>The main menu's background, which the developer's menu screens share.</summary>
    public static readonly Color BACKGROUND_COLOR = Color.FromBytes(52, 69, 122);

    public override Color menuFogColor => BACKGROUND_COLOR;

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        if (cardFactory is null || session is null) yield break;

        var cards = new List<NubrixMenuCard?>(4) { CreateLevelCard(), CreateSongCard(), CreateShipCard(), CreatePowerCard() };
        cards.RemoveAll(c => c is null);
        ShowCards(cards);
        ShowTitle(Translate(TITLE_KEY));
        ShowPlayButton(GotoPlaymode, isPlayEnabled);
        root?.playAttention?.SetActive(session.bootJourney is { isAttnStep: true } && !isTutorialCurrent);
        ShowOptionsButton(() => CleanupStoreAndChangeState(MenuScreens.Options()));
    }

    public override void Begin()
    {
        base.Begin();
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_MAIN_MENU);
    }

    public override void Update()
    {
        base.Update();
        if (!World.Input.IsKeyPressed(Key.Escape)) return;
        if (storeModule is { isShowing: true } store) store.OnUIEvent(NubrixStoreUIEvent.STORE_BUTTON, null);
        else Quit();
    }

    /// <summary>After the menu's own handling (the dailies of a new day), a resume shows the current level's daily anew.</summary>
    public override void OnApplicationPaused(bool pPaused)
    {
        base.OnApplicationPaused(pPaused);
        if (pPaused || levelCard is not { IsAlive: true } card || isTutorialCurrent) return;
        card.InitDaily(session?.currentLevel?.currentDaily, false);
    }

    public override IEnumerable UnloadRoutine()
    {
        root?.HidePlayButton();
        root?.HideOptionsButton();
        yield return base.UnloadRoutine();
    }

    /// <summary>A run may start from here unless the current level is the tutorial of a journey not yet completed.</summary>
    public bool isPlayEnabled => !isTutorialCurrent || session?.bootJourney is { isCompleted: true };

    private bool isTutorialCurrent => session?.currentLevel is not { } level || level.identifier == LevelInfo.Identifier.TUTORIAL;

    private NubrixMenuCard? CreateLevelCard()
    {
        var card = cardFactory!.CreateCard<NubrixMenuLevelSummaryCard>();
        if (card is null) return null;
        var level = session!.currentLevel;
        if (level is null)
        {
            Log.Error($"{nameof(ApplicationMainMenuState)}: the session's current level {session.currentLevelID} is not in the catalogue; its card shows no level.");
            return card;
        }
        var model = CardFactory.InstantiateWithFallback(card.World, level.menuTemplate, null);
        bool attention = SectionNeedsAttention(GameConfig.Instance!.levels);
        void OnClick()
        {
            session.SelectLevel(level);
            ChangeStateViaCard(MenuScreens.Levels(), card);
        }
        if (level.identifier != LevelInfo.Identifier.TUTORIAL)
        {
            card.SetIconAndLabels(model, Translate(level.localeTitleKey), Translate(CardFactory.DAILY_COMPLETE_KEY), attention, OnClick);
            card.InitDaily(level.currentDaily, false);
        }
        else
        {
            card.SetIconAndLabels(model, Translate(LEVEL_SELECT_KEY), "", attention, OnClick);
            card.InitDaily(null, true);
        }
        card.InitAttentionArrow(session.bootJourney is { isAttnStep: true } && level.identifier == LevelInfo.Identifier.TUTORIAL);
        levelCard = card;
        return card;
    }

    private NubrixMenuCard? CreateSongCard()
    {
        var unlocker = session!.unlocker;
        var card = cardFactory!.CreateCard<NubrixMenuSongSummaryCard>(unlocker is { isSongMenuEnabled: true } ? SONG_SUMMARY_CARD : SONG_SUMMARY_CARD_LOCKED);
        if (card is null) return null;
        var song = session.currentSong;
        bool attention = SectionNeedsAttention(GameConfig.Instance!.songBundles) || session.songUseAttention;
        card.ApplySongSummaryCardSettings(song?.GetTrackName() ?? "", song?.GetArtistName() ?? "", attention,
            () => ChangeStateViaCard(MenuScreens.Songs(), card));
        return card;
    }

    private NubrixMenuCard? CreateShipCard()
    {
        var unlocker = session!.unlocker;
        var card = cardFactory!.CreateCard<NubrixMenuShipSummaryCard>(unlocker is { isShipMenuEnabled: true } ? SHIP_SUMMARY_CARD : SHIP_SUMMARY_CARD_LOCKED);
        if (card is null) return null;
        var ship = session.currentShip;
        bool attention = SectionNeedsAttention(GameConfig.Instance!.ships) || session.shipUseAttention;
        var model = CardFactory.InstantiateWithFallback(card.World, ship?.menuTemplate, null);
        card.SetIconAndLabels(model, ship is null ? "" : ShipPercentText(ship.scoreMultiplier), ship?.title ?? "", attention,
            () => ChangeStateViaCard(MenuScreens.Ships(), card));
        card.ApplyShipHealth(ship is null ? "" : ship.HP.ToString(CultureInfo.InvariantCulture));
        return card;
    }

    private NubrixMenuCard? CreatePowerCard()
    {
        bool enabled = session!.unlocker is { isPowerupMenuEnabled: true };
        var card = cardFactory!.CreateCard<NubrixMenuPowerSummaryCard>(enabled ? POWER_SUMMARY_CARD : POWER_SUMMARY_CARD_LOCKED);
        if (card is null) return null;
        if (enabled) card.SetSprites(SlotSpriteNames(GameConfig.Instance!.slots));
        card.useAttention = SectionNeedsAttention(GameConfig.Instance!.slots);
        card.onClicked = () => ChangeStateViaCard(MenuScreens.Powers(-1), card);
        return card;
    }

    /// <summary>The ship's credit bonus as "+N%"; seven significant digits hide the float's error, so 1.1 reads "+10%".</summary>
    public static string ShipPercentText(float pScoreMultiplier) =>
        "+" + ((pScoreMultiplier - 1f) * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";

    /// <summary>The sprite name of each power slot in catalogue order: "locked" unless the slot is selectable, else its power's name in lower case.</summary>
    public static string[] SlotSpriteNames(SlotItem[] pSlots)
    {
        var names = new string[pSlots.Length];
        for (int i = 0; i < pSlots.Length; i++)
            names[i] = pSlots[i].state == Grindable.State.SELECTABLE
                ? pSlots[i].itemType.ToString().ToLowerInvariant()
                : LOCKED_SLOT_SPRITE;
        return names;
    }

    private static bool SectionNeedsAttention(IEnumerable<Grindable> pList)
    {
        foreach (var entry in pList)
            if (entry.useAttention) return true;
        return false;
    }

    private void Quit()
    {
        Log.Info(QUIT_LOG);
        World.RequestQuit();
    }
}
