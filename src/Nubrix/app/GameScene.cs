using Engine.Scenes;

/// <summary>The game's scene: one object, "ApplicationRunner", whose runner starts and drives the application.</summary>
public static class GameScene
{
    public const string SceneName = "Game";
    public const string RunnerObjectName = "ApplicationRunner";

    public static void Build(Scene scene)
    {
        var runner = new SceneObject(RunnerObjectName);
        runner.AddComponent<ApplicationRunner>();
        scene.AddRoot(runner);
    }
}
