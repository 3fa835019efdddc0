using Engine;
using Nubrix.Tests.gameplay.game;
using Nubrix.Tests.privacy;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.app;

/// <summary>
/// Where the screens the built game photographs in a 540 × 960 window lay out their parts, read
/// from the nodes of the same screens booted headless at that size: a test of the executable's
/// pictures counts pixels there, so a layout change moves the regions with it.
/// </summary>
internal static class ScreenLayout
{
    public const int Width = 540, Height = 960;

    /// <summary>The first consent page: a strip along the page's left border, where its neon edge runs, and the Continue button.</summary>
    public static (Rect PageEdge, Rect Continue) ConsentPage()
    {
        using var game = new ConsentGame(new GameDriverOptions { Width = Width, Height = Height });
        game.WaitForPage("1/4");
        game.Driver.StepSeconds(0.5f);
        var page = Frame.Region(game.Page);
        return (new Rect(page.X - 6, page.Y, 16, page.Height), Frame.Region(game.Button(Tarnwick.Privacy.UIElement.Category.CONTINUE)));
    }

    /// <summary>The loading screen: its title and the backing of its line.</summary>
    public static (Rect Title, Rect Line) LoadingScreen()
    {
        var world = new World();
        UiDemoScreens.Install(world, "loading");
        var backend = new Engine.Hosting.HeadlessBackend();
        backend.Open(world, new Engine.Hosting.HostOptions { Width = Width, Height = Height, Resizable = false });
        using var driver = new WorldDriver(world, 1f / 30f, backend);
        try
        {
            driver.Step(12);
            return (Node(world, "*/TitleText"), Node(world, "*/MessageBacking"));
        }
        finally
        {
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            backend.Dispose();
        }
    }

    /// <summary>The main menu's title.</summary>
    public static Rect MainMenuTitle()
    {
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName, Width = Width, Height = Height });
        FlowGame.SaveAt(game.World.Preferences, 2);
        var menu = game.WaitFor<ApplicationMainMenuState>(400);
        game.StepSeconds(1f);
        return Frame.Region(menu.root!.labelTitle!);
    }

    /// <summary>Where a run's HUD and then its revive offer lay their parts out.</summary>
    public sealed record RunParts(Rect TopBar, Rect Pause, Rect CredCoin, Rect Yes, Rect No);

    /// <summary>A run's HUD (its top bar, pause button and the cred counter's coin), then the revive offer's Yes and No.</summary>
    public static RunParts RunAndRevive()
    {
        using var run = new RunStage(onTestLevel: true, autopilot: true);
        run.Pilot!.steers = false;
        run.Pilot.answersPopups = false;
        run.Seconds(2f);
        var topBar = Node(run.World, "*/TopBar");
        var pause = Node(run.World, "*/TopBar/ButtonPause");
        var coin = Node(run.World, "*/TopBar/*/CredsIcon");
        run.Quiet();
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        run.Seconds(0.5f);
        return new RunParts(topBar, pause, coin, Node(run.World, "*/ButtonYes"), Node(run.World, "*/ButtonNo"));
    }

    /// <summary>The result screen after its roll: the rolled bonus and the Collect button.</summary>
    public static (Rect Rolled, Rect Collect) Result()
    {
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName, Width = Width, Height = Height });
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.tokens = 3);
        var menu = game.WaitFor<ApplicationMainMenuState>(400);
        var session = game.Session();
        session.SelectLevel(game.Level(LevelInfo.Identifier.LEVEL_1));
        session.SaveRunResult(123456, 78, 1000, 250, 1, 0, 3);
        menu.CleanupStoreAndChangeState(new ApplicationMenuResultState(false, false, false));
        var card = game.WaitFor<ApplicationMenuResultState>(200).card!;
        game.RunUntil(() => card.buttonCollect!.Interactable, 200, "the collect button");
        game.Click(card.buttonSpin!);
        game.RunUntil(() => !card.bSpinning, 120, "the roll to end");
        game.StepSeconds(1f);
        return (Frame.Region(card.spinText!), Frame.Region(card.buttonCollect!));
    }

    private static Rect Node(World world, string path)
    {
        var node = UiNodePath.Parse(path, out var error)?.Find(world);
        Assert.True(node != null, $"no node at {path} {error}");
        return Frame.Region(node!);
    }
}
