/*
 * Checks the load operations a state offers for resources, scenes and modules against a headless
 * world. Typically a test makes a state current, steps an operation through RunRoutine, which
 * advances the world one frame between steps, and inspects the callback, the yielded values and
 * the state's Errors. The first test goes through a real state change and the loading state
 * instead. An operation that has to load yields DO_PRELOAD_STATE, while a cached result completes
 * in its first step.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Modules;
using Tarnwick.ProgrammableResource;

namespace Nubrix.Tests.framework.Applications;

public class LoadOperationTests
{
    /// <summary>
    /// A new world for each test, so cached resources, build counts and root slots start over; the
    /// positions expected below depend on that.
    /// </summary>
    private readonly LoadingHarness _h = new();

    /// <summary>
    /// Returns a state that the machine has already made current, ready for calling load operations
    /// outside a state change.
    /// </summary>
    private LoadingState StateOnMachine(string name = "state")
    {
        var state = new LoadingState(name);
        _h.Machine.ChangeState(state);
        return state;
    }

    /// <summary>
    /// The preload yields the module operation itself as a step, and the chain runs that nested
    /// routine to its end before going on, so the module has arrived by the time menu begins.
    /// </summary>
    [Fact]
    public void Two_states_and_a_module_load_through_the_loading_state_over_several_frames()
    {
        _h.Machine.ChangeState(new LoadingState("boot"));
        TwoSceneModule? received = null;
        var menu = new LoadingState("menu") { Preload = s => Routine(s, m => received = m) };

        _h.Machine.ChangeState(menu);
        Assert.IsType<ApplicationLoadState>(_h.Machine.currentState);
        Assert.Null(received);

        int frames = _h.RunUntil(() => _h.Machine.currentState == menu, 200, "the menu state to begin");
        // Each of the two scenes waits its own settle steps, so a smaller count would mean that
        // the waits were skipped or overlapped.
        Assert.True(frames > 2 * SceneLoader<SceneRoot>.SETTLE_STEPS, $"took {frames} frames");
        Assert.Equal(1, menu.Begins);
        Assert.True(menu.hasBeenPreloaded);

        var module = Assert.IsType<TwoSceneModule>(received);
        Assert.True(module.isLoaded);
        Assert.Equal(1, module.OwnLoads);
        Assert.Equal(1, module.Completions);
        Assert.Equal(["ModuleSceneA", "ModuleSceneB"], module.sceneRoots.Select(r => r.Name));
        Assert.Equal([1000f, 2000f], module.sceneRoots.Select(r => r.Transform.LocalPosition.X));
        // The roots are moved out of the scenes they were built in, so they now belong to the
        // persistent scene.
        Assert.All(module.sceneRoots, r => Assert.Same(_h.World.Scenes.Persistent, r.Owner.Scene));

        // A second state asking for the loaded module completes within the call, without reloading.
        TwoSceneModule? again = null;
        var other = new LoadingState("other") { Preload = s => Routine(s, m => again = m) };
        // The module is still loaded, so its operation does not ask for loading and no loading
        // state comes between menu and other.
        menu.ChangeState!(other);
        Assert.Same(other, _h.Machine.currentState);
        Assert.Same(module, again);
        Assert.Equal(1, _h.SceneBuilds["ModuleSceneA"]);
        Assert.Equal(1, module.OwnLoads);

        static System.Collections.IEnumerable Routine(LoadingState s, Action<TwoSceneModule> onResult)
        {
            yield return s.LoadOrGetModule(onResult);
        }
    }

    /// <summary>
    /// Loading again keeps the module object but not its roots or their slots: after 1000 and 2000
    /// the new roots take 3000 and 4000, because the slots of disposed roots are not handed out
    /// again.
    /// </summary>
    [Fact]
    public void A_module_unloaded_and_loaded_again_gets_new_roots_in_new_slots()
    {
        var state = StateOnMachine();
        TwoSceneModule module = null!;
        Assert.Equal(1, RunToEnd(state.LoadOrGetModule<TwoSceneModule>(m => module = m)));
        // Keeps hold of the old roots, because unloading leaves the module with an empty array.
        var first = module.sceneRoots;

        _h.RunRoutine(state.UnloadModule<TwoSceneModule>(), out _);
        Assert.False(module.isLoaded);
        Assert.Empty(module.sceneRoots);
        Assert.All(first, r => Assert.True(r.isDisposed));
        // Dispose marks the roots at once, but they stop being alive only when the world has run
        // another frame.
        _h.Step();
        Assert.All(first, r => Assert.False(r.IsAlive));

        RunToEnd(state.LoadOrGetModule<TwoSceneModule>(m => module = m));
        Assert.True(module.isLoaded);
        Assert.Equal([3000f, 4000f], module.sceneRoots.Select(r => r.Transform.LocalPosition.X));
        Assert.DoesNotContain(module.sceneRoots[0], first);
        // Completions is counted per instance, so 2 shows that the second load handed back the
        // same module object.
        Assert.Equal(2, module.Completions);
    }

    /// <summary>Runs a load operation to its end; returns how many times it completed.</summary>
    private int RunToEnd<T>(LoadOperation<T> operation) where T : class
    {
        int completions = 0;
        var callback = operation.onComplete;
        // The wrapper has to be in place before the routine runs, and it still calls the original
        // callback so that the caller gets its result.
        operation.onComplete = r => { completions++; callback?.Invoke(r); };
        _h.RunRoutine(operation, out _);
        return completions;
    }

    /// <summary>
    /// One step with nothing yielded means that the routine ended at once, and the empty Errors
    /// list means that the request does not count as a failure.
    /// </summary>
    [Fact]
    public void Unloading_a_module_that_is_not_loaded_does_nothing()
    {
        var state = StateOnMachine();
        Assert.Equal(1, _h.RunRoutine(state.UnloadModule<TwoSceneModule>(), out var yielded));
        Assert.Empty(yielded);
        Assert.Empty(state.Errors);
    }

    [Fact]
    public void A_cached_resource_is_handed_over_in_the_same_step_without_asking_for_loading()
    {
        var state = StateOnMachine();
        PlainAsset? first = null, second = null;
        _h.RunRoutine(state.LoadOrGetResource<PlainAsset>("plain", a => first = a), out var firstYields);
        Assert.Contains(LoadOperationMessage.DO_PRELOAD_STATE, firstYields);

        // Stepped by hand instead of through RunRoutine, to show that the first MoveNext both
        // calls back and ends the routine.
        var routine = state.LoadOrGetResource<PlainAsset>("plain", a => second = a).GetEnumerator();
        Assert.False(routine.MoveNext()); // finished within its first step
        Assert.Same(first, second);
        Assert.Equal("plain", second!.Name);
    }

    /// <summary>
    /// A failure goes to the state's OnLoadError and to the log, not to the callback. Code that
    /// waits for its callback alone would not learn of it.
    /// </summary>
    [Fact]
    public void A_path_without_an_asset_reports_load_failed_and_never_calls_back()
    {
        var state = StateOnMachine();
        bool called = false;
        using var capture = Log.Capture();
        _h.RunRoutine(state.LoadOrGetResource<PlainAsset>("nothing/here", _ => called = true), out _);
        Assert.False(called);
        var error = Assert.Single(state.Errors);
        Assert.Equal("Load Failed [ResourceLoader nothing/here]", error.message);
        Assert.False(error.success);
        Assert.True(capture.Contains(LogLevel.Error, "[ OperationResult success: False m: Load Failed [ResourceLoader nothing/here] ]"));
    }

    /// <summary>
    /// A cached entry is matched by path and type together, so requesting the same asset as its
    /// base PRAsset asks for loading again and then succeeds. A type that the asset does not derive
    /// from cannot be served and gives the AWKWARD error.
    /// </summary>
    [Fact]
    public void The_same_path_as_another_type_loads_again_and_a_mismatched_entry_is_awkward()
    {
        var state = StateOnMachine();
        _h.RunRoutine(state.LoadOrGetResource<PlainAsset>("plain", null), out _);

        PRAsset? asBase = null;
        _h.RunRoutine(state.LoadOrGetResource<PRAsset>("plain", a => asBase = a), out var yields);
        Assert.Contains(LoadOperationMessage.DO_PRELOAD_STATE, yields);
        Assert.IsType<PlainAsset>(asBase);

        _h.RunRoutine(state.LoadOrGetResource<ApplicationModule>("plain", null), out _);
        // Index 0 also shows that the two earlier requests reported no error.
        Assert.StartsWith("## AWKWARD plain (PlainAsset)", state.Errors[0].message);
    }

    /// <summary>
    /// A module counts as loaded only when each of its scenes gave a root. Here the root of
    /// ModuleSceneB has the wrong name, so the module keeps no roots, its own Load is not run and a
    /// later request can start over.
    /// </summary>
    [Fact]
    public void A_scene_whose_root_is_misnamed_leaves_the_module_unloaded_so_it_loads_again()
    {
        // Replaces the harness's registration. The loader looks for a root named like its scene,
        // so this one is not found.
        _h.World.Scenes.Register("ModuleSceneB", scene => scene.AddRoot(MakeRoot("Misnamed")));
        var state = StateOnMachine();
        TwoSceneModule? received = null;
        using var capture = Log.Capture();
        _h.RunRoutine(state.LoadOrGetModule<TwoSceneModule>(m => received = m), out _);

        Assert.Null(received);
        Assert.Contains(state.Errors, e => e.message == "Load Failed [ Scene: ModuleSceneB SceneRoot: SceneRoot ]");
        Assert.True(capture.Contains(LogLevel.Error, "Module TwoSceneModule is not loaded: no root for its scene(s) ModuleSceneB"));
        // Fetched from the content store, since the callback never delivered the module.
        var module = _h.World.Content.TryLoad<TwoSceneModule>(nameof(TwoSceneModule))!;
        Assert.False(module.isLoaded);
        Assert.Empty(module.sceneRoots);
        Assert.Equal(0, module.OwnLoads);

        // With the scene mended, the next request loads the module whole.
        _h.RegisterScene("ModuleSceneB");
        _h.RunRoutine(state.LoadOrGetModule<TwoSceneModule>(m => received = m), out _);
        Assert.Same(module, received);
        Assert.True(module.isLoaded);
        Assert.Equal(2, module.sceneRoots.Length);
        // However ModuleSceneA fared in the failed attempt, just one undisposed root of it may be
        // left now, or the world would hold a duplicate.
        Assert.Single(_h.World.FindComponents<SceneRoot>(), r => r.Name == "ModuleSceneA" && !r.isDisposed);
    }

    private static SceneObject MakeRoot(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<SceneRoot>();
        return root;
    }

    /// <summary>
    /// A disposed root can still be found until a frame has run. RunRoutine takes its first step
    /// without a frame, so the request meets the root in that condition, warns, and then builds the
    /// scene a second time.
    /// </summary>
    [Fact]
    public void A_disposed_root_asked_for_in_the_same_frame_is_skipped_with_a_warning_and_its_scene_loads_again()
    {
        var state = StateOnMachine();
        _h.RegisterScene("Level");
        SceneRoot? root = null;
        _h.RunRoutine(state.LoadOrGetScene<SceneRoot>("Level", true, r => root = r), out _);
        root!.Dispose();

        using var capture = Log.Capture();
        SceneRoot? again = null;
        _h.RunRoutine(state.LoadOrGetScene<SceneRoot>("Level", true, r => again = r), out var yields);
        Assert.True(capture.Contains(LogLevel.Warning, "Level is disposed but not destroyed "));
        Assert.Contains(LoadOperationMessage.DO_PRELOAD_STATE, yields);
        Assert.NotSame(root, again);
        Assert.Equal(2, _h.SceneBuilds["Level"]);
    }

    [Fact]
    public void A_scene_load_waits_six_steps_after_the_scene_is_seen_loaded()
    {
        var state = StateOnMachine();
        _h.RegisterScene("Level");
        // RunRoutine advances the world before every step but the first, so the 9 steps expected
        // here span 8 frames.
        int steps = _h.RunRoutine(state.LoadOrGetScene<SceneRoot>("Level", true, null), out _);
        // the first step yields the message; the next starts the load and sees it pending;
        // the next frame builds the scene and sees it done; then six waits and a final step.
        Assert.Equal(1 + 1 + 1 + 6, steps);
    }

    /// <summary>
    /// Opts out of slot placement, so the root stays where its scene put it.
    /// </summary>
    private sealed class PlacedRoot : SceneRoot
    {
        protected override bool keepsScenePosition => true;
    }

    private sealed class PlacedRootChild : SceneRoot
    {
        protected override bool keepsScenePosition => true;
    }

    /// <summary>
    /// Slots are handed out in the order the roots are added. level keeps (5, 6, 7) and uses up no
    /// slot, so b gets 2000 and not 3000.
    /// </summary>
    [Fact]
    public void Roots_take_slots_1000_apart_and_roots_placed_by_their_scene_keep_their_position()
    {
        var scene = _h.World.Scenes.Active;
        var a = scene.AddRoot(MakeRoot("a"));
        var level = new SceneObject("level");
        level.Transform.LocalPosition = new Vector3(5, 6, 7);
        level.AddComponent<PlacedRoot>();
        scene.AddRoot(level);
        var b = scene.AddRoot(MakeRoot("b"));
        var c = scene.AddRoot(MakeRoot("c"));

        Assert.Equal(new Vector3(1000, 0, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 6, 7), level.Transform.LocalPosition);
        Assert.Equal(new Vector3(2000, 0, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(3000, 0, 0), c.Transform.LocalPosition);

        // Validating again keeps the slot.
        a.GetComponent<SceneRoot>()!.Validate(null);
        Assert.Equal(1000f, a.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Remembers the last language it was given, so the test can see whether the update reached it.
    /// </summary>
    private sealed class Text : Component, Tarnwick.InCommon.IUpdatable<string>
    {
        public string? Language;
        public void UpdateWith(string pProvider) => Language = pProvider;
    }

    /// <summary>
    /// The child is deactivated before the component is added and before the root joins the scene,
    /// so the text is never active, yet it has to receive the update.
    /// </summary>
    [Fact]
    public void UpdateLanguage_reaches_inactive_components_below_the_root()
    {
        var root = new SceneObject("root");
        var sceneRoot = root.AddComponent<SceneRoot>();
        var hidden = new SceneObject("hidden");
        hidden.SetParent(root, keepWorldPose: false);
        hidden.SetActive(false);
        var text = hidden.AddComponent<Text>();
        _h.World.Scenes.Active.AddRoot(root);
        sceneRoot.UpdateLanguage("GERMAN");
        Assert.Equal("GERMAN", text.Language);
    }

    /// <summary>
    /// The operations are only created, not run, so their texts are available from the start. The
    /// scene text names the root type, while the module text names the loader and not the module.
    /// </summary>
    [Fact]
    public void Operation_texts_name_what_they_load()
    {
        var state = StateOnMachine();
        Assert.Equal("[ResourceLoader a/b]", state.LoadOrGetResource<PlainAsset>("a/b", null).ToString());
        Assert.Equal("[ Scene: Lvl SceneRoot: SceneRoot ]", state.LoadOrGetScene<SceneRoot>("Lvl", true, null).ToString());
        Assert.Equal("LoadOperation ApplicationModuleLoader", state.LoadOrGetModule<TwoSceneModule>(null).ToString());
    }
}
