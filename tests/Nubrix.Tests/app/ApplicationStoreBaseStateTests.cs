/*
 * Tests the base of the store states through StoreProbe, a minimal state that counts how often it
 * begins. A first entry goes through the loading state, whose preload fetches the session and both
 * modules; a later entry finds them loaded and skips it. With a question set, the probe's preload
 * stays unfinished until its popup is answered, which keeps the loading screen up while the popup
 * is tested.
 */
using System.Collections;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>The store base state: its preload brings the session and the two overlay modules, and its one-button popup answers over the loading screen.</summary>
public sealed class ApplicationStoreBaseStateTests
{
    /// <summary>A store state; with a question, its preload asks it in a one-button popup and waits, a step at a time, for the answer.</summary>
    private sealed class StoreProbe : ApplicationStoreBaseState
    {
        public string? question;
        public TextFieldPopupWindow? popup;
        public int answers;
        public int begins;

        public override IEnumerable PreloadRoutine()
        {
            // Has to finish first: SinglePopup needs the popup module that the base preload loads.
            yield return base.PreloadRoutine();
            if (question is null) yield break;
            popup = SinglePopup("Title", question, () => answers++);
            while (answers == 0) yield return null;
        }

        public override void Begin() => begins++;
    }

    private static SceneObject ButtonOf(PopupWindowBase pWindow, ButtonActions pCode) =>
        pWindow.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Single(b => b.buttonAction == pCode).Owner;

    [Fact]
    public void With_the_session_and_both_modules_loaded_a_store_state_is_entered_at_once_without_the_loading_screen()
    {
        using var game = FlowGame.New();
        game.BootToFirstScreen();
        var machine = game.Runner().statemachine;
        var first = new StoreProbe();
        machine.ChangeState(first);
        Assert.IsType<ApplicationNubrixLoadState>(machine.currentState);
        game.RunUntil(() => first.begins > 0, 120, "the first store state to load its modules");

        var second = new StoreProbe();
        machine.ChangeState(second);

        // No frame is stepped after ChangeState, so the state must have been entered within the
        // call itself.
        Assert.Same(second, machine.currentState);
        Assert.Equal(1, second.begins);
        Assert.False(ApplicationNubrixLoadState.ScreenOf(game.World)!.isShowing);
        Assert.Equal((game.Session(), true, true), (second.session, second.popupModule!.isLoaded, second.storeModule!.isLoaded));
        Assert.Same(first.popupModule, second.popupModule);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_popup_asked_while_the_loading_screen_shows_lies_above_it_takes_the_pointer_and_its_answer_closes_it_and_moves_on()
    {
        using var game = FlowGame.New();
        game.BootToFirstScreen();
        var probe = new StoreProbe { question = "Ready?" };
        game.Runner().statemachine.ChangeState(probe);
        game.RunUntil(() => probe.popup != null, 30, "the preload to ask its question");
        // Further frames show that the popup stays and the preload does not finish without an
        // answer.
        game.Step(10);

        var screen = ApplicationNubrixLoadState.ScreenOf(game.World)!;
        Assert.True(screen.isShowing);
        Assert.IsType<ApplicationNubrixLoadState>(game.Current());
        Assert.Equal("Ready?", probe.popup!.fieldText!.Text);
        Assert.Equal("Title", probe.popup.titleText!.Text);
        var items = UiSystem.For(game.World).DrawItems;
        // Draw items come in drawing order, so the root whose last item has the higher index lies
        // on top. A root with nothing drawn gives -1, which makes the check fail for the popup.
        int LastOf(SceneObject root) => items.ToList().FindLastIndex(i => i.Source.Owner.Path.StartsWith(root.Path, StringComparison.Ordinal));
        Assert.True(LastOf(probe.popup.Owner) > LastOf(screen.sceneRoots[0].Owner), "the popup is drawn beneath the loading screen");

        // The click goes through the pointer, so it reaches the button only if the loading screen
        // does not catch it.
        game.Click(ButtonOf(probe.popup, ButtonActions.OK));
        game.RunUntil(() => probe.begins > 0, 30, "the hand-over after the answer");

        Assert.Equal(1, probe.answers);
        // The window may still be closing when the state begins, so its end is awaited separately.
        game.RunUntil(() => !probe.popupModule!.isShowingWindow, 30, "the popup to close");
        Assert.False(screen.isShowing);
        game.AssertNoErrors();
    }
}
