/*
 * Reaches the result screen by one of three roads that earn no creds, then presses the roll there.
 * One road goes through the real pause panel; the other two store a run result of zeros and hand
 * the state machine a new result state. All three meet at the same wait and share the assertions.
 */
using Engine.Input;
using Nubrix.Tests.gameplay.game;

namespace Nubrix.Tests.app;

/// <summary>
/// With no creds to multiply the result screen's roll stays locked, whichever road led there:
/// pressing it spends no token and offers no video.
/// </summary>
public sealed class ResultRollLockTests
{
    /// <summary>
    /// The test compares these texts literally, so a renamed road would drop into the plain result
    /// state without failing.
    /// </summary>
    public static TheoryData<string> Roads => ["a run quit from the pause panel", "the screen after a video", "the screen after a run without creds"];

    [Theory]
    [MemberData(nameof(Roads))]
    public void With_nothing_to_multiply_the_roll_is_locked_and_a_press_spends_nothing(string pRoad)
    {
        using var run = new RunStage(onTestLevel: true);
        var game = run.Game;
        game.Session().tokens = 3;
        if (pRoad == "a run quit from the pause panel")
        {
            game.Tap(Key.Escape);
            run.Until(() => run.Hud.PauseShowing, "the pause panel");
            run.Step(10);
            game.Click(run.Hud.viewManager!.Owner.GetComponent<Tarnwick.Modules.HudModules.HudParts>()!.exitButton!.Object);
        }
        else
        {
            run.Player.SaveRunResult(0, 0, 0, 0, 0, 0, 1);
            var screen = pRoad == "the screen after a video" ? new ApplicationMenuResultState(false, true, true) : new ApplicationMenuResultState(false, false, false);
            run.Machine!.ChangeState(screen);
        }
        var result = game.WaitFor<ApplicationMenuResultState>(400);
        var card = result.card!;
        game.RunUntil(() => card.buttonCollect!.Interactable, 200, "the collect button to free");
        game.Step(30);

        // Confirms the starting condition, since the lock means nothing if the run did earn creds.
        Assert.Equal(0, game.Session().lastRunResults!.runCreds + game.Session().lastRunResults!.shipCreds);
        Assert.False(card.buttonSpin!.Interactable, "the roll is free with nothing to multiply");
        Assert.False(card.bSpinning);
        // The 20 frames after the click give a roll or video window time to appear before the
        // checks.
        game.Click(card.buttonSpin!);
        game.Step(20);
        Assert.Equal(3, game.Session().tokens);
        Assert.Empty(game.OpenWindows());
        Assert.Equal("0", card.buttonCollectCreds!.Text);
    }
}
