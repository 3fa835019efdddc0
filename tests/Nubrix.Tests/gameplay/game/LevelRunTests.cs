using Engine.Input;
using Engine.Logging;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// Every level of the catalogue played whole through the application flow, headless at 30 frames
/// a second on its own track and patterns: the pilot rides three laps without the revive offer
/// ever opening, and a run without input, its offer refused, ends. The tutorial's pilot finishes
/// the lessons and the run ends 6 s after the finish.
/// </summary>
public sealed class LevelRunTests
{
    /// <summary>Three laps of the longest level at its slowest lap speeds, with room to spare.</summary>
    private const int ThreeLapFrames = 7200;
    private const int PoolSize = 30;

    public static TheoryData<string> Levels() => new("LEVEL_1", "LEVEL_2", "LEVEL_3", "LEVEL_4", "LEVEL_5", "LEVEL_6");

    [Theory]
    [MemberData(nameof(Levels))]
    public void With_the_pilot_a_level_is_ridden_three_laps_spawning_and_retiring_within_the_pool(string level)
    {
        using var run = new RunStage(level, autopilot: true);
        Assert.Equal(1f / 30f, run.Game.FrameSeconds);
        var session = run.Session;
        var scores = new List<int>();
        run.Module.nubrixGameOutputNewLap += () => scores.Add(run.Session.score);
        int most = 0, retired = 0, previous = 0;
        run.Until(() =>
        {
            int live = run.Spawner.allObjects.Count;
            if (live < previous) retired += previous - live;
            (previous, most) = (live, Math.Max(most, live));
            return session.lap >= 4 || Lost(run);
        }, "the fourth lap", ThreeLapFrames);

        Assert.False(Lost(run), $"{level}: the pilot lost the run in lap {session.lap}");
        Assert.Equal(4, session.lap);
        Assert.Equal(3, scores.Count);
        Assert.True(scores[0] > 0 && scores[1] > scores[0] && scores[2] > scores[1], $"{level}: score at the laps {string.Join(", ", scores)}");
        Assert.True(retired > 30, $"{level}: {retired} objects retired");
        Assert.InRange(most, 1, PoolSize - 1);
        Assert.Empty(run.Game.Errors);
        Assert.DoesNotContain(run.Game.Logged.Messages(LogLevel.Warning), m => m.StartsWith("ResourcePool", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Without_input_a_level_ends_in_game_over(string level)
    {
        using var run = new RunStage(level);
        var session = run.Session;
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, ThreeLapFrames);
        // Back dismisses the offer, and a dismissed offer gives up.
        run.Game.Tap(InputAction.Back);
        run.Until(() => run.IsOver, "game over", 300);
        Assert.Equal((0, 3), (session.hp, session.hpLost));
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void The_piloted_tutorial_succeeds_every_step_and_ends_6_seconds_after_its_finish()
    {
        using var run = new RunStage("TUTORIAL", autopilot: true);
        var session = run.Session;
        var results = new List<bool>();
        double finish = -1, over = -1;
        run.Module.nubrixGameTutorialResult += results.Add;
        run.Module.nubrixGameSetTutorial += (_, finished) => { if (finished) finish = run.World.Time.UnscaledTime; };
        run.Module.nubrixGameOutputGameOver += () => over = run.World.Time.UnscaledTime;
        run.Until(() => run.IsOver, "the end of the tutorial", 4000);
        Assert.Equal([true, true, true, true], results);
        Assert.True(finish > 0, "no finish signal");
        Assert.Equal(6.0, over - finish, 0.1);
        Assert.Equal((0, 3), (session.hpLost, session.hp));
        Assert.Empty(run.Game.Errors);
    }

    /// <summary>The run is lost: the revive offer is up, or the flow has left the run.</summary>
    private static bool Lost(RunStage run) => run.OpenPopupName == PopupWindowTemplates.SAVE_ME_NO_LIVES || run.IsOver;
}
