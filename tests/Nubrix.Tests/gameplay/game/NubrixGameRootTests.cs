/*
 * Checks NubrixGameRoot at two depths. LoadLevel opens a bare scene in a GameDriver, where a test
 * drives the set-up by hand, while RunStage boots the application flow and leaves a run already
 * going, whose handlers and inputs are then called directly. ResourcePool is static and outlives a
 * driver, so the tests with a bare driver empty it before they begin and again once that driver is
 * disposed. Results are read from the level, the session record, the module's outputs and the log.
 */
using Engine;
using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The level's game root: its set-up, its event-track handlers, revive and game over.</summary>
public sealed class NubrixGameRootTests
{
    /// <summary>
    /// Steps one frame after the load before looking for the root, and Single fails on none or on
    /// two. The caller owns the returned driver and has to dispose it.
    /// </summary>
    private static (GameDriver game, NubrixGameRoot root) LoadLevel(string scene)
    {
        ResourcePool.Destroy();
        var game = new GameDriver();
        game.LoadScene(scene);
        game.Step();
        var root = game.World.FindComponents<NubrixGameRoot>().Single();
        return (game, root);
    }

    /// <summary>
    /// Takes ship and level from the world's own catalogue, so the record holds the same objects
    /// the game uses; First throws when either is missing.
    /// </summary>
    private static GameSessionInfo Session(World world, LevelInfo.Identifier level)
    {
        var config = GameConfig.Of(world)!;
        return new GameSessionInfo
        {
            ship = config.ships.First(s => s.identifier == ShipInfo.Identifier.ARROW),
            level = config.levels.First(l => l.identifier == level),
        };
    }

    [Fact]
    public void The_set_up_takes_six_steps_and_hands_the_record_to_the_signals()
    {
        var (game, root) = LoadLevel("Level1Scene");
        // Covers a failing assert. On success the game is disposed by hand further down, so that
        // the pool is emptied after it, and this disposes it a second time.
        using var _ = game;
        var module = NubrixGameModule.Create();
        var session = Session(game.World, LevelInfo.Identifier.LEVEL_1);
        // A score other than zero, so that the reset by the set-up can be seen.
        session.score = 99;
        var steps = root.SetupGameRoot(session, module).GetEnumerator();
        // Starts at 1 because the code after the last yield is a step too: five successful
        // MoveNext calls make six steps.
        int count = 1;
        while (steps.MoveNext()) count++;
        Assert.Equal(6, count);
        Assert.Same(root.level, root.Owner.GetComponent<Level>());
        Assert.Equal(0, session.score);
        Assert.Same(session, module.database.GetFirstAttribute<NubrixSessionSignal>()!.session);
        Assert.Equal(512f, root.actualCamera!.FarClip);
        Assert.NotNull(root.level!.path);
        module.database.GetFirstAttribute<NubrixPickupSignal>()!.Invoke();
        Assert.Contains("!!: NubrixPickupSignal", game.Logged.Messages(Engine.Logging.LogLevel.Info));
        game.Dispose();
        ResourcePool.Destroy();
    }

