namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The grind card of a single song, without a model.</summary>
public class NubrixMenuSongUnlockCard : NubrixMenuIconUnlockCard
{
    public override string templateHolderName => "";
}
