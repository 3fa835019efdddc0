using Engine;
using Engine.Content;

namespace Nubrix.Tests.gameplay.level;

/// <summary>
/// The test level's scene in a headless world with the game installed (so the run's clocks and
/// effect hubs belong to it), loaded through its builder and, when asked, set up and started as a
/// run starts it: a run record of ARROW in level 1 (or the tutorial) and a spawn pattern forced on
/// the spawner.
/// </summary>
internal sealed class LevelStage : IDisposable
{
    public LevelStage()
    {
        World = new World(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: 7);
        NubrixGame.Install(World, NubrixGameOptions.WithoutScene);
    }

    public World World { get; }

    public void Frame(int count = 1, float dt = GameplayWorld.FrameTime)
    {
        for (int i = 0; i < count; i++) World.Step(dt);
    }

    public void Seconds(float seconds, float dt = GameplayWorld.FrameTime) => Frame((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        World.DestroyAllScenes();
        NubrixGame.Uninstall(World);
    }

    public LevelScene Load(string name = "TestLevel")
    {
        LevelScene? built = null;
        World.Scenes.Register("Captured " + name, scene => built = LevelSceneBuilder.Build(scene, name));
        World.Scenes.LoadNow("Captured " + name);
        Assert.NotNull(built);
        return built!;
    }

    public GameSessionInfo Session(bool tutorial = false)
    {
        var config = GameConfig.Of(World)!;
        var session = new GameSessionInfo
        {
            ship = config.ships.First(s => s.identifier == ShipInfo.Identifier.ARROW),
            level = config.levels.First(l => l.identifier == (tutorial ? LevelInfo.Identifier.TUTORIAL : LevelInfo.Identifier.LEVEL_1)),
        };
        session.ResetRun();
        return session;
    }

    public LevelScene Ride(float? fixedSpeed = null, GameSessionInfo? session = null, string pattern = "StarterColours")
    {
        var scene = Load();
        Frame();
        scene.Level.SetupLevel(session ?? Session());
        scene.Level.chunkHandler!.SetSpawnerSetting(SpawnerSettingReader.Load(World.Content, pattern), 0);
        scene.Level.StartLevel();
        if (fixedSpeed is { } v) (scene.Level.fixedSpeed, scene.Level.fixedSpeedValue) = (true, v);
        return scene;
    }
}
