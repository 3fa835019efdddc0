namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>What a store button asks the store module for.</summary>
public enum NubrixStoreUIEvent
{
    BUY_ITEM = 0,
    STORE_BUTTON = 1,
}
