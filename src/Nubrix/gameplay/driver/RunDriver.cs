using Engine;
using Engine.Scenes;

/// <summary>
/// A run played straight from the command line (<c>--run LEVEL</c>), without menus: the game is
/// installed without its first scene and one application state loads the level and the game
/// module, sets the run up and plays it with the keys, the pointer or the pilot, an overlay of
/// text in place of the HUD.
/// </summary>
public static class RunDriver
{
    public const string OBJECT_NAME = "RunDriver";

    /// <summary>Installs the game and the driver; the run loads in the next frames.</summary>
    public static RunDriverRunner Install(World pWorld, RunDriverSettings pSettings, string? pDataDirectory = null)
    {
        NubrixGame.Install(pWorld, NubrixGameOptions.WithoutScene with { DataDirectory = pDataDirectory });
        return Attach(pWorld, pSettings);
    }

    /// <summary>The driver in an installed game: its object stays across the level's load.</summary>
    public static RunDriverRunner Attach(World pWorld, RunDriverSettings pSettings)
    {
        var driver = pWorld.Scenes.Active.CreateObject(OBJECT_NAME);
        driver.KeepAcrossSceneLoads();
        var text = driver.AddComponent<Engine.Rendering.OverlayText>();
        text.FontSize = 22;
        var runner = driver.AddComponent<RunDriverRunner>();
        runner.settings = pSettings;
        return runner;
    }
}