    [Fact]
    public void Every_catalogue_scene_is_a_level_with_its_game_root_and_TutorialScene_leaves_the_spawner_nodes_unbound()
    {
        ResourcePool.Destroy();
        using (var game = new GameDriver())
            foreach (var level in GameConfig.Of(game.World)!.levels)
            {
                game.LoadScene(level.scene);
                game.Step();
                // One driver loads the scenes in turn, so a root of an earlier level may still be
                // found; the filter takes the live one that bears this scene's name.
                var root = game.World.FindComponents<NubrixGameRoot>().Single(r => r.IsAlive && !r.isDisposed && r.Name == level.scene);
                Assert.Equal(level.scene, root.level!.LevelName);
                Assert.NotNull(root.actualCamera);
                root.Dispose();
                game.Step();
            }
        ResourcePool.Destroy();
        using var tutorial = new RunStage("TUTORIAL");
        Assert.All(tutorial.Level.spawnerEvents.events, n => Assert.Null(n.onEnable));
        Assert.All(tutorial.Level.shipEvents.events, n => Assert.NotNull(n.onEnable));
        Assert.True(tutorial.Level.fixedSpeed);
        Assert.Equal(GameConfig.Of(tutorial.World)!.Tutorial!.speed, tutorial.Level.fixedSpeedValue);
        // The counterpart: on an ordinary level the same kind of nodes are bound, so the nulls
        // above belong to the tutorial.
        using var level1 = new RunStage();
        Assert.All(level1.Level.spawnerEvents.events, n => Assert.NotNull(n.onEnable));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(50f)]
    public void A_depot_zone_holds_the_depot_speed_at_any_speed_and_leaving_one_never_entered_changes_nothing(float speed)
    {
        using var run = new RunStage();
        var depotStart = new EventNode { nodeType = EventNode.Type.DEPOT_MODE_START };
        var depotEnd = new EventNode { nodeType = EventNode.Type.DEPOT_MODE_END };
        // Cleared first, so that the flag can only come from the start node.
        run.Level.fixedSpeed = false;
        run.Walker.speed = speed;
        NubrixGameStartState.OnShipNode(run.Root, depotStart);
        Assert.Equal((true, 40f), (run.Level.fixedSpeed, run.Level.fixedSpeedValue));
        NubrixGameStartState.OnShipNode(run.Root, depotEnd);
        Assert.False(run.Level.fixedSpeed);
        // Leaving a depot that was never entered changes nothing.
        NubrixGameStartState.OnShipNode(run.Root, depotEnd);
        Assert.False(run.Level.fixedSpeed);
        run.Step(30);
        // Both rows end at the speed worked out from 50, so the 60 set by hand is not brought back
        // on leaving the depot.
        Assert.Equal(Level.RunSpeed(GameConfig.Of(run.World)!, 50f, run.Session.chain, run.Session.lap, 0f), run.Walker.speed);
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void After_a_revive_the_combo_list_is_empty_and_the_ship_passes_through_everything_for_2_seconds()
    {
        using var run = new RunStage();
        run.Quiet();
        // One hit point left, so a single obstacle leads to the offer.
        run.Session.hp = 1;
        int revived = 0;
        var lives = new List<(bool, int)>();
        run.Module.nubrixGameOutputRevived += () => revived++;
        run.Module.nubrixGameUpdateLives += (g, hp) => lives.Add((g, hp));
        var play = run.Play;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(Tarnwick.Modules.PopupModules.PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        // Placed while the offer is open, so that the revive has a combo pickup to clear; the next
        // line makes sure the list was not empty anyway.
        run.Place(PathObject.PoType.BLUE, 300f);
        Assert.NotEmpty(run.Spawner._pickupList);
        run.AcceptRevive();
        Assert.Same(play, run.Current);
        Assert.Equal((1, 1), (run.Session.hp, revived));
        Assert.Equal([(false, 0), (true, 1)], lives);
        Assert.Empty(run.Spawner._pickupList);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.False(run.Level.isPaused);
        Assert.False(NubrixGameModule.Ask(run.Module.isSwipeLocked));
        run.Place(PathObject.PoType.OBSTACLE_V, 15f);
        run.Seconds(1.5f);
        Assert.Equal(1, run.Session.hp);
        // 1.5 s and 0.6 s make 2.1 s, just past the 2 seconds of protection.
        run.Seconds(0.6f);
        Assert.False(run.Session.powerupHandler.invurnable);
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void Game_over_sets_30_frames_a_second_and_raises_its_output_once()
    {
        using var run = new RunStage();
        Assert.Equal(60, run.World.Time.TargetFrameRate);
        int over = 0;
        run.Module.nubrixGameOutputGameOver += () => over++;
        // Surrenders twice with no frame between, and once more after the game over state is
        // reached; the output still counts 1.
        run.Module.InputSurrender();
        run.Module.InputSurrender();
        run.Until(() => run.Current is NubrixGameOverState, "game over", 300);
        run.Module.InputSurrender();
        run.Step(30);
        Assert.Equal((1, 30), (over, run.World.Time.TargetFrameRate));
        Assert.Equal(Level.LevelState.STOPPED, run.Level.levelState);
    }
}
