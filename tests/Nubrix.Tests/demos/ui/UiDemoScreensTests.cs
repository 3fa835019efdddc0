using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.demos.ui;

/// <summary>Every screen <c>--ui-demo</c> names comes up headless without an error; those on the menu stage show their cards through a menu state.</summary>
public sealed class UiDemoScreensTests
{
    public static TheoryData<string> Screens => new(UiDemoScreens.Names);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_comes_up_without_an_error(string screen)
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, screen);
        game.StepSeconds(3f);

        if (game.World.FindComponent<MenuDemoStage>() is not null)
        {
            var menu = game.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu));
            Assert.True(menu is { isLoaded: true }, "the menu module did not load");
            Assert.NotEmpty(menu!.root!.content!.FindCards());
        }
        game.AssertNoErrors();
    }
}
