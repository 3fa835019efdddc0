using Nubrix.Tests.privacy;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.app;

/// <summary>The options' privacy card in the game as the executable starts it, behind the consent gate whose handler stays to serve it.</summary>
[Collection(ConsentStateCollection.Name)]
public sealed class OptionsPrivacyCardTests
{
    [Fact]
    public void The_privacy_card_asks_the_consent_handler_which_shows_the_advertising_consent_form()
    {
        using var consent = new ConsentGame(new GameDriverOptions { FirstScene = NubrixGame.FirstScene });
        for (int i = 0; i < consent.Database.sections.Length; i++) consent.Database.sections[i].Approve();
        var game = consent.Driver;
        FlowGame.SaveAt(game.World.Preferences, 2);
        game.RunUntil(() => game.World.FindComponent<ApplicationRunner>() is not null, 120, "the consent gate to open the game scene");
        var main = game.WaitFor<ApplicationMainMenuState>(400);
        game.Step(20);
        game.Click(main.root!.buttonOptions!);
        var menu = game.WaitFor<ApplicationMenuOptionState>();
        game.Step(20);
        var card = menu.cardList.OfType<NubrixOptionsPrivacyCard>().Single();
        var button = card.Owner.FindComponentInSubtree<Engine.UI.UiPushButton>()!;
        for (int i = 0; i < 20 && game.ScreenPointOf(button).Y < 200f; i++)
        {
            game.Wheel(game.ScreenPointOf(card.Owner.Parent!.Parent!), -3f);
            game.Step(5);
        }
        int shown = game.Advertising.Consent.FormsShown;

        game.Click(button);
        game.Step(5);

        Assert.Equal(shown + 1, game.Advertising.Consent.FormsShown);
        Assert.Same(menu, game.Current());
        game.AssertNoErrors();
    }
}
