using Nubrix.Tests.app;
using Nubrix.Tests.gameplay.game;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.ui.screens;

/// <summary>
/// Every screen the game shows, stood up headless in a language at 540 x 960: each preview of
/// <c>--ui-demo</c>, and the flow's screens reached by playing through the shared driver (the
/// menus from a save that has opened them all, the store over the main menu, the result of a
/// run, and the run's own screens). The consent pages are stood up by their own tests.
/// </summary>
internal static class GameScreens
{
    /// <summary>A screen standing in a game, and what tears it down.</summary>
    public sealed record Shown(WorldDriver Driver, IDisposable Owner) : IDisposable
    {
        public void Dispose() => Owner.Dispose();
    }

    /// <summary>The journey step at which every menu is open.</summary>
    private const int AllMenus = 3;

    private static readonly Dictionary<string, Func<Globalizer.Language, Shown>> Flow = new()
    {
        ["main menu"] = l => Menu(l, null),
        ["level menu"] = l => Menu(l, new ApplicationMenuLevelState()),
        ["ship menu"] = l => Menu(l, new ApplicationMenuShipState()),
        ["song menu"] = l => Menu(l, new ApplicationMenuSongState()),
        ["power menu"] = l => Menu(l, new ApplicationMenuPowerState(-1)),
        ["option menu"] = l => Menu(l, new ApplicationMenuOptionState()),
        ["store"] = Store,
        ["welcome"] = Welcome,
        ["result"] = Result,
        ["get ready"] = GetReady,
        ["hud"] = l => Run(l, run => run.Seconds(3f)),
        ["pause"] = l => Run(l, run => { run.Game.Press(Engine.Input.Key.Escape); run.Seconds(1f); }),
        ["revive"] = l => Run(l, Revive),
    };

    public static IEnumerable<string> Names => UiDemoScreens.Names.Select(n => "demo " + n).Concat(Flow.Keys);

    public static Shown Show(string name, Globalizer.Language language)
    {
        if (Flow.TryGetValue(name, out var show)) return show(language);
        var game = new GameDriver();
        UiDemoScreens.Install(game.World, name["demo ".Length..]);
        // Installing the game picks its language afresh; the screens take it once their modules have loaded.
        Globalizer.selectedLanguage = language;
        game.StepSeconds(3f);
        return new Shown(game, game);
    }

    /// <summary>A save that speaks <paramref name="language"/>.</summary>
    public static Action<Nubrix.Tests.game_data.GameDataFixture.Boot> Speaking(Globalizer.Language language) =>
        boot => boot.Session.settings.language = language;

    private static Shown Menu(Globalizer.Language language, ApplicationState? state)
    {
        var game = MenuFlow.Boot(AllMenus, Speaking(language));
        game.WaitFor<ApplicationMainMenuState>(300);
        if (state != null) game.Enter(state, 60);
        else game.StepSeconds(2f);
        return new Shown(game, game);
    }

    private static Shown Store(Globalizer.Language language)
    {
        var shown = Menu(language, null);
        var menu = (ApplicationMenuBaseState)((GameDriver)shown.Driver).Current()!;
        shown.Driver.Click(menu.storeModule!.root!.buttonStore!);
        shown.Driver.StepSeconds(1.5f);
        return shown;
    }

    /// <summary>The welcome back over the loading screen, which answers itself after a while.</summary>
    private static Shown Welcome(Globalizer.Language language)
    {
        var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 1, Speaking(language));
        game.RunUntil(() => game.World.FindComponents<AutoOkPopupWindow>().Any(w => w.IsAlive && !w.isHiding), 200, "the welcome popup");
        game.StepSeconds(0.5f);
        return new Shown(game, game);
    }

    private static Shown Result(Globalizer.Language language)
    {
        var game = MenuFlow.Boot(AllMenus, Speaking(language));
        game.WaitFor<ApplicationMainMenuState>(300);
        var session = game.Session();
        session.lastRunResults = new NubrixRunResult(48250, 37, 1240, 250, game.Level(LevelInfo.Identifier.LEVEL_1), session.currentShip, 1, 2, 0, 2);
        game.Enter(new ApplicationMenuResultState(false, false, false), 90);
        return new Shown(game, game);
    }

    private static Shown GetReady(Globalizer.Language language)
    {
        var run = new RunStage(answerBegin: false, save: Speaking(language));
        run.UntilPopup(PopupWindowTemplates.GAME_BEGIN, RunStage.LoadFrames);
        run.Seconds(1f);
        return new Shown(run.Game, run);
    }

    private static Shown Run(Globalizer.Language language, Action<RunStage> then)
    {
        var run = new RunStage(onTestLevel: true, save: Speaking(language), beforeRun: QuestForPoints);
        run.Quiet();
        then(run);
        return new Shown(run.Game, run);
    }

    /// <summary>The first two ships owned and the third to win by points: the run's quest is the longest line, the most points.</summary>
    public static void QuestForPoints(Engine.World world)
    {
        foreach (var ship in GameConfig.Instance!.ships)
            ship.state = ship.identifier switch
            {
                ShipInfo.Identifier.ARROW or ShipInfo.Identifier.TRIFORCE => Grindable.State.SELECTABLE,
                ShipInfo.Identifier.ROYAL => Grindable.State.LOCKED,
                _ => ship.state,
            };
    }

    private static void Revive(RunStage run)
    {
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        run.Seconds(1f);
    }
}
