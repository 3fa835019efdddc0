/*
 * Installs each menu preview in a headless game, waits for its cards, then checks that the unlock
 * card's meter rises and the title is fully visible.
 */
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.demos.ui;

/// <summary>The developer's preview of the menu screen loads its modules, fills the list and grinds without an error.</summary>
public sealed class MenuDemoTests
{
    [Theory]
    [InlineData("menu", 6)]
    [InlineData("grind", 2)]
    public void The_preview_loads_the_menus_and_grinds_its_unlock_card(string screen, int cards)
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, screen);
        NubrixMainMenu? menu = null;
        // The predicate also assigns menu, which stays null until the module can be loaded; the
        // pattern is tested first, so root and content are read only on a loaded module.
        game.RunUntil(() => (menu = game.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))) is { isLoaded: true }
            && menu.root!.content!.FindCards().Length == cards, 120, "the cards to show");
        var unlock = menu!.root!.content!.FindCards().OfType<NubrixMenuIconUnlockCard>().First();
        int start = unlock.grindMeter!.value;
        game.StepSeconds(4f);

        Assert.True(unlock.grindMeter.value > start, "the unlock card did not grind");
        Assert.True(menu.root.titleAnimator!.Owner.GetComponent<Engine.UI.UiAlphaGroup>()!.Alpha > 0.99f);
        game.AssertNoErrors();
    }
}
