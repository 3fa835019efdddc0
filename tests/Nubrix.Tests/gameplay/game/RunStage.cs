using Engine;
using Engine.Hosting;
using Nubrix.Tests.app;
using Tarnwick.Applications;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A run of a level played headless through the application flow, as the executable's
/// <c>--run LEVEL</c> plays it: a save at a journey step (1 by default, so the get-ready popup
/// opens), the game's scene with its runner named like the level's scene, the boot, the play
/// state's preload behind the loading screen, the begin popup answered with the pointer, and
/// then frames, keys and the pointer as a player gives them. A stage on the test level plays the catalogue level
/// on the test oval (<see cref="TEST_SCENE"/>), for tests written against its nodes and lengths.
/// </summary>
internal sealed class RunStage : IDisposable
{
    public const int LoadFrames = 300;

    /// <summary>The test oval as a run's level scene, with the game root on it.</summary>
    public const string TEST_SCENE = "TestRunScene";

    private ApplicationPlayGameState? _state;
    private GameSessionInfo? _record;

    /// <param name="beforeRun">Runs once the boot has read the save, before the play state builds the run: catalogue and tuning changes stay.</param>
    /// <param name="prepare">Runs on the installed game before it boots (its scripted services).</param>
    /// <param name="desktopServices">The desktop's own services (its video with a countdown) in place of the scripted ones.</param>
    /// <param name="journeyStep">The journey step of the save the game starts from; -1: a first start (no save).</param>
    /// <param name="save">Changes the save the game starts from before it is written (its language, its creds).</param>
    public RunStage(string level = "LEVEL_1", bool autopilot = false, Action<World>? beforeRun = null, bool onTestLevel = false,
        int journeyStep = 1, IHostBackend? backend = null, bool answerBegin = true, Action<GameDriver>? prepare = null, bool desktopServices = false,
        Action<Nubrix.Tests.game_data.GameDataFixture.Boot>? save = null)
    {
        Game = new GameDriver(new GameDriverOptions { FirstScene = null, DesktopServices = desktopServices }, backend);
        prepare?.Invoke(Game);
        var id = Enum.Parse<LevelInfo.Identifier>(level, ignoreCase: true);
        if (journeyStep >= 0) FlowGame.SaveAt(Game.World.Preferences, journeyStep, save);
        if (onTestLevel) RideTestLevel(Game.World, id);
        GameScene.RegisterRun(Game.World, id, null);
        if (autopilot) Pilot = RunPilotKeys.Install(Game.World);
        Game.LoadScene(GameScene.RunSceneName);
        Game.RunUntil(() => Machine?.currentState is ApplicationLoadState { nextState: ApplicationPlayGameState }, LoadFrames, "the boot to open the run");
        _state = (ApplicationPlayGameState)((ApplicationLoadState)Machine!.currentState!).nextState!;
        beforeRun?.Invoke(Game.World);
        if (!answerBegin) return;
        if (!autopilot)
        {
            Game.RunUntil(() => OpenPopup is { } || _state.beginAnswered, LoadFrames, "the begin popup");
            if (!_state.beginAnswered) Answer(ButtonActions.OK);
        }
        WaitForRun();
    }

    public GameDriver Game { get; }

    /// <summary>The pilot's keys, when the stage was made with the pilot.</summary>
    public RunPilotKeys? Pilot { get; }

    public World World => Game.World;

    public ApplicationStateMachine? Machine => World.FindComponent<ApplicationRunner>()?.statemachine;

    /// <summary>The application's current state.</summary>
    public ApplicationState? AppState => Machine?.currentState;

    public ApplicationPlayGameState State => _state!;

    public NubrixGameRoot Root => State.gameRoot!;

    public NubrixGameModule Module => State.gameModule!;

    public HudModule Hud => State.hudModule!;

    public PopupModule Popups => State.popupModule!;

    /// <summary>The run's record (kept after the run's scene is gone).</summary>
    public GameSessionInfo Session => _record ??= State.record!;

