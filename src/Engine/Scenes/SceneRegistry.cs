namespace Engine.Scenes;

/// <summary>
/// Scene builders registered by name, and the scenes loaded from them. Loads are additive or
/// replace the loaded scenes; the persistent scene holds objects kept across loads. The build's
/// scene list orders some of the registered scenes, so that a scene can be loaded by its place
/// in the build (index 0 is the one the game starts in) as well as by name.
/// </summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "KeptAcrossLoads";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoad> _pending = [];
    private readonly List<string> _build = [];
    private bool _inApplicationSlot;

    internal SceneRegistry(World world)
    {
        _world = world;
        Persistent = new Scene(world, PersistentSceneName);
        Active = new Scene(world, "Main");
        _loaded.Add(Active);
    }

    /// <summary>Objects created without a scene go here: the scene loaded last.</summary>
    public Scene Active { get; private set; }

    /// <summary>Where roots go that <see cref="SceneObject.KeepAcrossSceneLoads"/> keeps; never unloaded and not in <see cref="Loaded"/>.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public IEnumerable<string> BuilderNames => _builders.Keys;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    public Scene? Find(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>The names of the build's scenes in build order; index 0 is where the game starts.</summary>
    public IReadOnlyList<string> BuildScenes => _build;

    /// <summary>How many scenes the build lists.</summary>
    public int BuildSceneCount => _build.Count;

    /// <summary>Replaces the build's scene list; a name may be registered later, it is looked up when loaded.</summary>
    public void SetBuildScenes(params IEnumerable<string> names)
    {
        _build.Clear();
        _build.AddRange(names);
    }

    /// <summary>The scene's index in the build, -1 when the build does not list it.</summary>
    public int BuildIndexOf(string name) => _build.IndexOf(name);

    /// <summary>
    /// Asks for the build's scene at <paramref name="buildIndex"/>; it is built as
    /// <see cref="LoadAsync(string, bool)"/> says. An index outside the build is logged and gives a
    /// load that failed at once.
    /// </summary>
    public SceneLoad LoadAsync(int buildIndex, bool additive = true)
    {
        if (buildIndex >= 0 && buildIndex < _build.Count) return LoadAsync(_build[buildIndex], additive);
        Logging.Log.Error($"There is no scene at build index {buildIndex}: the build lists {_build.Count}.");
        return new SceneLoad($"#{buildIndex}", additive) { IsDone = true };
    }

    /// <summary>
    /// Asks for a scene. Asked for in a frame's application slot (a state's frame, ahead of the
    /// scenes), it is built at once and the load is done; asked for later in a frame or between
    /// frames, it is built in the next frame's scene pass, right after that frame's application
    /// slot. Its components start in the frame after it is built.
    /// </summary>
    public SceneLoad LoadAsync(string name, bool additive = true)
    {
        var load = new SceneLoad(name, additive);
        if (_inApplicationSlot)
        {
            load.Scene = LoadNow(name, additive);
            load.IsDone = true;
        }
        else _pending.Add(load);
        return load;
    }

    /// <summary>Builds a scene at once (start-up and tests); other loads should use <see cref="LoadAsync(string, bool)"/>.</summary>
    public Scene? LoadNow(string name, bool additive = true)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Logging.Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        if (!additive)
            foreach (var scene in _loaded.ToArray()) Unload(scene);
        var loaded = new Scene(_world, name);
        _loaded.Add(loaded);
        Active = loaded;
        builder(loaded);
        return loaded;
    }

    /// <summary>Destroys the scene's roots (at the end of the frame) and forgets the scene.</summary>
    public void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        foreach (var root in scene.RootList.ToArray()) root.Destroy();
        if (ReferenceEquals(Active, scene))
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene(_world, "Main"));
            Active = _loaded[^1];
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene?.RootList.Remove(root);
        Persistent.RootList.Add(root);
        root.SetSceneRecursive(Persistent);
    }

    /// <summary>The frame's application slot begins: a scene asked for from now until the scene pass is built at once.</summary>
    internal void BeginApplicationSlot() => _inApplicationSlot = true;

    /// <summary>
    /// The frame's scene pass, which ends its application slot: builds every scene asked for
    /// before it; one a builder asks for waits for the next frame's.
    /// </summary>
    internal void ProcessPendingLoads()
    {
        _inApplicationSlot = false;
        int asked = _pending.Count;
        if (asked == 0) return;
        for (int i = 0; i < asked; i++)
        {
            var load = _pending[0];
            _pending.RemoveAt(0);
            load.Scene = LoadNow(load.Name, load.Additive);
            load.IsDone = true;
        }
    }

    /// <summary>Every root of every loaded scene, the kept ones first.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var root in Persistent.RootList) yield return root;
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList) yield return root;
    }
}
