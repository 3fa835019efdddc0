/*
 * Opens popup windows from named templates, steps the game through their show and hide, and checks
 * the answers they report to their caller. A caller gets the window back from the show call and
 * sets its handler only then, so no answer may be given inside that call. Input goes through the
 * pointer or the Back action, which also tests what the windows let through. Other tests cover the
 * log used when nobody listens, the texts after a language change, the session and the layer.
 */
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;
using static Tarnwick.Modules.PopupModules.PopupWindowTemplates;

namespace Nubrix.Tests.ui.popups;

/// <summary>The popup module played through the pointer: windows open by name, show and hide over frames, and answer once.</summary>
public sealed class PopupModuleTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    private PopupModule Popups => _game.Popups;

    /// <summary>
    /// Single throws when the window has no button with this code or more than one, so a wrong
    /// template fails here and not at the later click.
    /// </summary>
    private static SceneObject ButtonOf(PopupWindowBase window, ButtonActions code) =>
        window.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Single(b => b.buttonAction == code).Owner;

    /// <summary>
    /// Replaces whatever handler the window had. The list returned keeps growing as answers come
    /// in, so a test can read it again after more frames.
    /// </summary>
    private static List<ButtonActions> Answers(PopupWindowBase window)
    {
        var answers = new List<ButtonActions>();
        window.OnInteract = answers.Add;
        return answers;
    }

    /// <summary>
    /// Each row taps one button of a freshly opened window; templates with two buttons appear once
    /// for each.
    /// </summary>
    [Theory]
    [InlineData(ONE_BUTTON, typeof(TextFieldPopupWindow), ButtonActions.OK)]
    [InlineData(TWO_BUTTONS, typeof(TextFieldPopupWindow), ButtonActions.YES)]
    [InlineData(TWO_BUTTONS, typeof(TextFieldPopupWindow), ButtonActions.NO)]
    [InlineData(WATCH_AD, typeof(TextFieldPopupWindow), ButtonActions.YES)]
    [InlineData(WATCH_AD, typeof(TextFieldPopupWindow), ButtonActions.NO)]
    [InlineData(MUST_WATCH_AD, typeof(TextFieldPopupWindow), ButtonActions.OK)]
    [InlineData(SAVE_ME_NO_LIVES, typeof(TextFieldPopupWindow), ButtonActions.YES)]
    [InlineData(SAVE_ME_NO_LIVES, typeof(TextFieldPopupWindow), ButtonActions.NO)]
    [InlineData(GAME_BEGIN, typeof(SimplePopupWindow), ButtonActions.OK)]
    public void A_window_opens_by_name_fades_in_over_frames_and_reports_the_tapped_buttons_code_once(string template, Type windowClass, ButtonActions code)
    {
        var window = Popups.ShowWindow(template);
        Assert.NotNull(window);
        Assert.IsType(windowClass, window);
        var answers = Answers(window);
        // True as soon as the call returns, before the first frame of the fade.
        Assert.True(Popups.isShowingWindow);
        Assert.Same(Popups.mainCanvas!.Owner, window.Owner.Parent);

        _game.Step();
        float early = ScreensGame.Alpha(window.Owner);
        // One frame in, the window must be partly visible: neither still at 0 nor already at full
        // alpha.
        Assert.InRange(early, 0.01f, 0.9f);
        _game.StepSeconds(0.4f);
        Assert.Equal(1f, ScreensGame.Alpha(window.Owner));

        _game.Game.Click(ButtonOf(window, code));
        // The extra frames leave room for a second report, which the comparison with a single code
        // would catch.
        _game.Step(5);
        Assert.Equal([code], answers);
    }

    [Fact]
    public void Two_windows_close_together_live_until_their_hide_has_played_and_a_tap_during_the_hide_reports_nothing()
    {
        var first = Popups.ShowWindow(TWO_BUTTONS)!;
        var second = Popups.ShowWindow(ONE_BUTTON)!;
        var firstAnswers = Answers(first);
        var secondAnswers = Answers(second);
        _game.StepSeconds(0.5f);
        Assert.Equal(2, Popups.mainCanvas!.Owner.FindComponentsInSubtree<PopupWindowBase>().Count);

        // One call hides both windows; there is no need to close them one at a time.
        Popups.HideWindow();
        _game.Step();
        Assert.True(first.isHiding && second.isHiding);
        _game.Game.Click(ButtonOf(second, ButtonActions.OK));
        // The second window opened later and may cover this button, so the click is allowed to
        // miss. Either way no answer may come from it.
        _game.Game.Click(ButtonOf(first, ButtonActions.YES), mustReach: false);
        Assert.True(first.Owner.IsAlive && second.Owner.IsAlive, "the windows went before their hide had played");
        // A window that is hiding still counts as showing until it has been destroyed.
        Assert.True(Popups.isShowingWindow);

        int frames = _game.Game.RunUntil(() => !Popups.isShowingWindow, 60, "the hidden windows to go");
        Assert.False(first.Owner.IsAlive);
        Assert.False(second.Owner.IsAlive);
        // At 30 frames a second this means less than a third of a second, so the taps have not
        // started the hide over again.
        Assert.True(frames < 10, $"the windows stayed {frames} frames after the taps");
        Assert.Empty(firstAnswers);
        Assert.Empty(secondAnswers);
    }

    [Fact]
    public void The_welcome_window_answers_OK_by_itself_once_its_show_has_played_and_only_once()
    {
        var window = Assert.IsType<AutoOkPopupWindow>(Popups.ShowWindow(MENU_WELCOME));
        var answers = Answers(window);
        // With no button in the window, the OK can come only from the window itself.
        Assert.Empty(window.Owner.FindComponentsInSubtree<PopupModuleButtonAction>());

        _game.Step(3);
        Assert.Empty(answers);
        _game.Game.RunUntil(() => answers.Count > 0, 30, "the welcome window's OK");
        // Read in the frame of the answer: the window is fully visible by then, so the OK follows
        // the show and does not cut it short.
        Assert.Equal(1f, ScreensGame.Alpha(window.Owner), 2);
        _game.StepSeconds(2f);
        Assert.Equal([ButtonActions.OK], answers);
    }

    /// <summary>
    /// Two ways for a show to be over before the call returns: a state machine that was given no
    /// states, and a window that is already in its shown state.
    /// </summary>
    public enum InstantShow { GraphWithoutShow, AlreadyShown }

    [Theory]
    [InlineData(InstantShow.GraphWithoutShow)]
    [InlineData(InstantShow.AlreadyShown)]
    public void An_auto_ok_window_whose_show_completes_within_the_call_answers_a_handler_set_after_the_call_in_the_next_frame_once(InstantShow how)
    {
        AutoOkPopupWindow window;
        if (how == InstantShow.GraphWithoutShow)
        {
            var node = new SceneObject("PopupWindowNoShow");
            node.AddComponent<UiRect>();
            node.AddComponent<AutoOkPopupWindow>();
            node.AddComponent<AnimatorStateMachine>();
            // Templates are found by name, so the node has to be registered before it can be
            // opened.
            Popups.templates.Add(new Template(node.Name, node));
            window = Assert.IsType<AutoOkPopupWindow>(Popups.ShowWindow(node.Name));
        }
        else
        {
            window = Assert.IsType<AutoOkPopupWindow>(Popups.ShowWindow(MENU_WELCOME));
            // The first show gives an OK of its own. With no handler, and a second to play out,
            // that answer is over before the one under test begins.
            window.OnInteract = null;
            _game.StepSeconds(1f);
            window.Show(null);
        }
        var answers = Answers(window);
        // The answer must wait for the next frame. Given inside the call, it would come before the
        // caller could set a handler, and be lost.
        Assert.Empty(answers);
        _game.Step();
        Assert.Equal([ButtonActions.OK], answers);
        _game.Step(30);
        Assert.Equal([ButtonActions.OK], answers);
    }

    [Fact]
    public void A_window_nobody_listens_to_writes_its_answer_to_the_log()
    {
        // No handler is set, so the window keeps its default one, which writes the code to the log
        // at Info level.
        var window = Popups.ShowWindow(ONE_BUTTON)!;
        _game.StepSeconds(0.5f);
        _game.Game.Click(ButtonOf(window, ButtonActions.OK));
        Assert.True(_game.Game.Logged.Contains(LogLevel.Info, "PopupModuleWindow.OnInteract (unhandled): OK"));
    }

    [Fact]
    public void An_unknown_template_is_logged_and_gives_no_window()
    {
        // An unknown name gives null and a logged error instead of an exception, so a caller must
        // check the result before using the window.
        Assert.Null(Popups.ShowWindow("PopupWindowNoSuchThing"));
        Assert.Contains(_game.Game.Errors, e => e.Contains("PopupWindowNoSuchThing"));
        Assert.False(Popups.isShowingWindow);
    }

    [Fact]
    public void The_caller_sets_a_text_windows_title_and_body_and_a_later_window_or_language_push_keeps_them()
    {
        var window = Assert.IsType<TextFieldPopupWindow>(Popups.ShowWindow(TWO_BUTTONS));
        // The body comes first and the title second.
        window.Apply(_game.Text("popup.out_of_money_goto_store.message"), _game.Text("popup.out_of_money_goto_store.title"));
        Popups.ShowWindow(WATCH_AD);
        _game.SetLanguage(Globalizer.Language.GERMAN);
        // Once the caller has set its own texts, a language push leaves them alone: they stay
        // English after the change to German. Windows that still show their template's texts do
        // follow a push, as the next test shows.
        Assert.Equal("Not enough creds", window.titleText!.Text);
        Assert.StartsWith("You need more creds", window.fieldText!.Text);
    }

    [Fact]
    public void A_window_shows_its_template_texts_in_the_language_of_the_last_push_and_windows_already_open_follow()
    {
        var open = (TextFieldPopupWindow)Popups.ShowWindow(WATCH_AD)!;
        Assert.Equal("Out of tokens", open.titleText!.Text);

        _game.SetLanguage(Globalizer.Language.JAPANESE);
        // Opened after the push, so it must start out in Japanese without a push of its own.
        var later = (TextFieldPopupWindow)Popups.ShowWindow(SAVE_ME_NO_LIVES)!;
        Assert.Equal(_game.Texts.GetFirstMatch("popup.save_me_no_lives.title", Globalizer.Language.JAPANESE), later.titleText!.Text);
        Assert.Equal(_game.Texts.GetFirstMatch("popup.watch_ad.title", Globalizer.Language.JAPANESE), open.titleText.Text);
        Assert.Equal("はい", ButtonOf(later, ButtonActions.YES).GetComponentInChildrenNamed("Label").Text);
    }

    [Fact]
    public void A_window_opened_without_a_session_has_none_until_one_is_assigned()
    {
        var session = new NubrixSession();
        Assert.Null(Popups.ShowWindow(ONE_BUTTON)!.session);
        var window = Popups.ShowWindow(GAME_BEGIN, session)!;
        Assert.Same(session, window.session);
        var other = Popups.ShowWindow(ONE_BUTTON)!;
        // A session can be given with the show call or assigned later to a window that is already
        // open.
        other.AssignSession(session);
        Assert.Same(session, other.session);
    }

    [Fact]
    public void An_open_window_takes_every_press_from_the_screens_beneath_and_Back_answers_it_as_a_dismissal()
    {
        var window = Popups.ShowWindow(TWO_BUTTONS)!;
        var answers = Answers(window);
        _game.StepSeconds(0.5f);

        // The click is aimed at the store button but is expected to stop at the popup, hence
        // mustReach is false. Ten frames then give the store time to open if the press had got
        // through.
        _game.Game.Click(_game.StoreRoot.buttonStore!, mustReach: false);
        _game.Step(10);
        Assert.False(_game.Store.isShowing, "a press through the popup opened the store");

        _game.Game.Tap(InputAction.Back);
        // Back reports CANCEL, which differs from the YES and NO of this window's buttons, so a
        // handler must deal with a third answer.
        Assert.Equal([ButtonActions.CANCEL], answers);
    }

    [Fact]
    public void Windows_take_the_layer_of_the_popup_canvas()
    {
        // Set before the window opens, because the layer is taken over at that point. Inactive
        // nodes are checked as well, since they may be switched on later.
        Popups.mainCanvas!.Owner.Layer = 5;
        var window = Popups.ShowWindow(GAME_BEGIN)!;
        Assert.All(window.Owner.FindComponentsInSubtree<UiRect>(includeInactive: true), r => Assert.Equal(5, r.Owner.Layer));
    }
}

internal static class PopupTestExtensions
{
    /// <summary>
    /// Takes the first label with that name, inactive ones included, and throws if there is none.
    /// </summary>
    public static UiLabel GetComponentInChildrenNamed(this SceneObject obj, string name) =>
        obj.FindComponentsInSubtree<UiLabel>(includeInactive: true).First(t => t.Owner.Name == name);
}
