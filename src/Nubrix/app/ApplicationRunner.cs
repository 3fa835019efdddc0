using Engine;
using Engine.Scenes;
using Tarnwick.Applications;

/// <summary>
/// The one component through which the engine drives the application. Before its first frame
/// it starts the state machine (reminders, loading-state factory, kept across scene loads,
/// 30 frames per second, the boot state); afterwards it only forwards frames, physics steps
/// and pauses to it. It runs in the application slot, so the current state sees each frame
/// before the screens and the run it shows. A runner that finds the application already
/// started removes itself (its object stays).
/// </summary>
public sealed class ApplicationRunner : ApplicationComponent
{
    /// <summary>The frame rate from start-up on, until a run applies the player's setting.</summary>
    public const int START_FRAME_RATE = 30;

    private static readonly Func<ApplicationLoadState> LoadStateFactory = static () => new ApplicationNubrixLoadState();

    public readonly ApplicationStateMachine statemachine;

    /// <summary>With a forced level: the ship to ride it with (a developer's run from the command line); none: the session's.</summary>
    public ShipInfo.Identifier? forceShip;

    public ApplicationRunner() => statemachine = new ApplicationStateMachine(this);

    /// <summary>Whether a runner has started the application of <paramref name="pWorld"/> (one world is one running game).</summary>
    public static bool HasStarted(World pWorld) => pWorld.GetService<StartMark>() != null;

    protected override void OnFirstFrame()
    {
        if (HasStarted(World))
        {
            Destroy();
            return;
        }
        NubrixNotificationHandler.Install(statemachine);
        statemachine.CreateLoadState = LoadStateFactory;
        Owner.KeepAcrossSceneLoads();
        World.Time.TargetFrameRate = START_FRAME_RATE;
        World.Time.VerticalSync = false;
        // Every first screen opens a popup; its windows are made while the boot's loading screen is up.
        FirstScreenContent.MakePopupsAhead(World);
        var forced = FindForcedLevel();
        statemachine.ChangeState(forced is null ? new ApplicationBootState() : new ApplicationBootState(forced, FindForcedShip()));
        World.SetService(new StartMark());
    }

    protected override void OnFrame() => statemachine.Update();

    protected override void OnPhysicsStep() => statemachine.FixedStep();

    protected override void OnPauseChanged(bool paused) => statemachine.currentState?.OnApplicationPaused(paused);

    /// <summary>The first catalogue level whose scene bears this runner's object name (ordinal); none otherwise.</summary>
    private LevelInfo? FindForcedLevel()
    {
        if (GameConfig.Instance is not { } config) return null;
        foreach (var level in config.levels)
            if (string.Equals(level.scene, Owner.Name, StringComparison.Ordinal)) return level;
        return null;
    }

    private ShipInfo? FindForcedShip()
    {
        if (forceShip is not { } id || GameConfig.Instance is not { } config) return null;
        foreach (var ship in config.ships)
            if (ship.identifier == id) return ship;
        return null;
    }

    private sealed class StartMark;
}
