/*
 * Drives the menu's scene root inside a running test game and checks the state it leaves on the
 * scene's nodes. Each test calls the root, steps the game so that fades and animations can
 * advance, then reads back the camera colour, fog, alpha, text or click counts. Order matters in
 * that cycle: a check made before the steps would see the old state. The language test is
 * different, as it runs the menu's settings routine by hand and needs no frame at all.
 */
using Engine;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.menus;

/// <summary>The fixed frame of the menu screen: its buttons, title, background fade and language push.</summary>
public sealed class NubrixMainMenuSceneRootTests : IDisposable
{
    private static readonly Color Blue = new(34f / 255f, 46f / 255f, 90f / 255f);
    private static readonly Color Violet = new(52f / 255f, 69f / 255f, 122f / 255f);
    private static readonly Color Deep = new(8f / 255f, 21f / 255f, 41f / 255f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so a
    /// colour, listener or card left by one test cannot reach the next.
    /// </summary>
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    private NubrixMainMenuSceneRoot Root => _game.Root;

    private Color Background => Root.backgroundCamera!.ClearColor;

    /// <summary>
    /// Compares red, green and blue separately and leaves alpha out. The default tolerance is about
    /// half of one 8-bit step (1/255 is roughly 0.0039); callers pass 0 where the fade must land
    /// exactly on its target.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance = 0.002f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected}, got {actual}");

    [Fact]
    public void A_second_fade_starts_from_the_colour_reached_and_the_first_target_is_never_written()
    {
        Root.ChangeBackgroundColor(Blue);
        _game.Game.StepSeconds(0.5f);
        AssertNear(Blue, Background);

        Root.ChangeBackgroundColor(Deep);
        // Four frames take the fade part of the way from Blue to Deep, so the next call interrupts
        // it while it is still running.
        _game.Game.Step(4);
        var reached = Background;
        Root.ChangeBackgroundColor(Violet);
        var seen = new List<Color>();
        for (int i = 0; i < 12; i++)
        {
            _game.Game.Step();
            seen.Add(Background);
            // Fog has to follow the camera in every frame of the fade, with no tolerance, not just
            // at its end.
            AssertNear(Background, _game.World.Render.FogColor, 0f);
        }

        // The first step of the new fade lies between the colour reached and the new target.
        Assert.True(seen[0].B > reached.B && seen[0].B < Violet.B, $"{seen[0]} does not start from {reached}");
        // Blue falls from 0.353 towards Deep's 0.161 and then climbs to Violet's 0.478. After the
        // restart a value near 0.161 could come only from the first fade still writing.
        Assert.DoesNotContain(seen, c => MathF.Abs(c.B - Deep.B) < 0.002f);
        AssertNear(Violet, seen[^1], 0f);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_fade_holds_and_goes_on_when_time_runs_again()
    {
        var start = Background;
        // The fade runs on scaled time: a full second of frames at scale 0 leaves the start
        // colour, yet the request is kept, and 0.4 s at scale 1 then completes it exactly.
        _game.World.Time.TimeScale = 0f;
        Root.ChangeBackgroundColor(Deep);
        _game.Game.StepSeconds(1f);
        AssertNear(start, Background);

        _game.World.Time.TimeScale = 1f;
        _game.Game.StepSeconds(0.4f);
        AssertNear(Deep, Background, 0f);
        AssertNear(Deep, _game.World.Render.FogColor, 0f);
        Assert.True(_game.World.Render.FogEnabled);
    }

    [Fact]
    public void Button_listeners_add_up_until_all_buttons_are_disabled_which_also_switches_off_the_cards()
    {
        int back = 0, options = 0, play = 0;
        Root.EnableBackButton(() => back++);
        // A second call adds its listener beside the first, so the single click below raises the
        // count to 2.
        Root.EnableBackButton(() => back++);
        Root.ShowOptionsButton(() => options++);
        Root.ShowPlayButton(() => play++, true);
        // The cards are here only for the last check, which shows that disabling the root's
        // buttons reaches the click buttons of the cards too.
        var cards = _game.ShownCards(2);
        _game.Game.StepSeconds(0.5f);

        _game.Game.Click(Root.buttonBack!);
        _game.Game.Click(Root.buttonOptions!);
        _game.Game.Click(Root.buttonPlay!);
        Assert.Equal((2, 1, 1), (back, options, play));

        Root.DisableAllButtons();
        _game.Game.Click(Root.buttonBack!);
        _game.Game.Click(Root.buttonOptions!);
        _game.Game.Click(Root.buttonPlay!);
        Assert.Equal((2, 1, 1), (back, options, play));
        Assert.All(cards, c => Assert.False(c.clickButton!.Interactable));
    }

    [Fact]
    public void A_play_button_shown_disabled_shows_and_cannot_be_pressed()
    {
        int play = 0;
        Root.ShowPlayButton(() => play++, false);
        _game.Game.StepSeconds(0.5f);

        // Disabled affects input only: the button still plays its show and ends at full alpha.
        Assert.True(MenuGame.IsIn(Root.buttonPlayAnimator!, NubrixMainMenuSceneRoot.SHOW_STATE_TAG));
        Assert.Equal(1f, Root.buttonPlayAnimator!.Owner.GetComponent<UiAlphaGroup>()!.Alpha);
        _game.Game.Click(Root.buttonPlay!);
        Assert.Equal(0, play);

        Root.HidePlayButton();
        _game.Game.StepSeconds(0.5f);
        Assert.Equal(0f, Root.buttonPlayAnimator.Owner.GetComponent<UiAlphaGroup>()!.Alpha);
    }

    [Fact]
    public void The_title_shows_its_text_and_hides_again()
    {
        Root.ShowTitle("Levels");
        _game.Game.StepSeconds(0.5f);
        Assert.Equal("Levels", Root.labelTitle!.Text);
        Assert.Equal(1f, Root.titleAnimator!.Owner.GetComponent<UiAlphaGroup>()!.Alpha);

        Root.HideTitle();
        _game.Game.StepSeconds(0.5f);
        Assert.Equal(0f, Root.titleAnimator.Owner.GetComponent<UiAlphaGroup>()!.Alpha);
    }

    [Fact]
    public void The_language_push_completes_in_its_first_step_and_reaches_texts_on_inactive_nodes()
    {
        var label = Root.buttonPlay!.Owner.Find("Label")!;
        // Switched off before the push, so the text check at the end fails if the routine visits
        // active nodes only.
        label.SetActive(false);
        var routine = _game.Menu.ApplySettingsRoutine(_game.Texts, Globalizer.Language.GERMAN).GetEnumerator();

        // False from the first MoveNext means the whole push ran before any yield, so a caller
        // never waits a frame between setting the language and having the texts.
        Assert.False(routine.MoveNext());
        Assert.Equal(Globalizer.Language.GERMAN, _game.Menu.language);
        Assert.Same(_game.Texts, _game.Menu.stringDatabase);
        Assert.Equal(_game.Texts.GetFirstMatch(NubrixMainMenuContent.PLAY_KEY, Globalizer.Language.GERMAN), label.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void The_root_of_the_menu_scene_is_the_modules_root_and_finds_every_node()
    {
        Assert.Same(Root, _game.Menu.root);
        object?[] nodes = [Root.content, Root.titleAnimator, Root.labelTitle, Root.playAttention, Root.buttonPlay, Root.buttonBack, Root.buttonOptions,
            Root.buttonBackAnimator, Root.buttonPlayAnimator, Root.buttonOptionsAnimator, Root.easyAnimate, Root.backgroundCamera];
        Assert.All(nodes, Assert.NotNull);
        Assert.Equal("AttentionArrow", Root.playAttention!.Name);
        // The arrow hangs under the node that the play button's animator sits on, so it belongs to
        // the subtree which that animator shows and hides.
        Assert.Same(Root.buttonPlayAnimator!.Owner, Root.playAttention.Parent);
        _game.Game.AssertNoErrors();
    }
}
