/*
 * Swaps the shipped tutorial for three small patterns, then checks the order and timing of its
 * messages, lessons, results and ending. The constructor turns the module's callbacks into strings
 * in _events, and Await runs the game until a named string is added again. Tests chain Await calls
 * in the order the script raises the events, and compare the unscaled times they return. Dispose
 * puts the shipped tutorial back.
 */
using Engine;
using Engine.Input;
using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// The tutorial's script played on the tutorial scene, its waits on the scaled clock and its
/// messages on the unscaled one. Its patterns here are one colour-clear pickup each (never a
/// loss), so a step ends well unless the test makes it fail.
/// </summary>
public sealed class TutorialRunTests : IDisposable
{
    private const string WhitePattern = """
        { "variations": [ { "minLevel": 0, "maxLevel": 8, "bigInterval": 1, "bursts": [ { "sides": ["SideB"], "typePool": ["WHITE"], "count": 1, "smallInterval": 0.2, "chance": 1 } ] } ] }
        """;

    private readonly List<string> _events = [];
    private readonly RunStage _run;
    /// <summary>
    /// Kept so that Dispose can undo the swap made in the game configuration.
    /// </summary>
    private NubrixTutorial? _shipped;
    private readonly double _start;

    public TutorialRunTests()
    {
        // The swap happens in the beforeRun callback because the run must find the replacement
        // tutorial in the configuration when it starts.
        _run = new RunStage("TUTORIAL", beforeRun: world =>
        {
            var config = GameConfig.Of(world)!;
            _shipped = config.Tutorial;
            var patterns = Enumerable.Range(0, 3).Select(i => SpawnerSettingReader.Parse(WhitePattern, "white" + i, world.Random)!).ToList();
            config.Tutorial = new NubrixTutorial { speed = 40f, tutorialSpawners = patterns };
        });
        // Read after _run is assigned, since Time goes through _run.World. It is the zero point
        // for the welcome message's delay.
        _start = Time.UnscaledTime;
        var m = _run.Module;
        m.nubrixGameSetTutorial += (step, finish) => _events.Add(finish ? "finish" : "message " + step);
        m.nubrixGameTutorialResult += ok => _events.Add(ok ? "success" : "failure");
        m.notifyTutorialSequence += () => _events.Add("lesson");
        m.nubrixGameOutputGameOver += () => _events.Add("game over");
    }

    public void Dispose()
    {
        // The configuration is restored first, while the stage and the world it is looked up from
        // are still in use.
        GameConfig.Of(_run.World)!.Tutorial = _shipped;
        _run.Dispose();
    }

    private GameTime Time => _run.World.Time;

    private bool SwipeLocked => NubrixGameModule.Ask(_run.Module.isSwipeLocked);

    private bool DashLocked => NubrixGameModule.Ask(_run.Module.isDashLocked);

    private double Await(string what, int maxFrames = 900)
    {
        // Only an event added after this call ends the wait. Awaiting one that is already in the
        // list runs on to its next occurrence or to the frame limit, so calls must follow the
        // script's order.
        int count = _events.Count(e => e == what);
        _run.Until(() => _events.Count(e => e == what) > count, what, maxFrames);
        return Time.UnscaledTime;
    }

    private void ThroughSwipeLesson()
    {
        // Leaves the run at the message of step 2, the first step with a spawned pattern. The
        // swipe is sent after the lesson event because swipes before it would fall in the message
        // phase.
        Await("message 1");
        Await("lesson");
        _run.Game.Tap(Key.Q);
        Await("message 2");
    }

