/*
 * Checks the tutorial board, its lesson feedback, the timed message line and the pause panel in a
 * headless game that holds only the HUD. TutorialRun puts the HUD into tutorial mode before
 * showing it, and a test then calls StartTutorial, HideTutorial, ShowNextTutorial and
 * FinishTutorial in the order it needs. Between calls the tests let time pass so that fades can
 * end, since Showing and Alpha read what is visible at that moment. Several tests set the time
 * scale to 0 to prove that these parts run on unscaled time.
 */
using Engine.Animation;
using Engine.Scenes;
using Tarnwick.Modules.HudModules;

namespace Nubrix.Tests.ui.hud;

/// <summary>The tutorial's board and the timed messages, which play while the game stands still.</summary>
public sealed class HudTutorialAndMessageTests
{
    /// <summary>
    /// Looks the current state's hash up among the states of layer 0 and returns its tag, or null
    /// when no state there matches.
    /// </summary>
    private static string? State(GraphAnimator animator)
    {
        var info = animator.GetCurrentStateInfo(0);
        return animator.Graph!.Layers[0].FindState(info.ShortNameHash)?.Tag;
    }

    /// <summary>The part of the board that shows: "Intro", a page's name, "Done", or "" when the board is faded out.</summary>
    private static string Showing(HudFixture f)
    {
        var board = f.Parts.board!;
        // The fade is checked first because the board's children may still be active while it is
        // invisible; a board caught in mid-fade counts as hidden too.
        if (HudFixture.Alpha(board) < 0.99f) return "";
        if (board.Find("Intro")!.IsActiveSelf) return "Intro";
        if (board.Find("Done")!.IsActiveSelf) return "Done";
        var shown = f.Hud.subtutorials.Where(p => p.IsActiveSelf).Select(p => p.Name).ToArray();
        // Names are joined, so two pages left on at once would read "TutorialRoll,TutorialColors"
        // and fail. "?" marks a visible board with neither the welcome, the end nor the page
        // container on.
        return board.Find("TutorialContainer")!.IsActiveSelf ? string.Join(",", shown) : "?";
    }

    /// <summary>
    /// Tutorial mode is set before the run starts, so the HUD is first shown with its run parts
    /// already put away. The caller owns the fixture and disposes it.
    /// </summary>
    private static HudFixture TutorialRun(Action onSkip)
    {
        var f = new HudFixture();
        f.Hud.SetTutorialMode(onSkip);
        f.StartRun();
        return f;
    }

    [Fact]
    public void The_tutorial_has_a_page_per_lesson_after_the_welcome_each_with_its_text()
    {
        using var f = new HudFixture();
        Assert.Equal(HudContent.TUTORIAL_PAGES.Select(p => p.Name), f.Hud.subtutorials.Select(p => p.Name));
        // The count leaves out null entries, so each of the four pages must have brought its own
        // animator.
        Assert.Equal(4, f.Hud.subtutorialAnimators.Count(a => a is not null));
        foreach (var (name, key) in HudContent.TUTORIAL_PAGES)
            Assert.Contains(f.Hud.subtutorialHolder!.Owner.Find(name)!.FindComponentsInSubtree<Tarnwick.StoryTellers.LocalizedTextElement>(true), t => t.key == key);
    }

    [Fact]
    public void Tutorial_mode_puts_the_run_parts_away_and_the_skip_button_runs_the_skip()
    {
        int skips = 0;
        using var f = TutorialRun(() => skips++);
        var hud = f.Hud;
        Assert.All(new[] { hud.topBarRoot!, hud.muliplierRoot!, hud.lapCompleteRoot!, hud.inventoryRoot! }, t => Assert.False(t.Owner.IsActiveSelf));
        Assert.False(hud.tutorialRoot!.Owner.IsActiveSelf);
        // Tutorial mode leaves the module without an inventory, so code that loads powers must not
        // count on one there; the pickup list stays in use.
        Assert.Null(f.Module.inventory);
        Assert.NotNull(f.Module.pickupList);

        hud.StartTutorial();
        // The board gets time to fade in, so that the click lands on a button that is up.
        f.Real(0.5f);
        f.Game.Click(f.Parts.skipButton!.Object);
        Assert.Equal(1, skips);
    }

