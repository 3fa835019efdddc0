namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A card kind with the base behaviour only: shows, hides and runs its click action.</summary>
public class NubrixMenuRow : NubrixMenuCard
{
}
