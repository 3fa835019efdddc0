/*
 * Plays the tutorial through RunStage, makes a lesson fail in a chosen way and reads the reason
 * text from the HUD. AwaitLesson and AwaitFailure drive the run forward, and the failure wait
 * relies on _results, which the constructor fills from the module's result event. A test waits for
 * its lesson, acts or stays idle, waits for the failure and then reads Reason.
 */
using Engine.Input;
using Tarnwick.InCommon;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixGameModules;
using static PathObject;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A failed lesson of the shipped tutorial, played through the game's own run screens: the
/// feedback says what to do differently after the lesson's first mistake, not only "Try again!".
/// </summary>
public sealed class TutorialFeedbackTests : IDisposable
{
    private readonly RunStage _run = new("TUTORIAL");
    private readonly List<bool> _results = [];

    public TutorialFeedbackTests() => _run.Module.nubrixGameTutorialResult += ok => _results.Add(ok);

    public void Dispose() => _run.Dispose();

    private string Reason => _run.State.hudModule!.viewHUD!.feedbackReason!.Text;

    private void AwaitLesson(int step) =>
        _run.Until(() => _run.Play.tutorialIndex == step && _run.Play.bTutorialRunning, $"the lesson of step {step}", 1200);

    private void AwaitFailure()
    {
        // Counting the earlier failures first makes the wait end on a new one, so a failure
        // already in the list cannot satisfy it.
        int before = _results.Count(ok => !ok);
        _run.Until(() => _results.Count(ok => !ok) > before, "the lesson to fail", 900);
    }

    [Fact]
    public void A_roll_lesson_with_no_swipe_says_to_swipe_left_or_right()
    {
        AwaitLesson(1);
        AwaitFailure();
        Assert.Equal("Swipe left or right to roll.", Reason);
        Assert.Empty(_run.Game.Errors);
    }

    public static TheoryData<string, string> CollectMistakes() => new()
    {
        { "missed", "Roll onto the face where the next color waits." },
        { "wrong", "Wrong color: take the one the list shows next." },
        { "crash", "Swipe up just before a wall to dash through it." },
    };

    [Theory]
    [MemberData(nameof(CollectMistakes))]
    public void A_failed_collect_lesson_says_what_to_do_about_its_first_mistake(string mistake, string told)
    {
        AwaitLesson(1);
        _run.Game.Tap(Key.Right);
        AwaitLesson(2);
        var shipSide = RunPilot.ShipSide(_run.Ship.rotationState);
        // Before the lesson's own pattern arrives from far ahead.
        switch (mistake)
        {
            case "missed":
                // Adding 1 modulo 3 gives a face other than the ship's: face 0 gives 1, and face 2
                // wraps to 0.
                _run.Place(PoType.YELLOW, 20f, side: (Side)(((int)shipSide + 1) % 3));
                break;
            case "wrong":
                _run.Place(PoType.RED, 20f, combo: false);
                break;
            default:
                _run.Place(PoType.OBSTACLE_V, 20f);
                break;
        }
        AwaitFailure();
        Assert.Equal(told, Reason);
        // Ties the shown text to the mistake the play state recorded, so a matching text with a
        // different recorded miss still fails.
        Assert.Equal(GameConfig.TranslateOrKey(HudContent.TutorialMissKey(_run.Play.tutorialMiss)!), Reason);
        Assert.Empty(_run.Game.Errors);
    }
}
