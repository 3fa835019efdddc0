using Tarnwick.Applications;

/// <summary>
/// The screens the flow opens by kind: the boot's first screens and the screens after a run,
/// each a new state of its own.
/// </summary>
public static class FirstScreens
{
    public const string PLAY_GAME = "ApplicationPlayGameState";
    public const string MERGE_SAVE = "ApplicationMenuMergeSaveState";
    public const string WELCOME = "ApplicationMenuWelcomeState";
    public const string MAIN_MENU = "ApplicationMainMenuState";
    public const string RESULT = "ApplicationMenuResultState";

    /// <summary>A run: of the forced level (with the forced ship, if any), or of the session's current level when none is given.</summary>
    public static ApplicationState PlayGame(LevelInfo? pForceLevel, ShipInfo? pForceShip = null) =>
        pForceLevel is null ? new ApplicationPlayGameState() : new ApplicationPlayGameState(pForceLevel) { forceShip = pForceShip };

    /// <summary>The one-time reward for a save of an older version, then a run.</summary>
    public static ApplicationState MergeSave() => new ApplicationMenuMergeSaveState();

    /// <summary>The welcome popup, then the main menu.</summary>
    public static ApplicationState Welcome() => new ApplicationMenuWelcomeState();

    /// <summary>The main menu, after the tutorial and after the result screen.</summary>
    public static ApplicationState MainMenu() => new ApplicationMainMenuState();

    /// <summary>The result of a level run (credits shown, not instant, no roll).</summary>
    public static ApplicationState Result() => new ApplicationMenuResultState(false, false, false);
}
