using Tarnwick.Applications;

/// <summary>
/// The screens the boot can open first. Those not built yet are a holding state that keeps the
/// loading screen up and says which screen it stands for; each is replaced here once it exists.
/// </summary>
public static class FirstScreens
{
    public const string PLAY_GAME = "ApplicationPlayGameState";
    public const string MERGE_SAVE = "ApplicationMenuMergeSaveState";
    public const string WELCOME = "ApplicationMenuWelcomeState";

    /// <summary>A run: of the forced level, or of the session's current level when none is given.</summary>
    public static ApplicationState PlayGame(LevelInfo? pForceLevel) => new ApplicationHoldingState(PLAY_GAME, pForceLevel);

    /// <summary>The one-time reward for a save of an older version, then a run.</summary>
    public static ApplicationState MergeSave() => new ApplicationMenuMergeSaveState();

    /// <summary>The welcome popup, then the main menu.</summary>
    public static ApplicationState Welcome() => new ApplicationMenuWelcomeState();
}
