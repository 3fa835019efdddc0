using Engine;
using Tarnwick.Modules.NubrixGameModules;
using TestSupport;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A run of a level played headless through the developer run driver: the installed game, the
/// level scene and the game module loaded by the driver's state, the run set up and started, and
/// then frames, keys and the pointer as a player gives them. The resource pool is process-wide,
/// so tests using a stage run one at a time. A stage on the test level plays the catalogue level
/// on the test oval (<see cref="TEST_SCENE"/>), for tests written against its nodes and lengths.
/// </summary>
internal sealed class RunStage : IDisposable
{
    public const int LoadFrames = 200;

    /// <summary>The test oval as a run's level scene, with the game root on it.</summary>
    public const string TEST_SCENE = "TestRunScene";

    public RunStage(string level = "LEVEL_1", bool autopilot = false, Action<World>? beforeRun = null, bool onTestLevel = false)
    {
        ResourcePool.Destroy();
        Game = new GameDriver();
        if (onTestLevel) RideTestLevel(Game.World, level);
        beforeRun?.Invoke(Game.World);
        Runner = RunDriver.Attach(Game.World, new RunDriverSettings(level, Autopilot: autopilot));
        Game.RunUntil(() => Runner.state is { isRunning: true }, LoadFrames, "the run to start");
    }

    public GameDriver Game { get; }

    private static void RideTestLevel(World pWorld, string pLevel)
    {
        if (!pWorld.Scenes.Has(TEST_SCENE))
            pWorld.Scenes.Register(TEST_SCENE, scene => GameModuleContent.BuildGameLevel(scene, TEST_SCENE, GameModuleContent.FALLBACK_LAYOUT));
        var id = Enum.Parse<LevelInfo.Identifier>(pLevel, ignoreCase: true);
        GameConfig.Of(pWorld)!.levels.First(l => l.identifier == id).scene = TEST_SCENE;
    }

    public RunDriverRunner Runner { get; }

    public World World => Game.World;

    public RunDriverState State => Runner.state!;

    public NubrixGameRoot Root => State.root!;

    public NubrixGameModule Module => State.module!;

    public GameSessionInfo Session => State.session;

    public Level Level => Root.level!;

    public ChunkHandler Spawner => Level.chunkHandler!;

    public ShipControl Ship => Level.shipControl!;

    public PathWalker Walker => Level.walker!;

    public NubrixGameState? Current => Root.currentState;

    public NubrixGamePlayState Play => Assert.IsType<NubrixGamePlayState>(Root.currentState);

    public void Step(int frames = 1) => Game.Step(frames);

    public void Seconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>An object placed <paramref name="ahead"/> units in front of the ship on the ship's own face (or <paramref name="side"/>).</summary>
    public PathObject Place(PathObject.PoType type, float ahead, PathObject.Side? side = null, bool combo = true)
    {
        string resource = type switch
        {
            PathObject.PoType.ENEMY_SHIP => EnemyShip.RESOURCE,
            PathObject.PoType.OBSTACLE_V => VObstacle.RESOURCE,
            PathObject.PoType.OBSTACLE_DASH => DashObstacle.RESOURCE,
            _ => Pickup.RESOURCE,
        };
        var at = Level.path!.WrapPoint(Walker.trackPosition + ahead);
        var placed = Spawner.SpawnAt(type, resource, at, side ?? RunPilot.ShipSide(Ship.rotationState), PathObject.Lane.Center, combo, false);
        Assert.NotNull(placed);
        return placed!;
    }

    /// <summary>Frames until the condition holds; fails naming what was awaited.</summary>
    public int Until(Func<bool> condition, string what, int maxFrames = 600) => Game.RunUntil(condition, maxFrames, what);

    /// <summary>A quiet track: the spawner places no pattern (it still retires what is passed) and the placed objects go.</summary>
    public void Quiet()
    {
        Spawner.ForceSpawnerSetting(null);
        Spawner.ClearAll();
    }

    public void Dispose()
    {
        Game.Dispose();
        ResourcePool.Destroy();
    }
}
