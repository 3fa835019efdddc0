using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using OxlJSON;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// What the boot state sets up of the game data: the save storage with every record under its key,
/// the first-run journey with its four steps, and the first-boot grant.
/// </summary>
/// <remarks>
/// The journey replays its steps at every start, and may be synced again later, so no step lowers
/// what the player has reached: an entry the step would set is left alone when it already stands at
/// that stage or beyond, and attention marks and menu attention are set only when the step changes
/// the entry or opens the menu.
/// </remarks>
public static class NubrixBootSetup
{
    public const string SESSION_KEY = "session";
    public const string APP_DATE_KEY = "appDate";
    public const string LOCAL_SONGS_FEATURE_KEY = "localSongsFeature";

    /// <summary>A new storage on the session with every record registered in save order.</summary>
    public static NubrixStorage SetupStorage(NubrixSession pSession, GameConfig pConfig, Preferences pPreferences)
    {
        var storage = new NubrixStorage(pPreferences);
        pSession.storage = storage;
        storage.AddSerializableStuff(SESSION_KEY, pSession);
        Register(storage, "ship", pConfig.ships);
        Register(storage, "slot", pConfig.slots);
        Register(storage, "level", pConfig.levels);
        Register(storage, "bundle", pConfig.songBundles);
        Register(storage, "song", pConfig.songs);
        storage.AddSerializableStuff(APP_DATE_KEY, pConfig.appDate);
        storage.AddSerializableStuff(LOCAL_SONGS_FEATURE_KEY, pConfig.localSongsFeature);
        return storage;
    }

    /// <summary>A new journey on the session: the tutorial, the level menu, the other menus, done.</summary>
    public static NubrixBootJourney SetupBootJourney(NubrixSession pSession, GameConfig pConfig)
    {
        var journey = new NubrixBootJourney();
        if (pSession.analyticsData is { } analytics) journey.onStepIncrease = analytics.ReportBootJourneyStep;
        pSession.bootJourney = journey;
        pSession.unlocker ??= new NubrixUnlocker(pConfig);
        journey.Add(new NubrixBootJourneyStep());
        journey.Add(new NubrixBootJourneyStep { changes = () => SetupLevels(pSession, pConfig) });
        journey.Add(new NubrixBootJourneyStep
        {
            changes = () =>
            {
                SetupSongs(pSession, pConfig);
                SetupShips(pSession, pConfig);
                SetupPowerups(pSession, pConfig);
                var unlocker = Unlocker(pSession, pConfig);
                if (!unlocker.isHighscoreMenuEnabled)
                {
                    pSession.highscoreAttention = true;
                    unlocker.isHighscoreMenuEnabled = true;
                }
            },
        });
        journey.Add(new NubrixBootJourneyStep());
        return journey;
    }

