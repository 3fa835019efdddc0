namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The grind card of the next power slot. Its picture is part of the template, so a model handed to it is not kept.</summary>
public class NubrixMenuPowerUnlockCard : NubrixMenuIconUnlockCard
{
    public override string templateHolderName => "";

    /// <summary>The creds the slot's meter asks for in all; 0 before the card has a meter.</summary>
    public int goal => grindMeter?.goal ?? 0;
}
