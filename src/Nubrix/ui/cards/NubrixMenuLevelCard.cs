namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A level shown with the icon card's model and labels only.</summary>
public class NubrixMenuLevelCard : NubrixMenuIconCard
{
}