    /// <summary>
    /// The first-boot grant, only for a player with no readable saved session: creds and tokens set
    /// to the start values, the tutorial selected, the save written. A save that merely lacks newer
    /// records (or holds an unreadable one) loads as incomplete too, but its player keeps the
    /// currencies the session record holds. True when the grant was given.
    /// </summary>
    public static bool ApplyFirstBootGrant(NubrixSession pSession, GameConfig pConfig)
    {
        var storage = pSession.storage;
        if (storage is null || storage.completeSaveDataLoaded) return false;
        if (storage.WasLoaded(SESSION_KEY))
        {
            Log.Info("The save is incomplete; the saved session keeps its creds and tokens.");
            return false;
        }
        pSession.creds = pConfig.startupCreds;
        pSession.tokens = pConfig.startupTokens;
        if (Array.Find(pConfig.levels, l => l.identifier == LevelInfo.Identifier.TUTORIAL) is { } tutorial)
            pSession.SelectLevel(tutorial);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "First boot gifts: creds:{0} tokens:{1}", pSession.creds, pSession.tokens));
        storage.Save();
        return true;
    }

    /// <summary>Level menu on; LEVEL_1 grindable with attention, LEVEL_2 to LEVEL_6 locked (nothing new to play: no "New!").</summary>
    public static void SetupLevels(NubrixSession pSession, GameConfig pConfig)
    {
        Unlocker(pSession, pConfig).isLevelMenuEnabled = true;
        foreach (var level in pConfig.levels)
        {
            if (level.identifier == LevelInfo.Identifier.TUTORIAL) continue;
            var target = level.identifier == LevelInfo.Identifier.LEVEL_1 ? Grindable.State.GRINDABLE : Grindable.State.LOCKED;
            if (Raise(level, target) && target != Grindable.State.LOCKED) level.useAttention = true;
        }
    }

    /// <summary>Song menu on with attention; every pack not yet unlocked grindable, or unlocked at once when it has no grind goal.</summary>
    public static void SetupSongs(NubrixSession pSession, GameConfig pConfig)
    {
        var unlocker = Unlocker(pSession, pConfig);
        if (!unlocker.isSongMenuEnabled)
        {
            unlocker.isSongMenuEnabled = true;
            pSession.songUseAttention = true;
        }
        foreach (var bundle in pConfig.songBundles)
            if (Raise(bundle, bundle.grindGoal != 0 ? Grindable.State.GRINDABLE : Grindable.State.SELECTABLE))
                bundle.useAttention = false;
    }

    /// <summary>Ship menu on with attention; ARROW and NUBRIX (a gift) unlocked, TRIFORCE locked, DRAGON hidden, the rest secret.</summary>
    public static void SetupShips(NubrixSession pSession, GameConfig pConfig)
    {
        var unlocker = Unlocker(pSession, pConfig);
        if (!unlocker.isShipMenuEnabled)
        {
            unlocker.isShipMenuEnabled = true;
            pSession.shipUseAttention = true;
        }
        foreach (var ship in pConfig.ships)
        {
            var target = ship.identifier switch
            {
                ShipInfo.Identifier.ARROW => Grindable.State.SELECTABLE,
                ShipInfo.Identifier.TRIFORCE => Grindable.State.LOCKED,
                ShipInfo.Identifier.NUBRIX => Grindable.State.SELECTABLE,
                ShipInfo.Identifier.DRAGON => Grindable.State.HIDDEN,
                _ => Grindable.State.SECRETLOCKED,
            };
            if (Raise(ship, target)) ship.useAttention = false;
        }
    }

    /// <summary>Power menu on; slot 0 unlocked with attention, slots 1 to 3 grindable.</summary>
    public static void SetupPowerups(NubrixSession pSession, GameConfig pConfig)
    {
        Unlocker(pSession, pConfig).isPowerupMenuEnabled = true;
        foreach (var slot in pConfig.slots)
        {
            if (slot.id == 0)
            {
                if (Raise(slot, Grindable.State.SELECTABLE)) slot.useAttention = true;
            }
            else if (Raise(slot, Grindable.State.GRINDABLE))
            {
                slot.useAttention = false;
            }
        }
    }

    /// <summary>
    /// Sets the state unless the entry already stands there or further along; true when it changed.
    /// Hiding (DRAGON) only ever applies to an entry that is itself not further than hidden.
    /// </summary>
    private static bool Raise(Grindable pEntry, Grindable.State pTarget)
    {
        if (Stage(pEntry.state) >= Stage(pTarget)) return false;
        pEntry.state = pTarget;
        return true;
    }

    /// <summary>How far along an entry is: hidden, shown locked, open to unlock, unlocked.</summary>
    private static int Stage(Grindable.State pState) => pState switch
    {
        Grindable.State.HIDDEN => 0,
        Grindable.State.SECRETLOCKED => 1,
        Grindable.State.LOCKED => 2,
        Grindable.State.BUYABLE or Grindable.State.GRINDABLE => 3,
        Grindable.State.SELECTABLE => 4,
        _ => 0,
    };

    private static NubrixUnlocker Unlocker(NubrixSession pSession, GameConfig pConfig) =>
        pSession.unlocker ??= new NubrixUnlocker(pConfig);

    private static void Register<T>(NubrixStorage pStorage, string pPrefix, T[] pEntries) where T : IOxlJSONSerializable
    {
        for (int i = 0; i < pEntries.Length; i++)
            pStorage.AddSerializableStuff(pPrefix + i.ToString(CultureInfo.InvariantCulture), pEntries[i]);
    }
}
