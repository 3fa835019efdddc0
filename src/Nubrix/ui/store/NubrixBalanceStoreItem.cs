namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// A store entry that sells nothing: there are no payments on the desktop, so the store tells
/// how a balance is earned instead. It cannot be had ("#Owned", no price line).
/// </summary>
public class NubrixBalanceStoreItem : NubrixStoreItem
{
    public NubrixBalanceStoreItem() => buyable = false;

    public override bool isPurchasable => false;
}
