/// <summary>Which menus the main menu offers; not saved, the journey's replay sets it at every start.</summary>
public class NubrixUnlocker
{
    private readonly GameConfig? _config;

    public bool isLevelMenuEnabled;
    public bool isSongMenuEnabled;
    public bool isShipMenuEnabled;
    public bool isPowerupMenuEnabled;
    public bool isHighscoreMenuEnabled;
    public bool isLocalLibraryUnlocked;

    /// <param name="pConfig">The catalogue to search; the loaded configuration by default.</param>
    public NubrixUnlocker(GameConfig? pConfig = null) => _config = pConfig;

    /// <summary>
    /// Looked up on each call, so a GameConfig.Instance set after construction is still found; with
    /// no configuration the searches run over an empty array and give null or no entries.
    /// </summary>
    private ShipInfo[] ships => (_config ?? GameConfig.Instance)?.ships ?? [];

    private LevelInfo[] levels => (_config ?? GameConfig.Instance)?.levels ?? [];

    /// <summary>For TRIFORCE to TWINHEAD, the configured ship with the next identifier; otherwise null.</summary>
    public ShipInfo? GetNextUnlockable(ShipInfo pCurrent)
    {
        // Relies on the numbers of Identifier: TWINHEAD (4) gives SCORPION (5), while ARROW (0)
        // and SCORPION (5) give null, so renumbering the enum changes the chain.
        int id = (int)pCurrent.identifier;
        return id is >= 1 and <= 4 ? GetShip((ShipInfo.Identifier)(id + 1)) : null;
    }

    public ShipInfo? GetNextUnlockableAndSetGrindable(ShipInfo pShip)
    {
        var next = GetNextUnlockable(pShip);
        // Opens the next ship only from HIDDEN; in any other state, SECRETLOCKED included, it is
        // returned unchanged.
        if (next is { state: Grindable.State.HIDDEN }) next.state = Grindable.State.GRINDABLE;
        return next;
    }

    public ShipInfo SetGrindable(ShipInfo pShip)
    {
        // The cast picks the Grindable overload; without it this method would call itself without
        // end.
        SetGrindable((Grindable)pShip);
        return pShip;
    }

    public Grindable SetGrindable(Grindable pEntry)
    {
        if (pEntry.state == Grindable.State.HIDDEN) pEntry.state = Grindable.State.GRINDABLE;
        return pEntry;
    }

    public ShipInfo SetBuyable(ShipInfo pShip)
    {
        if (pShip.state == Grindable.State.HIDDEN) pShip.state = Grindable.State.BUYABLE;
        return pShip;
    }

    public ShipInfo? GetShip(ShipInfo.Identifier pIdentifier) => Array.Find(ships, s => s.identifier == pIdentifier);

    public LevelInfo? GetLevel(LevelInfo.Identifier pIdentifier) => Array.Find(levels, l => l.identifier == pIdentifier);

    /// <summary>
    /// Everything not HIDDEN counts here, so LOCKED and SECRETLOCKED levels are returned too.
    /// </summary>
    public LevelInfo[] GetUnlockedLevels() => Array.FindAll(levels, l => l.state != Grindable.State.HIDDEN);

    public ShipInfo[] GetUnlockedShips() => Array.FindAll(ships, s => s.state != Grindable.State.HIDDEN);
}
