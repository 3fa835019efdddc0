using Tarnwick.Applications;

/// <summary>The menus the cards and buttons of the menus lead to, each a new state of its own.</summary>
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
