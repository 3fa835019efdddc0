using Engine;
using Engine.Scenes;

/// <summary>The game's scene: one object, "ApplicationRunner", whose runner starts and drives the application.</summary>
public static class GameScene
{
    public const string SceneName = "Game";
    public const string RunnerObjectName = "ApplicationRunner";

    /// <summary>The game's scene for one run straight from the command line.</summary>
    public const string RunSceneName = "GameRun";

    public static void Build(Scene scene)
    {
        var runner = new SceneObject(RunnerObjectName);
        runner.AddComponent<ApplicationRunner>();
        scene.AddRoot(runner);
    }

    /// <summary>
    /// Registers <see cref="RunSceneName"/>: the game's scene with its runner named like the
    /// level's scene, so the boot goes straight into a run of that level (with that ship, if
    /// given). A level that is not in the catalogue is reported and the game starts as usual.
    /// </summary>
    public static void RegisterRun(World pWorld, LevelInfo.Identifier pLevel, ShipInfo.Identifier? pShip)
    {
        pWorld.Scenes.Register(RunSceneName, scene =>
        {
            var level = Array.Find(GameConfig.Of(scene.World)?.levels ?? [], l => l.identifier == pLevel);
            if (level is null) Engine.Logging.Log.Error($"--run: the catalogue has no level {pLevel}; the game starts as usual.");
            var runner = new SceneObject(level?.scene ?? RunnerObjectName);
            runner.AddComponent<ApplicationRunner>().forceShip = pShip;
            scene.AddRoot(runner);
        });
    }
}
