/*
 * Installs the popup or the store preview in a headless game, waits for both modules, and checks
 * that the right one shows its screen.
 */
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.demos.ui;

/// <summary>The developer's preview of the popup and store screens loads their modules and shows them.</summary>
public sealed class PopupStoreDemoTests
{
    [Theory]
    [InlineData("popup")]
    [InlineData("store")]
    public void The_preview_loads_the_modules_and_shows_its_screen_without_an_error(string screen)
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, screen);
        PopupModule? popups = null;
        NubrixStoreModule? store = null;
        // Both modules are awaited whichever screen is asked for, because the top bar checked
        // below belongs to the store module. The predicate fills both variables, so they are
        // non-null afterwards.
        game.RunUntil(() => (popups = game.World.Content.TryLoad<PopupModule>(nameof(PopupModule))) is { isLoaded: true }
            && (store = game.World.Content.TryLoad<NubrixStoreModule>(nameof(NubrixStoreModule))) is { isLoaded: true }, 120, "the modules to load");
        game.Step(30);
        if (screen == "popup") Assert.True(popups!.isShowingWindow);
        else Assert.True(store!.isShowing);
        Assert.True(store!.root!.topbar!.Owner.IsActiveInTree);
        game.Step(200);
        game.AssertNoErrors();
    }
}
