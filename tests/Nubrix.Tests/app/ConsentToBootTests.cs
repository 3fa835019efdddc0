/*
 * Plays a start in-process from the one consent page still open to the first screen of the game.
 * The driver comes from ConsentGame, so the same world is watched before and after the answer. No
 * runner may exist until Continue is pressed, and the boot is run on after that.
 */
using Engine.Logging;
using Nubrix.Tests.privacy;

namespace Nubrix.Tests.app;

/// <summary>The start as the executable makes it: the consent gate first, then the game's scene at build index 1, whose runner boots.</summary>
[Collection(ConsentStateCollection.Name)]
public sealed class ConsentToBootTests
{
    [Fact]
    public void The_last_consent_answer_opens_the_game_scene_and_the_boot_runs_behind_the_loading_screen()
    {
        // Three answers given beforehand leave one page to show, hence the "1/1" waited for below.
        using var consent = new ConsentGame(new GameDriverOptions { FirstScene = NubrixGame.FirstScene }, answeredBefore: 3);
        var game = consent.Driver;
        Assert.Equal([NubrixGame.ConsentScene, GameScene.SceneName], game.World.Scenes.BuildScenes);
        consent.WaitForPage("1/1");
        Assert.Null(game.World.FindComponent<ApplicationRunner>());

        consent.Continue();
        var first = game.BootToFirstScreen();

        Assert.Equal(FirstScreens.PLAY_GAME, first.ScreenName());
        Assert.True(game.Logged.Contains(LogLevel.Info, "First boot gifts: creds:2500 tokens:1"));
        Assert.True(ApplicationNubrixLoadState.ScreenOf(game.World)!.isShowing);
        Assert.True(consent.Handler.IsAlive, "the consent handler stays to serve requests");
        game.AssertNoErrors();
    }
}
