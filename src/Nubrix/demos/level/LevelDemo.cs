using Engine;
using Engine.Logging;

/// <summary>
/// A level ridden in the window without the application flow (<c>--level-demo NAME</c>): the game
/// is installed without its first scene, the level scene loads, and the ride begins with ARROW, a
/// forced spawn pattern and the keys steering the ship.
/// </summary>
public static class LevelDemo
{
    public const string DEFAULT_LEVEL = "TestLevel";
    public const string DEFAULT_PATTERN = "StarterMixed";

    /// <summary>Installs the game and loads the level scene as the only scene; returns the demo's driver, none when the level does not build.</summary>
    public static LevelDemoDriver? Install(World pWorld, string pLevel = DEFAULT_LEVEL, string pPattern = DEFAULT_PATTERN)
    {
        NubrixGame.Install(pWorld, NubrixGameOptions.WithoutScene);
        LevelScene? built = null;
        const string scene = "LevelDemo";
        pWorld.Scenes.Register(scene, s => built = LevelSceneBuilder.Build(s, pLevel));
        pWorld.Scenes.LoadNow(scene, additive: false);
        if (built is null)
        {
            Log.Error($"The level demo has no level '{pLevel}' to ride.");
            return null;
        }
        var driver = built.Root.AddComponent<LevelDemoDriver>();
        (driver.scene, driver.pattern) = (built, pPattern);
        return driver;
    }
}
