/*
 * Checks when a requested scene gets built and what happens to the objects already in the world.
 * Scenes are registered as builder callbacks, requested by name or by build index, and the
 * returned SceneLoad is inspected before and after World.Step. The moment of the request decides
 * the timing: between frames or in the late phase the build waits for the next frame, while in the
 * application slot it happens inside the call. Failed requests are read from the load itself and
 * from the captured log.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_scene_load_completes_in_a_later_frame_and_replacing_keeps_objects_kept_across_loads()
    {
        var world = new World();
        world.Scenes.Register("Menu", s => s.CreateObject("MenuRoot"));
        world.Scenes.Register("Level", s => s.CreateObject("LevelRoot"));

        var menu = world.Scenes.LoadAsync("Menu");
        Assert.False(menu.IsDone);
        world.Step(0.01f); // asked during no frame: built at the start of the next one
        Assert.True(menu.IsDone);
        Assert.NotNull(world.FindObject("MenuRoot"));

        var keeper = world.CreateObject("Runner");
        // Moves the object out of reach of a replacing load: it ends up in the persistent scene
        // and outlives MenuRoot.
        keeper.KeepAcrossSceneLoads();

        // With additive false the new scene replaces what was loaded, so MenuRoot must be gone
        // once LevelRoot exists.
        var level = world.Scenes.LoadAsync("Level", additive: false);
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.True(level.IsDone);
        Assert.Null(world.FindObject("MenuRoot"));
        Assert.NotNull(world.FindObject("LevelRoot"));
        Assert.True(keeper.IsAlive);
        Assert.Same(world.Scenes.Persistent, keeper.Scene);
    }

    /// <summary>When told to, asks for a scene from the application slot (a state's frame) and for another from the late phase.</summary>
    private sealed class Asker(string early, string late) : ApplicationComponent
    {
        public readonly List<SceneLoad> loads = [];
        public bool ask, doneAtOnce;
        protected override void OnFrame()
        {
            if (!ask) return;
            loads.Add(World.Scenes.LoadAsync(early));
            // Read straight after the request within the same call, so it is true only if
            // LoadAsync built the scene before returning.
            doneAtOnce = loads[^1].IsDone && World.FindObject("MenuRoot") != null;
        }
        protected override void OnLateFrame()
        {
            if (ask) loads.Add(World.Scenes.LoadAsync(late));
            // Cleared only in the late phase, after both requests, so setting ask once gives
            // exactly one early and one late load.
            ask = false;
        }
    }

    /// <summary>
    /// Notes the frame in which a component of the loaded scene has its first frame, which is
    /// separate from the moment it was built.
    /// </summary>
    private sealed class StartProbe(List<long> started) : Component
    {
        protected override void OnFirstFrame() => started.Add(World.Time.FrameCount);
    }

    [Fact]
    public void A_scene_asked_for_in_the_application_slot_is_built_at_once_and_one_asked_for_later_in_the_next_frame()
    {
        var world = new World();
        var started = new List<long>();
        world.Scenes.Register("Menu", s => s.CreateObject("MenuRoot").AddComponent(new StartProbe(started)));
        world.Scenes.Register("Popup", s => s.CreateObject("PopupRoot"));
        var asker = (Asker)world.CreateObject("Runner").AddComponent(new Asker("Menu", "Popup"));
        world.Step(0.01f);

        asker.ask = true;
        // Read between frames, the count is already that of the frame about to run. The request is
        // made in that frame, so the probe's first frame is expected at frame + 1.
        long frame = world.Time.FrameCount;
        world.Step(0.01f);
        Assert.Equal((true, true, false), (asker.doneAtOnce, asker.loads[0].IsDone, asker.loads[1].IsDone));
        // The menu object exists by now, but its first frame has not come yet.
        Assert.Empty(started);

        world.Step(0.01f);
        Assert.Equal((true, true), (asker.loads[1].IsDone, world.FindObject("PopupRoot") != null));
        Assert.Equal([frame + 1], started);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_with_a_logged_error()
    {
        using var capture = Logging.Log.Capture();
        var world = new World();
        var load = world.Scenes.LoadAsync("Nowhere");
        world.Step(0.01f);
        Assert.True(load.Failed);
        Assert.True(capture.Contains(Logging.LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void The_build_orders_scenes_by_index_and_an_index_outside_it_fails_with_a_logged_error()
    {
        using var capture = Logging.Log.Capture();
        var world = new World();
        world.Scenes.Register("Gate", s => s.CreateObject("GateRoot"));
        world.Scenes.Register("Game", s => s.CreateObject("GameRoot"));
        world.Scenes.SetBuildScenes("Gate", "Game");

        // Indexes follow the order given to SetBuildScenes: Gate is 0, Game is 1, and a name
        // outside the list gives -1.
        Assert.Equal((2, 1, -1), (world.Scenes.BuildSceneCount, world.Scenes.BuildIndexOf("Game"), world.Scenes.BuildIndexOf("Elsewhere")));
        world.Scenes.LoadNow("Gate");
        var game = world.Scenes.LoadAsync(1, additive: false);
        Assert.False(game.IsDone);
        world.Step(0.01f);
        Assert.Equal(("Game", true), (game.Scene?.Name, game.IsDone));
        Assert.Null(world.FindObject("GateRoot"));

        // Two scenes make 0 and 1 the valid indexes. Index 2 fails during the call itself, so no
        // step is needed before checking.
        var outside = world.Scenes.LoadAsync(2);
        Assert.True(outside.Failed);
        Assert.True(capture.Contains(Logging.LogLevel.Error, "build index 2"));
    }
}
