/// <summary>
/// The play state's power rules: which power requests are refused, and what a power does when it
/// starts and when it ends. The play state hosts them, handing over the run record, the level, the
/// spawner, its stats update and its two power outputs.
/// </summary>
public class PowerRules
{
    /// <summary>The host's stats update, through which every change of hit points, chain and score goes.</summary>
    public delegate void StatsUpdate(int pNewHp, int pChain, int pNewScore, int pNextChain);

    private readonly GameSessionInfo _session;
    private readonly Level _level;
    private readonly ChunkHandler _spawner;
    private readonly StatsUpdate _updateStats;
    private readonly Action _powerBegin;
    private readonly Action _powerEnd;

    public PowerRules(GameSessionInfo pSession, Level pLevel, ChunkHandler pSpawner, StatsUpdate pUpdateStats, Action pPowerBegin, Action pPowerEnd)
    {
        _session = pSession;
        _level = pLevel;
        _spawner = pSpawner;
        _updateStats = pUpdateStats;
        _powerBegin = pPowerBegin;
        _powerEnd = pPowerEnd;
    }

    /// <summary>
    /// Starts the power of the type from the inventory; false, changing nothing, with no hit points
    /// left, while a power of its family runs, for a heal at full hit points, or without such an item.
    /// </summary>
    public bool OnTryUsePower(InventoryItem.Type type)
    {
        if (_session.hp <= 0) return false;
        if (_session.powerupHandler.IsPowerActive(type)) return false;
        if (IsHeal(type) && _session.hp >= _session.ship.HP) return false;
        if (_session.UseItem(type) is not { } item) return false;
        ActivatePower(item);
        return true;
    }

    public void ActivatePower(InventoryItem item)
    {
        var type = item.itmType;
        LevelEffects.PowerBegin(_level, type);
        bool colorClear = type is InventoryItem.Type.COLOR_CLEAR or InventoryItem.Type.COLOR_CLEAR_2;
        if (colorClear) _spawner.OnColorClear();
        if (type == InventoryItem.Type.HEAL) _updateStats(_session.hp + 1, _session.chain, _session.score, _session.nextChain);
        if (type == InventoryItem.Type.HEAL_2) _updateStats(_session.ship.HP, _session.chain, _session.score, _session.nextChain);
        var finish = colorClear ? EndColorClear : _powerEnd;
        _session.powerupHandler.ActivatePower(item, () =>
        {
            LevelEffects.PowerEnd(_level, type, _session);
            finish();
        });
        _powerBegin();
    }

    // The pickups on the track stay white but no longer count as combo pickups.
    private void EndColorClear()
    {
        _spawner.ClearComboList();
        _powerEnd();
    }

    private static bool IsHeal(InventoryItem.Type type) => type is InventoryItem.Type.HEAL or InventoryItem.Type.HEAL_2;
}
