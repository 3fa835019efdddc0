/*
 * Exercises the loading-screen state through a headless game driver, from the first frame of a
 * boot to later state changes. The boot tests write a save before the first step, since the
 * language has to be readable when the screen is localised. The test of a later change drives the
 * state machine directly with a ProbeState, whose counters and times show when loading ended and
 * when the state began. Screen, Message and Expected read the live screen, its label and the
 * string database, so texts are compared without literals.
 */
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixLoadingScreens;

namespace Nubrix.Tests.app;

/// <summary>The loading-screen state: it covers every change that must load with the localised loading screen and hands over a moment after the change has finished.</summary>
public sealed class ApplicationNubrixLoadStateTests
{
    private static NubrixLoadingScreen? Screen(GameDriver pGame) => ApplicationNubrixLoadState.ScreenOf(pGame.World);

    /// <summary>
    /// Reads the label out of the screen's scene objects, so a test sees the text that is
    /// displayed. A changed path or an absent label fails here with a null reference.
    /// </summary>
    private static string Message(NubrixLoadingScreen pScreen) =>
        pScreen.sceneRoots[0].Owner.Find("Canvas/Frame/MessageBacking/MessageText")!.GetComponent<UiLabel>()!.Text;

    private static string Expected(Globalizer.Language pLanguage) =>
        GameConfig.Instance!.stringDatabase!.GetFirstMatch(LoadingScreenContent.MESSAGE_KEY, pLanguage);

    [Fact]
    public void The_boot_loads_the_screen_first_and_localises_it_in_the_saved_language_before_the_session_goes_on()
    {
        using var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 1, boot => boot.Session.settings.language = Globalizer.Language.GERMAN);

        game.Step();
        Assert.IsType<ApplicationNubrixLoadState>(game.Current());
        Assert.Null(Screen(game));
        game.RunUntil(() => Screen(game) is { language: Globalizer.Language.GERMAN }, 60, "the loading screen to be loaded and localised");

        Assert.IsType<ApplicationNubrixLoadState>(game.Current());
        Assert.True(Screen(game)!.isShowing);
        Assert.Equal(Expected(Globalizer.Language.GERMAN), Message(Screen(game)!));
        // Rules out a German lookup that falls back to the English text, with which the check
        // above could pass by accident.
        Assert.NotEqual(Expected(Globalizer.Language.ENGLISH), Message(Screen(game)!));

        game.BootToFirstScreen();
        Assert.True(Screen(game)!.isShowing, "the holding state keeps the screen up");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_returning_players_loading_screen_speaks_the_saved_language_in_every_frame_it_shows()
    {
        using var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.settings.language = Globalizer.Language.GERMAN);

        var shown = new List<string>();
        game.RunUntil(() =>
        {
            if (Screen(game) is { isShowing: true } screen) shown.Add(Message(screen));
            // The count has to be above zero because the state before the first step is not the
            // loading state either, and Assert.All passes on an empty list.
            return game.Current() is not ApplicationNubrixLoadState && shown.Count > 0;
        }, 300, "the boot to leave the loading screen");

        Assert.All(shown, message => Assert.Equal(Expected(Globalizer.Language.GERMAN), message));
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_later_change_shows_the_loaded_screen_at_once_in_the_current_language_and_hands_over_a_moment_after_its_last_step(int pSteps)
    {
        using var game = FlowGame.New();
        game.BootToFirstScreen();
        var machine = game.Runner().statemachine;
        machine.ChangeState(new ProbeState());
        var screen = Screen(game)!;
        Assert.False(screen.isShowing, "the holding state takes its screen down when left");
        game.Session().settings.language = Globalizer.Language.FRENCH;

        var probe = new ProbeState { loadingSteps = pSteps };
        machine.ChangeState(probe);

        Assert.IsType<ApplicationNubrixLoadState>(machine.currentState);
        Assert.True(screen.isShowing);
        bool shownBeforeHandOver = false;
        game.RunUntil(() =>
        {
            if (probe.begins > 0) return true;
            // Holds the value of the last poll before the probe began, because the check above
            // returns first once it has.
            shownBeforeHandOver = screen.isShowing;
            return false;
        }, 30, "the hand-over to the loaded state");

        Assert.Same(probe, machine.currentState);
        Assert.True(shownBeforeHandOver);
        Assert.False(screen.isShowing, "the screen is hidden in the frame of the hand-over");
        double waited = probe.beginTime - probe.lastStepTime;
        // The small margin below absorbs rounding; the five frames above allow for time passing in
        // whole frames.
        Assert.InRange(waited, ApplicationNubrixLoadState.HAND_OVER_DELAY - 1e-6, ApplicationNubrixLoadState.HAND_OVER_DELAY + 5 * game.FrameSeconds);
        Assert.Equal(Expected(Globalizer.Language.FRENCH), Message(screen));
        game.AssertNoErrors();
    }
}