    [Fact]
    public void The_swipe_lesson_fails_without_a_swipe_in_5_seconds_and_is_shown_again_2_seconds_later()
    {
        // Counted from the start, the expected times are 3 for the welcome, 7 for step 1, 10.2 for
        // its lesson, 15.2 for the failure and 17.2 for the repeat. Each gap may be off by 0.1
        // seconds.
        double welcome = Await("message 0");
        Assert.Equal(3.0, welcome - _start, 0.1);
        Assert.True(SwipeLocked && DashLocked);
        double step1 = Await("message 1");
        Assert.Equal(4.0, step1 - welcome, 0.1);
        // The scaled clock stands still during the message, so the 3.2 seconds until the lesson
        // can be measured on the unscaled clock alone.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_run.Ship.isPaused);
        Assert.True(!SwipeLocked && DashLocked);
        double lesson = Await("lesson");
        Assert.Equal(3.2, lesson - step1, 0.1);
        // The session's index is not the step number: it is 3 in the lesson of step 1 and 6 in the
        // lesson of step 4.
        Assert.Equal((1f, 3), (Time.TimeScale, _run.Session.tutorialIndex));
        Assert.False(_run.Ship.isPaused);
        // The dash is not forwarded in the swipe lesson.
        _run.Game.Tap(Key.W);
        Assert.NotEqual(ShipControl.DashState.DASHING, _run.Ship.dashState);
        double failed = Await("failure");
        Assert.Equal(5.0, failed - lesson, 0.1);
        double again = Await("message 1");
        Assert.Equal(2.0, again - failed, 0.1);
        Assert.Equal(0f, Time.TimeScale);
        // The exact list also fixes the order at a failure: message -1 comes before the result,
        // and no game over or second welcome slips in.
        Assert.Equal(["message 0", "message 1", "lesson", "message -1", "failure", "message 1"], _events);
    }

    [Fact]
    public void Three_patterns_end_the_tutorial_after_step_4_feedback_after_2_seconds_then_the_finish_and_game_over_6_seconds_later()
    {
        ThroughSwipeLesson();
        Assert.Equal(0, _run.Spawner._spawnSetting!.minLevel);
        Assert.True(!SwipeLocked && DashLocked);
        Await("message 3");
        Assert.True(!SwipeLocked && DashLocked);
        double step4 = Await("message 4");
        Assert.True(SwipeLocked && !DashLocked);
        Await("lesson");
        // Reaching the lesson first makes sure the success awaited next belongs to step 4 and not
        // to an earlier pattern.
        Assert.Equal(6, _run.Session.tutorialIndex);
        double success = Await("success");
        double finish = Await("finish");
        Assert.Equal(2.0, finish - success, 0.1);
        double over = Await("game over");
        Assert.Equal(6.0, over - finish, 0.1);
        Assert.True(step4 < success);
        Assert.Equal(0, _run.Session.hpLost);
        Assert.Equal(0, _run.Session.lap);
        Assert.Empty(_run.Game.Errors);
    }

    [Fact]
    public void A_failed_spawning_step_costs_no_hit_point_and_spawns_its_pattern_again_from_the_start()
    {
        ThroughSwipeLesson();
        Await("lesson");
        // Held by reference so that the check after the failure can prove the same setting object
        // is used again, not an equal one.
        var pattern = _run.Spawner._spawnSetting;
        _run.Place(PathObject.PoType.OBSTACLE_V, 15f);
        Await("failure");
        Assert.Equal((3, 0), (_run.Session.hp, _run.Session.hpLost));
        // The failure empties the track, so neither the placed wall nor a leftover pickup can
        // affect the repeated step.
        Assert.Empty(_run.Spawner.allObjects);
        Await("message 2");
        Assert.Same(pattern, _run.Spawner._spawnSetting);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_tutorial_at_zero_hit_points_is_revived_for_free_after_its_popup_into_a_fresh_play_state_any_number_of_times()
    {
        ThroughSwipeLesson();
        int asked = 0;
        _run.Module.nubrixGameOutputAskReviveTutorial += () => asked++;
        // A second round shows that the first revival does not use up the offer; asked must equal
        // the round number, so each zero asks exactly once.
        for (int time = 1; time <= 2; time++)
        {
            // Taken before the hit points drop to 0, so that NotSame can show the revival built a
            // new play state.
            var play = _run.Play;
            // No loss takes a hit point in the tutorial: only something outside the rules can.
            play.UpdateStats(0, _run.Session.chain, _run.Session.score, _run.Session.nextChain);
            Assert.IsType<NubrixSaveMeTutorialState>(_run.Current);
            _run.UntilPopup(Tarnwick.Modules.PopupModules.PopupWindowTemplates.ONE_BUTTON, 30);
            Assert.Equal(time, asked);
            _run.Answer(Tarnwick.Modules.PopupModules.PopupModuleButtonAction.ButtonActions.OK);
            _run.Step(3);
            Assert.NotSame(play, _run.Play);
        }
        Assert.False(_run.State.usedSecondChance);
        Assert.Equal(1, _run.Session.hp);
        Assert.True(_run.Session.powerupHandler.invurnable);
        // The revive input must have no handler left once play resumes, even after two revivals.
        Assert.Null(_run.Module.nubrixGameInputRevive);
        Assert.Empty(_run.Game.Errors);
    }
}
