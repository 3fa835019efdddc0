using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// The result screen after a level run, entered from the main menu and rolled once through the
/// pointer, drawn in a real window (under Xvfb). Set NUBRIX_KEEP_FRAMES to a folder to keep the frame.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ResultDisplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void After_the_roll_the_result_screen_shows_its_card_the_rolled_value_the_new_total_on_collect_and_the_spent_token()
    {
        using var stage = Stage.Window();
        stage.Output = output;
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName }, stage.Backend);
        stage.Drive(game);
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.tokens = 3);
        var menu = game.WaitFor<ApplicationMainMenuState>(400);
        var session = game.Session();
        session.multiplier = 2;
        session.SelectLevel(game.Level(LevelInfo.Identifier.LEVEL_1));
        session.SaveRunResult(123456, 78, 1000, 250, 1, 0, 3);
        menu.CleanupStoreAndChangeState(new ApplicationMenuResultState(false, false, false));
        var screen = game.WaitFor<ApplicationMenuResultState>(200);
        var card = screen.card!;
        game.RunUntil(() => card.buttonCollect!.Interactable, 200, "the collect button");

        // The window's backend reads the real pointer each frame, so the roll button is pressed by its action here; the pointer plays it headless.
        Assert.True(card.buttonSpin!.Interactable);
        card.buttonSpin.OnClick.Invoke();
        Assert.True(card.bSpinning);
        game.RunUntil(() => !card.bSpinning, 120, "the roll to end");
        game.StepSeconds(1f);

        var image = stage.Shot("result-after-roll");

        int total = 2500 + screen.spinBonus;
        Assert.Equal(Nubrix.UI.Kit.NumberText.Grouped(total), card.buttonCollectCreds!.Text);
        Assert.Equal("2", card.spinCount!.Text);
        Assert.Equal("Results", screen.root!.labelTitle!.Text);
        Assert.True(image.Count(Frame.Region(card.buttonCollect!), c => c.G > c.R + 30 && c.G > c.B) > 2000, "no green collect button");
        Assert.True(image.Count(Frame.Region(card.buttonCollectCreds), c => c.R > 200 && c.G > 140 && c.B < 120) > 60, "no gold creds on collect");
        Assert.True(image.Count(Frame.Region(card.spinText!), c => c.G > 180 && c.R < 160) > 60, "no rolled value");
        Assert.True(image.Count(Frame.Region(screen.root.labelTitle), c => c.R + c.G + c.B > 500) > 150, "no title");
        // The ship turns in its holder: lit pixels above the score.
        Assert.True(image.Lit(Frame.Region(card.graphicsHolder!.Owner)) > 80, "no ship");
        game.AssertNoErrors();
    }
}
