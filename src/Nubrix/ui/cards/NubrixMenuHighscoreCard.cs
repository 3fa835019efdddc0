namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A highscore shown with the icon card's labels; it has no click button and no model.</summary>
public class NubrixMenuHighscoreCard : NubrixMenuIconCard
{
    public override string buttonName => "";

    public override string templateHolderName => "";
}
