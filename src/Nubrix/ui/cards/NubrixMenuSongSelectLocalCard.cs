namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A song from the player's own files: the select card's behaviour under a kind of its own.</summary>
public class NubrixMenuSongSelectLocalCard : NubrixMenuSongSelectCard;
