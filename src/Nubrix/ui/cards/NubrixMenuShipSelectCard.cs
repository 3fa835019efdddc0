namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A ship the player owns and can fly: a click picks it.</summary>
public class NubrixMenuShipSelectCard : NubrixMenuShipCard;
