/*
 * Boots a game from prepared preferences and follows it through the welcome popup or the old-save
 * reward. The step given to FlowGame.SaveAt picks the road: 1 leads to the welcome popup, and 0
 * together with the old-save marker leads to the reward. Tests find the open popup through
 * OpenWindow, press its buttons through the pointer or send Escape, then read the session, the
 * state and the quit flag.
 */
using Engine.Input;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>The two screens between the boot and the rest: the welcome popup before the main menu, and the one-time reward for an older version's save.</summary>
public sealed class WelcomeAndMergeSaveTests
{
    private const string OldSaveMarker = "__FIELD_COUNT";

    /// <summary>
    /// A closing window can still be alive, so those already hiding are passed over; null means no
    /// popup is open.
    /// </summary>
    private static PopupWindowBase? OpenWindow(GameDriver pGame) =>
        pGame.World.FindComponents<PopupWindowBase>().FirstOrDefault(w => w.IsAlive && !w.isHiding);

    /// <summary>
    /// Single makes this throw unless exactly one button carries the code.
    /// </summary>
    private static SceneObject ButtonOf(PopupWindowBase pWindow, ButtonActions pCode) =>
        pWindow.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Single(b => b.buttonAction == pCode).Owner;

    [Fact]
    public void The_welcome_popup_answers_by_itself_under_the_loading_screen_then_the_main_menu_opens_at_once_with_its_music_going_on()
    {
        using var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 1);
        game.RunUntil(() => OpenWindow(game) is AutoOkPopupWindow, 200, "the welcome popup");
        Assert.True(game.Current() is ApplicationLoadState { nextState: ApplicationMenuWelcomeState });
        var audio = ApplicationMenuBaseState.audioManager!;
        string song = game.Session().currentSong!.GetAudioItemString() + " (unique)";
        // Holds on to the very source that is playing now, so music restarted on another source
        // would not pass the check at the end.
        var music = audio.scene!.mixer!.GetAllChannels().SelectMany(c => c.audioSources).Single(s => s.Owner.Name == song);
        var seen = new List<string>();

        game.RunUntil(() =>
        {
            // Records the state on each check, so even a short visit to the welcome state would
            // show up in the list.
            seen.Add(game.Current()!.GetType().Name);
            return game.Current() is ApplicationMainMenuState;
        }, 150, "the main menu");

        Assert.DoesNotContain(nameof(ApplicationMenuWelcomeState), seen);
        Assert.True(music.IsAlive && music.source!.IsPlaying, "the menu music stopped");
        Assert.Equal([song], MenuFlow.Playing(audio).Where(n => n.EndsWith("(unique)", StringComparison.Ordinal)));
        Assert.False(game.World.QuitRequested);
    }

    [Fact]
    public void Escape_while_the_welcome_popup_waits_quits()
    {
        using var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 1);
        game.RunUntil(() => OpenWindow(game) is AutoOkPopupWindow, 200, "the welcome popup");

        // Sent with no frames in between, because this popup answers by itself if left waiting.
        game.Tap(Key.Escape);

        Assert.True(game.World.QuitRequested);
    }

    /// <summary>
    /// Returns a running game with the reward popup open; the caller disposes it. The 10 extra
    /// frames take the state past its first frame, after which Escape is ignored.
    /// </summary>
    private static GameDriver OldSave(int pCreds = 300)
    {
        var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 0, boot => boot.Session.creds = pCreds);
        game.World.Preferences.SetInt(OldSaveMarker, 12);
        game.World.Preferences.Save();
        game.RunUntil(() => game.Current() is ApplicationMenuMergeSaveState && OpenWindow(game) is TextFieldPopupWindow, 200, "the old-save reward popup");
        game.Step(10);
        return game;
    }

    [Fact]
    public void The_old_save_reward_grants_exactly_20000_creds_saves_before_the_run_and_is_never_offered_again()
    {
        using var game = OldSave(300);
        var window = (TextFieldPopupWindow)OpenWindow(game)!;
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMenuMergeSaveState.TITLE_KEY), window.titleText!.Text);
        // Read after the boot, so the checks measure the reward alone and not what the save
        // started with.
        int before = game.Session().creds;

        game.Click(ButtonOf(window, ButtonActions.OK));

        Assert.Equal(before + ApplicationMenuMergeSaveState.REWARD_CREDS, game.Session().creds);
        var saved = game.ReadFile();
        // Compares with the literal 20000 while the check above uses the constant, so changing the
        // constant alone fails here. With 300 creds before, the file must hold 20300.
        Assert.Equal((before + 20000, 1, -1), (saved.Session.creds, saved.Session.bootJourney!.stepIndex, game.World.Preferences.GetInt(OldSaveMarker)));
        Assert.Equal(FirstScreens.PLAY_GAME, game.CurrentScreen());

        // A second game started from the first one's preferences must open on the welcome screen,
        // not the reward.
        using var second = FlowGame.New();
        MenuFlow.CopyPreferences(game.World.Preferences, second.World.Preferences);
        Assert.Equal(FirstScreens.WELCOME, second.BootToFirstScreen().firstScreen);
    }

    [Fact]
    public void After_its_first_frame_the_old_save_reward_ignores_Escape_and_waits_for_its_button()
    {
        using var game = OldSave();
        var state = game.Current();
        int creds = game.Session().creds;

        game.Tap(Key.Escape);
        game.Step(10);

        Assert.False(game.World.QuitRequested);
        Assert.Same(state, game.Current());
        Assert.Equal(creds, game.Session().creds);
        Assert.NotNull(OpenWindow(game));
    }
}
