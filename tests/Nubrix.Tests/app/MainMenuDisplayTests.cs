using Engine.Scenes;
using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// The main menu as a launch at journey step 2 opens it, drawn in a real window (under Xvfb):
/// after the welcome, the four summary cards, the title, the play and options buttons and the
/// top bar. Set NUBRIX_KEEP_FRAMES to a folder to keep the frame.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class MainMenuDisplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void After_the_welcome_the_main_menu_shows_its_four_summary_cards_title_buttons_and_top_bar()
    {
        using var stage = Stage.Window();
        stage.Output = output;
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName }, stage.Backend);
        stage.Drive(game);
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.creds = 4321);
        game.RunUntil(() => game.Current() is ApplicationMainMenuState, 400, "the main menu");
        game.StepSeconds(2f);
        var menu = (ApplicationMainMenuState)game.Current()!;
        var image = stage.Shot("main-menu");

        var cards = menu.Cards();
        Assert.Equal(4, cards.Length);
        Assert.All(cards, c => Assert.True(c.isShowing));
        var root = menu.root!;
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMainMenuState.TITLE_KEY), root.labelTitle!.Text);
        // Each visible card draws its panel: many pixels brighter than the night behind it.
        foreach (var card in cards)
        {
            var r = Frame.Region(card);
            if (r.YMin >= game.Options.Height || r.YMax <= 0) continue;
            Assert.True(image.Lit(r) > 500, $"{card.Owner.Name} draws nothing at {r}");
        }
        foreach (var part in new Component[] { root.labelTitle, root.buttonPlay!, root.buttonOptions! })
            Assert.True(image.Lit(Frame.Region(part)) > 200, $"{part.Owner.Name} draws nothing");
        Assert.Equal("4,321", menu.storeModule!.root!.labelCreds!.Text);
        game.AssertNoErrors();
    }
}
