namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The privacy entry of the options list: a plain card whose button's action is wired where the privacy pages are opened.</summary>
public class NubrixOptionsPrivacyCard : NubrixMenuCard
{
}
