using Engine.Content;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;

namespace Engine;

/// <summary>
/// Everything one running game has: clocks, scenes, components, routines, content, input,
/// screen, render settings and the engine services. Stepped one frame at a time by a host
/// (a window, or a test with no window at all).
///
/// The order of one frame is fixed, the same in every world whatever was installed first:
/// <list type="number">
/// <item>the clocks advance and the host's keys, pointer and touches become this frame's input;</item>
/// <item><see cref="FramePhase.EarlyFrame"/> systems: platform panels that take keys before the game (an advertisement);</item>
/// <item><see cref="FramePhase.Input"/> systems: pointer events on the user interface, then Back to the top overlay (which takes Escape from the run's pause);</item>
/// <item>the application slot: first-frame hooks, then frame hooks of <see cref="ApplicationComponent"/>s (a game's runner and the state machine it drives);</item>
/// <item>scene loads asked for later in an earlier frame or between frames are built (one asked for in the application slot was built at once);</item>
/// <item>first-frame hooks of the scene components that appeared before this frame;</item>
/// <item>frame hooks of the scene components, by ascending <see cref="Component.UpdateOrder"/>, then creation;</item>
/// <item>routines;</item>
/// <item>physics steps, as many as the scaled time holds (at most eight), each: the application components' hooks, the scene components' hooks, then the fixed-step systems (trigger contacts);</item>
/// <item>late hooks: application components, then scene components;</item>
/// <item><see cref="FramePhase.Late"/>, <see cref="FramePhase.Layout"/> and <see cref="FramePhase.Animation"/> systems;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>destruction of what was destroyed during the frame;</item>
/// <item><see cref="FramePhase.DrawList"/> systems (what the user interface draws), then <see cref="FramePhase.BeforeDraw"/> systems (the audio mix);</item>
/// <item>this frame's input becomes the previous frame's; the host draws.</item>
/// </list>
/// Systems sharing a phase run by <see cref="IFrameSystem.Order"/>, then in the order added;
/// a system added while its own phase runs starts in the next frame.
/// </summary>
public sealed class World
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    // One list per phase, each kept in running order, made with the world: where a system runs
    // is fixed by its phase and order, not by when it was installed.
    private readonly List<IFrameSystem>[] _phases = new List<IFrameSystem>[PhaseCount];
    private readonly List<IFrameSystem> _addedWhileRunning = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private FramePhase? _runningPhase;
    private readonly Dictionary<Type, object> _services = [];
    private bool _applicationPaused;

    public World(ContentLibrary? content = null, Preferences? preferences = null, int? randomSeed = null)
    {
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneRegistry(this);
        Content = content ?? new ContentLibrary();
        Preferences = preferences ?? Preferences.InMemory();
        Random = new RandomSource(randomSeed);
        for (int i = 0; i < PhaseCount; i++) _phases[i] = [];
    }

    public GameTime Time { get; } = new();

    public SceneRegistry Scenes { get; }

    public RoutineRunner Routines { get; } = new();

    public ContentLibrary Content { get; }

    public Preferences Preferences { get; }

    public RandomSource Random { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public RenderSettings Render { get; } = new();

    /// <summary>Set by the host when the player asks to quit (closing the window, or the game's own quit).</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The frame that work asked for now belongs to: the current one inside a step, else the one before the next.</summary>
    internal long RequestFrame => InFrame ? Time.FrameCount : Time.FrameCount - 1;

    public int ComponentCount => Lifecycle.ComponentCount;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Installs a frame or fixed-step system (or both) in its place in the frame's order.</summary>
    public void AddSystem(object system)
    {
        bool known = false;
        if (system is IFrameSystem frame)
        {
            if (_runningPhase == frame.Phase) _addedWhileRunning.Add(frame);
            else InsertInOrder(_phases[(int)frame.Phase], frame, static s => s.Order);
            known = true;
        }
        if (system is IFixedStepSystem fixedStep)
        {
            InsertInOrder(_fixedSystems, fixedStep, static s => s.Order);
            known = true;
        }
        if (!known) throw new ArgumentException($"{system.GetType().Name} is neither a frame nor a fixed-step system.");
    }

    /// <summary>The frame systems in the order they run.</summary>
    public IEnumerable<IFrameSystem> FrameSystems => _phases.SelectMany(static p => p);

    /// <summary>Registers an engine service (audio, physics, advertising ...) under its interface or class.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is installed.");

    /// <summary>Makes a new root object in the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null) Scenes.Active.AddRoot(obj);
        else obj.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Makes a live copy of a template under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Instantiate(template.Root, parent);

    /// <summary>Makes a live copy of any tree, live or detached; references inside it point into the copy.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = CloneMap.CloneTree(original, out _);
        if (parent is null) Scenes.Active.AddRoot(copy);
        else copy.SetParent(parent, keepWorldPose: false);
        return copy;
    }

    /// <summary>Copies a tree into a new detached tree (for building templates from templates).</summary>
    public static SceneObject CloneDetached(SceneObject original) => CloneMap.CloneTree(original, out _);

    /// <summary>First live, active object with this exact name in any loaded scene, depth first.</summary>
    public SceneObject? FindObject(string name) => FindInRoots(name, byTag: false);

    /// <summary>An object by path from a root: "Root/Child/Grandchild".</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in Scenes.AllRoots())
        {
            if (root.Name != parts[0] || !root.IsAlive) continue;
            var found = parts.Length == 1 ? root : root.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindByTag(string tag) => FindInRoots(tag, byTag: true);

    public List<SceneObject> FindAllByTag(string tag, List<SceneObject>? results = null)
    {
        results ??= [];
        CollectTagged(Scenes.Persistent.RootList, tag, results);
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++) CollectTagged(loaded[i].RootList, tag, results);
        return results;
    }

    /// <summary>Every live, active component of type T in the loaded scenes.</summary>
    public List<T> FindComponents<T>(List<T>? results = null) where T : class
    {
        results ??= [];
        // Plain loops: this runs every frame for drawing and must not allocate.
        foreach (var root in Scenes.Persistent.RootList) root.FindComponentsInSubtree(false, results);
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
            foreach (var root in loaded[i].RootList) root.FindComponentsInSubtree(false, results);
        return results;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in Scenes.Persistent.RootList)
        {
            var found = root.FindComponentInSubtree<T>();
            if (found != null) return found;
        }
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
            foreach (var root in loaded[i].RootList)
            {
                var found = root.FindComponentInSubtree<T>();
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds (real time advances by <paramref name="realDelta"/>, or the same).</summary>
    public void Step(float unscaledDelta, float? realDelta = null)
    {
        InFrame = true;
        Time.BeginFrame(unscaledDelta, realDelta ?? unscaledDelta);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        RunSystems(FramePhase.EarlyFrame);
        RunSystems(FramePhase.Input);
        Scenes.BeginApplicationSlot();
        Lifecycle.RunStarts(applicationSlot: true);
        Lifecycle.RunUpdates(applicationSlot: true);
        Scenes.ProcessPendingLoads();
        Lifecycle.RunStarts(applicationSlot: false);
        Lifecycle.RunUpdates(applicationSlot: false);
        Routines.Advance(endOfFrame: false, Time.FrameCount);
        RunFixedSteps();
        Lifecycle.RunLateUpdates(applicationSlot: true);
        Lifecycle.RunLateUpdates(applicationSlot: false);
        RunSystems(FramePhase.Late);
        RunSystems(FramePhase.Layout);
        RunSystems(FramePhase.Animation);
        Routines.Advance(endOfFrame: true, Time.FrameCount);
        Lifecycle.ProcessDestroys();
        RunSystems(FramePhase.DrawList);
        RunSystems(FramePhase.BeforeDraw);
        Input.EndFrame();
        Time.EndFrame();
        InFrame = false;
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_applicationPaused == paused) return;
        _applicationPaused = paused;
        Lifecycle.RunApplicationPause(paused);
    }

    /// <summary>Destroys every scene and kept object at once; the world is empty afterwards.</summary>
    public void Shutdown()
    {
        DestroyAllScenes();
        DisposeServices();
    }

    /// <summary>Destroys every scene and kept object at once (first step of the teardown).</summary>
    public void DestroyAllScenes()
    {
        foreach (var root in Scenes.AllRoots().ToArray()) root.Destroy();
        Lifecycle.ProcessDestroys();
    }

    /// <summary>Disposes the installed services (audio and the platform stand-ins) and forgets them.</summary>
    public void DisposeServices()
    {
        foreach (var service in _services.Values.Distinct())
            if (service is IDisposable d) d.Dispose();
        _services.Clear();
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0) return;
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= step && steps < 8)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Lifecycle.RunFixedUpdates(applicationSlot: true);
            Lifecycle.RunFixedUpdates(applicationSlot: false);
            for (int i = 0; i < _fixedSystems.Count; i++) _fixedSystems[i].RunFixedStep(this, step);
        }
        // A long hitch drops the steps it could not run instead of catching up forever.
        if (steps == 8) Time.FixedAccumulator = Math.Min(Time.FixedAccumulator, step);
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _phases[(int)phase];
        _runningPhase = phase;
        try
        {
            for (int i = 0; i < systems.Count; i++) systems[i].RunFrame(this);
        }
        finally
        {
            _runningPhase = null;
        }
        // Installed by a system of this very phase (on first use): from the next frame, in its place.
        for (int i = 0; i < _addedWhileRunning.Count; i++) InsertInOrder(systems, _addedWhileRunning[i], static s => s.Order);
        _addedWhileRunning.Clear();
    }

    private static void InsertInOrder<T>(List<T> list, T item, Func<T, int> order)
    {
        if (list.Contains(item)) return;
        int key = order(item), at = list.Count;
        while (at > 0 && order(list[at - 1]) > key) at--;
        list.Insert(at, item);
    }

    // Finds walk by index without delegates: game code looks the main camera up every frame.
    private SceneObject? FindInRoots(string value, bool byTag)
    {
        var found = FindDepthFirst(Scenes.Persistent.RootList, value, byTag);
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count && found is null; i++) found = FindDepthFirst(loaded[i].RootList, value, byTag);
        return found;
    }

    private static SceneObject? FindDepthFirst(List<SceneObject> nodes, string value, bool byTag)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.IsAlive || !node.IsActiveInTree) continue;
            if ((byTag ? node.Tag : node.Name) == value) return node;
            var found = FindDepthFirst(node.ChildList, value, byTag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectTagged(List<SceneObject> nodes, string tag, List<SceneObject> results)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.IsAlive || !node.IsActiveInTree) continue;
            if (node.Tag == tag) results.Add(node);
            CollectTagged(node.ChildList, tag, results);
        }
    }
}