    [Fact]
    public void The_board_shows_the_welcome_each_lesson_and_the_end_while_the_game_stands_still()
    {
        using var f = TutorialRun(() => { });
        var hud = f.Hud;
        f.Game.World.Time.TimeScale = 0f;
        var seen = new List<string>();

        hud.StartTutorial();
        f.Real(0.5f);
        seen.Add(Showing(f));
        // Each pass adds a hidden board and then a page, so four pages give 1 + 4 * 2 + 1 = 10
        // entries with the welcome and the end.
        for (int page = 0; page < hud.subtutorials.Count; page++)
        {
            hud.HideTutorial();
            f.Real(0.5f);
            seen.Add(Showing(f));
            hud.ShowNextTutorial(page);
            f.Real(0.5f);
            seen.Add(Showing(f));
        }
        // FinishTutorial is called with the last page still up, which is why no "" stands between
        // "TutorialDash" and "Done" in the expected list.
        hud.FinishTutorial();
        f.Real(0.5f);
        seen.Add(Showing(f));

        Assert.Equal(["Intro", "", "TutorialRoll", "", "TutorialColors", "", "TutorialAvoid", "", "TutorialDash", "Done"], seen);
        // The board must leave the time scale as it found it.
        Assert.Equal(0f, f.Game.World.Time.TimeScale);
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void A_failed_lesson_shows_its_page_again_and_the_index_past_the_last_page_shows_none()
    {
        using var f = TutorialRun(() => { });
        var hud = f.Hud;
        hud.StartTutorial();
        // Two pages are asked for with no frame between them, so the second call has to take over
        // from a page that has only begun to show.
        hud.ShowNextTutorial(0);
        hud.ShowNextTutorial(1);
        hud.HideTutorial();
        f.Real(0.5f);
        // The same index again, as after a failed lesson: the page must come back although it was
        // already the current one.
        hud.ShowNextTutorial(1);
        f.Real(0.5f);
        Assert.Equal("TutorialColors", Showing(f));

        // Count is a legal index one past the end: with four pages, tutorialIndex becomes 4 and
        // every page is switched off.
        hud.ShowNextTutorial(hud.subtutorials.Count);
        Assert.Equal(hud.subtutorials.Count, hud.tutorialIndex);
        Assert.DoesNotContain(hud.subtutorials, p => p.IsActiveSelf);
        f.Game.AssertNoErrors();
    }

    /// <summary>
    /// gone is the time, counted from the first check at 0.5 seconds, by which the feedback must
    /// have faded: 2 seconds in all for praise and 3.3 for a failure.
    /// </summary>
    [Theory]
    [InlineData(true, "Good", 1.5f)]
    [InlineData(false, "Bad", 2.8f)]
    public void Lesson_feedback_pops_up_at_time_scale_0_and_goes_again_the_failure_with_its_reason_left_up_longer(bool success, string shown, float gone)
    {
        using var f = TutorialRun(() => { });
        f.Game.World.Time.TimeScale = 0f;
        f.Hud.StartTutorial();
        var feedback = f.Hud.feedbackAnimator!.Owner;
        f.Hud.SetTutorialFeedback(success);
        f.Real(0.5f);
        Assert.True(HudFixture.Alpha(feedback) > 0.99f);
        Assert.Equal([shown], feedback.Children.Where(c => c.IsActiveSelf).Select(c => c.Name));
        f.Real(1.5f);
        // A reason to read keeps "Try again!" up after the praise would be gone.
        Assert.Equal(success ? 0f : 1f, HudFixture.Alpha(feedback), 2);
        // Praise waits 0 seconds here, as it was already gone at the check above; a failure gets
        // another 1.3.
        f.Real(gone - 1.5f);
        Assert.Equal(0f, HudFixture.Alpha(feedback));
        // Back in the idle state, the animator is at rest and not merely at a transparent point of
        // its clip.
        Assert.Equal(HudAnimators.IDLE_TAG, State(f.Hud.feedbackAnimator));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_second_message_within_the_first_ones_time_replaces_it_and_the_line_hides_once_its_own_time_after(float timeScale)
    {
        using var f = new HudFixture();
        f.StartRun();
        f.Game.World.Time.TimeScale = timeScale;
        int hides = 0;
        // Counting the signal, not just reading the alpha, shows a leftover timer of the replaced
        // message even when the line is already hidden.
        f.Module.database.GetFirstAttribute<Tarnwick.Signals.SignalObject>(HudModule.HIDE_MESSAGE)!.AddListener(_ => hides++);
        var line = f.Parts.messageLine!;

        f.Module.ShowMessage("first", 3f);
        f.Real(1f);
        Assert.Equal("first", f.Parts.messageText!.Text);
        Assert.True(HudFixture.Alpha(line) > 0.99f);

        // The second message starts 1 second in, so its time ends near 4 seconds, while the first
        // one's would have ended at 3.
        f.Module.ShowMessage("second", 3f);
        f.Real(0.1f);
        Assert.Equal("second", f.Parts.messageText.Text);
        // Now 3.8 seconds in: past the first message's end but before the second's, so a hide here
        // could only come from the first timer.
        f.Real(2.7f);
        Assert.Equal(0, hides);
        Assert.True(HudFixture.Alpha(line) > 0.99f, "the line went with the first message's time");

        // At 4.2 seconds the second message's own time is over, and exactly one hide must have
        // been raised.
        f.Real(0.4f);
        Assert.Equal(1, hides);
        Assert.Null(f.Module.x);
        f.Real(0.5f);
        Assert.Equal(0f, HudFixture.Alpha(line));
        // A further 3 seconds would bring out a timer that was still pending.
        f.Real(3f);
        Assert.Equal(1, hides);
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void The_pause_panel_hides_the_hud_and_its_buttons_raise_resume_and_exit()
    {
        using var f = new HudFixture();
        f.StartRun();
        // All three signals write to one list, so the last assertion checks their order and that
        // each was raised once.
        var raised = new List<string>();
        foreach (var signal in new[] { f.Module.onPausePressed!, f.Module.onResumePressed!, f.Module.onExitPressed! })
            signal.AddListener(s => raised.Add(s.Name));

        f.Game.Click(f.Parts.pauseButton!.Object);
        // The click is used for its signal alone; the test makes the module call itself, and does
        // the same for resume below.
        f.Module.ShowPause();
        f.Real(0.5f);
        Assert.True(f.Module.PauseShowing);
        Assert.False(f.Hud.isShowing);
        Assert.Equal(0f, HudFixture.Alpha(f.Hud.Owner));
        Assert.True(f.Pause.Owner.IsActiveSelf);

        f.Game.Click(f.Parts.resumeButton!.Object);
        f.Module.HidePause();
        f.Real(0.5f);
        Assert.False(f.Module.PauseShowing);
        Assert.False(f.Pause.Owner.IsActiveSelf);
        Assert.True(f.Hud.isShowing);
        Assert.Equal(1f, HudFixture.Alpha(f.Hud.Owner));

        f.Module.ShowPause();
        f.Real(0.5f);
        f.Game.Click(f.Parts.exitButton!.Object);
        Assert.Equal([HudModule.PAUSE_PRESSED, HudModule.RESUME, HudModule.EXIT], raised);
        f.Game.AssertNoErrors();
    }
}
