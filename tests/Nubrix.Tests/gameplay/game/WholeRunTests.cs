using Engine.Input;
using Nubrix.UI.Kit;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>Whole runs of level 1 through the application flow, headless.</summary>
public sealed class WholeRunTests
{
    [Fact]
    public void With_the_pilot_the_score_and_the_laps_grow()
    {
        using var run = new RunStage(autopilot: true, onTestLevel: true);
        var scores = new List<int> { run.Session.score };
        run.Module.nubrixGameOutputNewLap += () => scores.Add(run.Session.score);
        // The player takes the one second chance if it is offered, before the pilot would give up.
        run.Until(() => run.Session.lap >= 2 || run.OpenPopup != null, "the second lap", 3000);
        if (run.Session.lap < 2) run.AcceptRevive();
        run.Until(() => run.Session.lap >= 2 || run.IsOver, "the second lap", 3000);
        Assert.IsType<NubrixGamePlayState>(run.Current);
        // Lap 1 is counted as the run begins, lap 2 after a lap of pickups.
        Assert.Equal(2, scores.Count);
        Assert.True(scores[1] >= 1000, $"score at lap 2: {scores[1]}");
        Assert.True(run.Session.bestChain >= 8, $"best chain {run.Session.bestChain}");
        Assert.Equal(150 + 180, run.Session.runCreds);
        // The HUD counts up to the values pushed at the lap.
        run.Seconds(2f);
        var parts = run.Hud.viewManager!.Owner.GetComponent<HudParts>()!;
        Assert.Equal(run.Session.score.ToString(NumberText.GroupedFormat, System.Globalization.CultureInfo.InvariantCulture), parts.scoreText!.Text);
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void Without_input_the_lead_up_and_the_refused_offer_lead_to_game_over_with_a_result()
    {
        using var run = new RunStage(onTestLevel: true);
        var play = run.Play;
        int gameOvers = 0;
        run.Module.nubrixGameOutputGameOver += () => gameOvers++;
        run.Until(() => run.Session.hp == 0, "the last hit point", 3000);
        Assert.Same(play, run.Current);
        Assert.Equal(0.5f, run.World.Time.TimeScale);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 300);
        run.Answer(PopupModuleButtonAction.ButtonActions.NO);
        Assert.Equal(1f, run.World.Time.TimeScale);
        run.Until(() => run.IsOver, "game over", 300);
        run.Step();
        Assert.Equal(1, gameOvers);
        var result = run.Player.lastRunResults!;
        Assert.Equal((run.Session.score, 3), (result.score, result.hpLost));
        Assert.Equal(3, run.Session.hpLost);
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_a_second_offer_gives_up_at_once()
    {
        using var run = new RunStage(onTestLevel: true);
        run.Game.Tap(InputAction.Pause);
        Assert.IsType<NubrixGamePausedState>(run.Current);
        float at = run.Walker.trackPosition;
        run.Step(30);
        Assert.Equal(at, run.Walker.trackPosition);
        Assert.Equal(30, run.World.Time.TargetFrameRate);
        run.Game.Tap(InputAction.Pause);
        Assert.IsType<NubrixGamePlayState>(run.Current);
        run.Step(10);
        Assert.True(run.Walker.trackPosition > at);

        run.Until(() => run.OpenPopup != null, "the revive offer", 3000);
        run.AcceptRevive();
        Assert.Equal(1, run.Session.hp);
        run.Until(() => run.IsOver, "game over after the second zero", 3000);
        Assert.Null(run.OpenPopup);
    }

    [Fact]
    public void The_piloted_tutorial_plays_its_five_steps_with_the_shipped_patterns_to_game_over()
    {
        using var run = new RunStage("TUTORIAL", autopilot: true);
        var results = new List<bool>();
        run.Module.nubrixGameTutorialResult += results.Add;
        run.Until(() => run.IsOver, "the end of the tutorial", 4000);
        Assert.Equal([true, true, true, true], results);
        Assert.True(run.Session.score > 0);
        Assert.Equal((0, 0, 3), (run.Session.lap, run.Session.hpLost, run.Session.hp));
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void Steady_frames_of_a_piloted_run_allocate_nothing()
    {
        using var run = new RunStage(autopilot: true, onTestLevel: true);
        // Warm up on the level's patterns, then ride on with the play state, the pilot and the HUD at work.
        run.Step(300);
        run.Quiet();
        // Rolls are the ship's events, not steady frames: the pilot keeps its face on the empty track.
        run.Pilot!.pilot.idleRollFrames = int.MaxValue;
        // The HUD's counters finish counting up to the last values pushed.
        run.Seconds(3f);
        run.Step(30);
        long bytes = AllocationProbe.QuietestWindow(() => run.Step(60));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_roll_and_a_dash_from_the_keys_allocate_nothing()
    {
        using var run = new RunStage(onTestLevel: true);
        // The ship cannot lose: it rolls and dashes through every lap, with no popup or game over between.
        run.Walker.GODMODE = true;
        run.Quiet();
        run.Step(300);
        void RollAndDash()
        {
            run.Game.Tap(Key.A);
            run.Step(20);
            run.Game.Tap(Key.W);
            run.Step(30);
        }
        // Warm up over a thousand frames of rolls and dashes: each pooled wall, enemy and pickup
        // has been handed out, broken and taken back, and the lists the run keeps have grown.
        for (int i = 0; i < 20; i++) RollAndDash();
        int face = run.Ship.rotationState;
        long bytes = AllocationProbe.QuietestWindow(RollAndDash);
        Assert.Equal(0, bytes);
        Assert.NotEqual(face, run.Ship.rotationState);
        Assert.Equal(ShipControl.DashState.NOT_DASHING, run.Ship.dashState);
        Assert.IsType<NubrixGamePlayState>(run.Current);
    }
}
