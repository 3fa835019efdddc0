namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The grind card of a ship that can be unlocked with creds.</summary>
public class NubrixMenuShipUnlockCard : NubrixMenuIconUnlockCard;
