/*
 * Checks the component that starts the application and passes engine callbacks to the state
 * machine. The forced-level test builds a driver without a first scene and places its own runner,
 * because the level is taken from the name of the runner's object; the others boot through
 * FlowGame. Forwarding is measured with a ProbeState as the current state, whose counters are
 * compared with the frames stepped and with a separate component's physics steps. No state is
 * current before the first step, which lets a test set up the world in advance.
 */
using Engine.Logging;
using Engine.Scenes;

namespace Nubrix.Tests.app;

/// <summary>The entry component: it starts the application once, in the game's own frame slot, and then only forwards to the state machine.</summary>
public sealed class ApplicationRunnerTests
{
    /// <summary>Counts physics steps as an ordinary scene component sees them, to compare with what the runner forwards.</summary>
    private sealed class PhysicsStepCounter : Component
    {
        public int steps;

        protected override void OnPhysicsStep() => steps++;
    }

    [Fact]
    public void The_game_scene_holds_one_runner_object_that_starts_at_30_frames_a_second_and_survives_scene_loads()
    {
        using var game = FlowGame.New();
        // Both values are set to the opposite of what is expected, so the check after the first
        // step shows that the start itself changed them.
        game.World.Time.TargetFrameRate = 60;
        game.World.Time.VerticalSync = true;
        var runnerObject = Assert.Single(game.World.Scenes.Find(GameScene.SceneName)!.Roots);
        Assert.Equal(GameScene.RunnerObjectName, runnerObject.Name);

        game.Step();

        Assert.Equal((30, false), (game.World.Time.TargetFrameRate, game.World.Time.VerticalSync));
        game.BootToFirstScreen();
        var state = game.Current();
        game.LoadScene(PlaceholderScene.SceneName);
        game.Step(2);
        Assert.True(runnerObject.IsAlive);
        Assert.Same(state, game.Current());
        game.AssertNoErrors();
    }

    [Fact]
    public void A_runner_named_after_a_level_scene_forces_that_level_after_the_first_start_grant_and_the_first_of_two_such_levels_wins()
    {
        using var game = new GameDriver(new GameDriverOptions { FirstScene = null });
        var levels = GameConfig.Instance!.levels;
        // Two levels now share one scene name, so the lookup by name has two matches and must take
        // the lower index.
        levels[5].scene = levels[3].scene;
        game.World.CreateObject(levels[3].scene).AddComponent<ApplicationRunner>();

        var first = game.BootToFirstScreen();

        Assert.Equal((FirstScreens.PLAY_GAME, levels[3]), (first.ScreenName(), first.ForcedLevel()));
        // The grant selected the tutorial first; the run's preload then wrote the forced level over it.
        Assert.True(game.Logged.Contains(LogLevel.Info, "First boot gifts: creds:2500 tokens:1"));
        // The state already carries the forced level, but the session receives it only during the
        // preload, hence the wait.
        game.RunUntil(() => game.Session().currentLevel == levels[3], 300, "the forced level in the session");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_second_runner_removes_its_component_and_frames_physics_steps_and_pauses_are_forwarded_once()
    {
        using var game = FlowGame.New();
        game.BootToFirstScreen();
        var runner = game.Runner();
        var probe = new ProbeState();
        runner.statemachine.ChangeState(probe);
        var lateObject = game.World.CreateObject("ApplicationRunner");
        var late = lateObject.AddComponent<ApplicationRunner>();
        var counter = game.World.CreateObject("Counter").AddComponent<PhysicsStepCounter>();

        game.Step(2);
        // The late runner gives up its component but leaves its object, and its own state machine
        // never received a state.
        Assert.False(late.IsAlive);
        Assert.True(lateObject.IsAlive);
        Assert.Null(late.statemachine.currentState);

        (probe.updates, probe.fixedSteps, counter.steps) = (0, 0, 0);
        game.Step(10);
        game.World.SetApplicationPaused(true);
        game.World.SetApplicationPaused(false);

        Assert.Equal((10, counter.steps, "True False"), (probe.updates, probe.fixedSteps, string.Join(" ", probe.pauses)));
        // Without this, two counters that both stayed at zero would count as equal.
        Assert.True(counter.steps > 0);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_pause_before_any_state_is_current_is_ignored_and_the_boot_still_runs()
    {
        using var game = FlowGame.New();
        game.World.SetApplicationPaused(true);
        game.World.SetApplicationPaused(false);
        Assert.Null(game.Runner().statemachine.currentState);

        game.BootToFirstScreen();
        game.AssertNoErrors();
    }
}
