using Engine.Logging;
using Tarnwick.Applications;

/// <summary>
/// The menus the card menus lead to. Those not built yet open a new main menu instead and say
/// once which menu they stand for; each is replaced here once it exists.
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

    private static ApplicationState StandIn(string pMenu)
    {
        Log.Info($"Menu {pMenu} is not built yet; the main menu opens instead.");
        return new ApplicationMainMenuState();
    }
}
