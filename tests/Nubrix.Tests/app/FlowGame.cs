using System.Collections;
using Engine.Storage;
using Nubrix.Tests.game_data;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.app;

/// <summary>The game started on its own scene, as the application flow starts it, and what the flow's tests read of it.</summary>
internal static class FlowGame
{
    /// <summary>A game whose first scene is the game's scene: its runner starts the boot in the first frame; drawn by <paramref name="pBackend"/> when given (a window).</summary>
    public static GameDriver New(GameDriverOptions? pOptions = null, Engine.Hosting.IHostBackend? pBackend = null) =>
        new((pOptions ?? new GameDriverOptions()) with { FirstScene = GameScene.SceneName }, pBackend);

    /// <summary>The runner that started the application.</summary>
    public static ApplicationRunner Runner(this GameDriver pGame) =>
        pGame.World.FindComponents<ApplicationRunner>().Find(r => r.statemachine.currentState != null)
        ?? pGame.World.FindComponent<ApplicationRunner>()
        ?? throw new InvalidOperationException("no runner in the game");

    public static ApplicationState? Current(this GameDriver pGame) => pGame.Runner().statemachine.currentState;

    /// <summary>The session resource as the states load it.</summary>
    public static NubrixSession Session(this GameDriver pGame) =>
        pGame.World.Content.TryLoad<NubrixSession>(ApplicationBootState.SESSION_PATH)!;

    /// <summary>The session resource of a world.</summary>
    public static NubrixSession SessionOf(Engine.World pWorld) => pWorld.Content.TryLoad<NubrixSession>(ApplicationBootState.SESSION_PATH)!;

    /// <summary>
    /// Runs frames until the boot has chosen its first screen (the state it changed to, or the
    /// state a loading state is loading for it), and says which it is.
    /// </summary>
    public static FirstScreen BootToFirstScreen(this GameDriver pGame, int pMaxFrames = 90)
    {
        ApplicationState? first = null;
        pGame.RunUntil(() =>
        {
            var current = pGame.World.FindComponent<ApplicationRunner>()?.statemachine.currentState;
            var candidate = current is ApplicationLoadState load ? load.nextState : current;
            if (candidate is not (null or ApplicationBootState)) first = candidate;
            return first != null;
        }, pMaxFrames, "the boot to open its first screen");
        return new FirstScreen(first!.ScreenName(), first!.ForcedLevel(), first!);
    }

    /// <summary>The first screen the boot opened: its class name, the level it was given to play.</summary>
    public sealed record FirstScreen(string firstScreen, LevelInfo? forceLevel, ApplicationState State)
    {
        public string ScreenName() => firstScreen;

        public LevelInfo? ForcedLevel() => forceLevel;
    }

    /// <summary>
    /// No error but popup windows the popups do not have yet (the tutorial's welcome comes with
    /// the special windows); the flow takes such a window as answered.
    /// </summary>
    public static void AssertNoErrorsButMissingWindows(this GameDriver pGame)
    {
        var others = pGame.Errors.Where(e => !e.Contains("no window template named", StringComparison.Ordinal)).ToList();
        Assert.True(others.Count == 0, "errors were logged:\n" + string.Join("\n", others));
    }

    /// <summary>The class name of a screen, or of the screen a loading state loads.</summary>
    public static string ScreenName(this ApplicationState pState) => pState switch
    {
        ApplicationLoadState { nextState: { } next } => next.ScreenName(),
        _ => pState.GetType().Name,
    };

    /// <summary>The level a first screen was given to play; none when none was forced.</summary>
    public static LevelInfo? ForcedLevel(this ApplicationState pState) => pState switch
    {
        ApplicationPlayGameState play => play.forceLevel,
        _ => null,
    };

    /// <summary>
    /// Writes a save as an earlier run of the game would have left it: every record, the journey
    /// at <paramref name="pStep"/>, with <paramref name="pChange"/> applied before saving.
    /// </summary>
    public static void SaveAt(Preferences pPreferences, int pStep, Action<GameDataFixture.Boot>? pChange = null)
    {
        var earlier = GameDataFixture.Start(pPreferences, pAnalytics: new RecordingAnalytics());
        for (int i = 0; i < pStep; i++) earlier.Session.bootJourney!.Next();
        pChange?.Invoke(earlier);
        earlier.Storage.Save();
    }

    /// <summary>The save as the next start would read it back.</summary>
    public static GameDataFixture.Boot ReadSave(Preferences pPreferences) =>
        GameDataFixture.Start(pPreferences, pAnalytics: new RecordingAnalytics());
}

/// <summary>A state that counts what the machine forwards to it and can be made to load through the loading screen.</summary>
internal sealed class ProbeState : ApplicationBaseState
{
    public int updates;
    public int fixedSteps;
    public readonly List<bool> pauses = [];

    /// <summary>Preload steps after asking for the loading state; -1: the preload does not ask for it.</summary>
    public int loadingSteps = -1;

    /// <summary>Game time when the preload took its last step, and when <see cref="Begin"/> ran.</summary>
    public double lastStepTime = double.NaN, beginTime = double.NaN;

    public int begins;

    public override IEnumerable PreloadRoutine()
    {
        if (loadingSteps < 0) yield break;
        yield return LoadOperationMessage.DO_PRELOAD_STATE;
        for (int i = 0; i < loadingSteps; i++) yield return null;
        lastStepTime = World.Time.Time;
    }

    public override void Begin()
    {
        begins++;
        beginTime = World.Time.Time;
    }

    public override void Update()
    {
        updates++;
        base.Update();
    }

    public override void FixedStep() => fixedSteps++;

    public override void OnApplicationPaused(bool pPaused)
    {
        pauses.Add(pPaused);
        base.OnApplicationPaused(pPaused);
    }
}
