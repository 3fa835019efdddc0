using System.Globalization;
using Engine.Logging;
using Tarnwick.Applications;

/// <summary>
/// Base of the game's states: lookups over the live catalogue of the installed configuration
/// (levels, ships, power slots, songs) and small unlock operations. Lookups answer the first
/// match in catalogue order, or none. Nothing here saves; callers save through the storage.
/// </summary>
public class ApplicationBaseState : ApplicationState
{
    public LevelInfo[] GetLevels() => GameConfig.Instance?.levels ?? [];

    public LevelInfo? GetLevel(LevelInfo.Identifier pIdentifier)
    {
        foreach (var level in GetLevels())
            if (level.identifier == pIdentifier) return level;
        return null;
    }

    public LevelInfo? GetLevelByIdentifierIndex(int pIndex) => GetLevel((LevelInfo.Identifier)pIndex);

    public void UpdateLevel(LevelInfo pLevel) => StoreBack(GetLevels(), pLevel, "level " + pLevel.identifierString);

    public Song[] GetSongs() => GameConfig.Instance?.songs ?? [];

    public void UpdateSong(Song pSong) => StoreBack(GetSongs(), pSong, "song " + pSong.localeTrackKey);

    public ShipInfo[] GetShips() => GameConfig.Instance?.ships ?? [];

    public ShipInfo? GetShip(ShipInfo.Identifier pIdentifier)
    {
        foreach (var ship in GetShips())
            if (ship.identifier == pIdentifier) return ship;
        return null;
    }

    public ShipInfo? GetShipByIdentifierIndex(int pIndex) => GetShip((ShipInfo.Identifier)pIndex);

    public void UpdateShip(ShipInfo pShip) => StoreBack(GetShips(), pShip, "ship " + pShip.identifierString);

    public SlotItem[] GetSlots() => GameConfig.Instance?.slots ?? [];

    /// <summary>The power slot at a catalogue index (not the slot's id); none, with an error, out of range.</summary>
    public SlotItem? GetSlot(int pIndex)
    {
        var slots = GetSlots();
        if ((uint)pIndex < (uint)slots.Length) return slots[pIndex];
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}.GetSlot: no power slot at index {1} (the catalogue has {2}).", GetType().Name, pIndex, slots.Length));
        return null;
    }

    public void ChangeItemState(Grindable pItem, Grindable.State pState, bool pUseAttention)
    {
        pItem.state = pState;
        pItem.useAttention = pUseAttention;
    }

    /// <summary>Every level but the tutorial unlocked, with attention.</summary>
    public void UnlockAllLevels()
    {
        foreach (var level in GetLevels())
            if (level.identifier != LevelInfo.Identifier.TUTORIAL) ChangeItemState(level, Grindable.State.SELECTABLE, true);
    }

    public void UnlockAllShips()
    {
        foreach (var ship in GetShips()) ChangeItemState(ship, Grindable.State.SELECTABLE, true);
    }

    public void UnlockAllSlots()
    {
        foreach (var slot in GetSlots()) ChangeItemState(slot, Grindable.State.SELECTABLE, true);
    }

    // Writing an object that is not a catalogue entry would land at index -1: refuse it instead.
    private void StoreBack<T>(T[] pEntries, T pEntry, string pWhat) where T : class
    {
        int index = Array.IndexOf(pEntries, pEntry);
        if (index < 0)
        {
            Log.Error($"{GetType().Name}: the {pWhat} is not an entry of the catalogue; nothing is stored.");
            return;
        }
        pEntries[index] = pEntry;
    }
}