    public Tarnwick.Modules.NubrixSessions.NubrixSession Player => State.session!;

    public Level Level => Root.level!;

    public ChunkHandler Spawner => Level.chunkHandler!;

    public ShipControl Ship => Level.shipControl!;

    public PathWalker Walker => Level.walker!;

    public NubrixGameState? Current => Root.currentState;

    public NubrixGamePlayState Play => Assert.IsType<NubrixGamePlayState>(Root.currentState);

    /// <summary>
    /// The run is over: the flow has left the play state for what follows it (the return from the
    /// game, and whatever that opens at once: the result, or the main menu after the tutorial),
    /// not for the revive video, which hands the play state back.
    /// </summary>
    public bool IsOver => _state is { } play && AppState is { } now && Leaves(now, play);

    /// <summary>The popup window on top, while it is not on its way out; none otherwise.</summary>
    public PopupWindowBase? OpenPopup
    {
        get
        {
            var top = World.GetService<Engine.UI.UiSystem>()?.Overlays.Top?.GetComponent<PopupWindowBase>();
            return top is { isHiding: false } ? top : null;
        }
    }

    /// <summary>The second chance is on offer: the save-me popup is open.</summary>
    public bool OfferOpen => OpenPopupName == PopupWindowTemplates.SAVE_ME_NO_LIVES;

    /// <summary>The name of the template the open popup was made from (its copy bears its name).</summary>
    public string? OpenPopupName => OpenPopup?.Owner.Name;

    /// <summary>Waits for the popup's button of that code to be drawn and clicks it with the pointer.</summary>
    public void Answer(ButtonActions pAction)
    {
        var window = OpenPopup ?? throw new InvalidOperationException("no popup is open");
        var button = window.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Find(b => b.buttonAction == pAction)
            ?? throw new InvalidOperationException($"the popup '{window.Owner.Name}' has no {pAction} button");
        Game.Step(2);
        Game.Click(button.Owner);
    }

    /// <summary>Frames until the popup of that template is open.</summary>
    public void UntilPopup(string pTemplate, int maxFrames = 600) =>
        Until(() => OpenPopupName == pTemplate, $"the popup {pTemplate}", maxFrames);

    /// <summary>
    /// Frames until the play state is current again, its run is going and no popup lies over it:
    /// the hand-over comes 0.2 s after the begin popup's answer, which may be a frame before the
    /// popup's fade-out has ended, and until then the popup takes the run's keys.
    /// </summary>
    public void WaitForRun() =>
        Game.RunUntil(() => AppState == _state && _state!.gameRoot?.currentState != null && World.GetService<Engine.UI.UiSystem>() is not { Overlays.Count: > 0 },
            LoadFrames, "the run to start");

    /// <summary>Accepts the revive offer and answers the video's popup: with the scripted video watched, the run goes on.</summary>
    public void AcceptRevive()
    {
        UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES);
        Answer(ButtonActions.YES);
        UntilPopup(PopupWindowTemplates.ONE_BUTTON);
        Answer(ButtonActions.OK);
        Game.RunUntil(() => AppState == _state, LoadFrames, "the run to come back");
    }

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

    private static bool Leaves(ApplicationState pState, ApplicationPlayGameState pPlay) => pState switch
    {
        ApplicationLoadState { nextState: { } next } => Leaves(next, pPlay),
        ApplicationSecondChanceVideoState => false,
        _ => pState != pPlay,
    };

    public void Dispose()
    {
        Game.Dispose();
    }

    private static void RideTestLevel(World pWorld, LevelInfo.Identifier pLevel)
    {
        if (!pWorld.Scenes.Has(TEST_SCENE))
            pWorld.Scenes.Register(TEST_SCENE, scene => GameModuleContent.BuildGameLevel(scene, TEST_SCENE, GameModuleContent.FALLBACK_LAYOUT));
        GameConfig.Of(pWorld)!.levels.First(l => l.identifier == pLevel).scene = TEST_SCENE;
    }
}
