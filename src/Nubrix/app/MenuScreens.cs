using Tarnwick.Applications;

/// <summary>
/// The menus the card menus lead to, made in one place so each menu names its exits without
/// knowing how the next menu is built.
/// </summary>
public static class MenuScreens
{
    public const string LEVELS = "ApplicationMenuLevelState";
    public const string SHIPS = "ApplicationMenuShipState";
    public const string SONGS = "ApplicationMenuSongState";
    public const string OPTIONS = "ApplicationMenuOptionState";
    public const string POWERS = "ApplicationMenuPowerState";
    public const string RESULT = "ApplicationMenuResultState";

    public static ApplicationState MainMenu() => new ApplicationMainMenuState();

    public static ApplicationState Levels() => new ApplicationMenuLevelState();

    public static ApplicationState Ships() => new ApplicationMenuShipState();

    public static ApplicationState Songs() => new ApplicationMenuSongState();

    public static ApplicationState Options() => new ApplicationMenuOptionState();

    /// <summary>The power menu; <paramref name="pSlot"/> is the slot to refill at once, -1 for none.</summary>
    public static ApplicationState Powers(int pSlot) => new ApplicationMenuPowerState(pSlot);
}
