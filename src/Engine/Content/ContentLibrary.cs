using Engine.Logging;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The one registry of content: data assets and templates registered by name (or made on first
/// use by a registered factory), and files under the content folder read by relative path.
/// Everything is cached for the life of the process.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Task>> _preparations = new(StringComparer.Ordinal);
    private readonly List<Task> _started = [];
    private readonly Dictionary<string, string> _textCache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templateFactories = new(StringComparer.Ordinal);
    private readonly Queue<string> _ahead = new();

    public ContentLibrary(string? rootDirectory = null)
    {
        RootDirectory = Path.GetFullPath(rootDirectory ?? DefaultRoot());
    }

    /// <summary>The folder that holds the content files (the output's "content" folder by default).</summary>
    public string RootDirectory { get; }

    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Registers a ready asset under a name, replacing an earlier one.</summary>
    public void Register(string name, object asset)
    {
        NameAsset(name, asset);
        _assets[name] = asset;
        _templateFactories.Remove(name);
    }

    /// <summary>Registers a factory that makes the asset the first time it is asked for.</summary>
    public void RegisterFactory(string name, Func<object?> factory)
    {
        _factories[name] = factory;
        _templateFactories.Remove(name);
    }

    /// <summary>
    /// Registers work that readies a factory's asset off the main thread (a render, a decode):
    /// <see cref="LoadAsync"/> starts it and is done only once it has finished, after which the
    /// factory merely collects the result. <see cref="Load{T}"/> does not start it; the factory
    /// then does the work itself (or waits for what was started).
    /// </summary>
    public void RegisterPreparation(string name, Func<Task> prepare) => _preparations[name] = prepare;

    public void RegisterTemplate(Template template) => Register(template.Name, template);

    /// <summary>Registers a factory that builds a template the first time it is asked for.</summary>
    public void RegisterTemplate(string name, Func<Template?> factory)
    {
        RegisterFactory(name, factory);
        _templateFactories.Add(name);
    }

    /// <summary>The names of the registered templates, built or still to be built, without building any.</summary>
    public IEnumerable<string> TemplateNames =>
        _assets.Where(a => a.Value is Template).Select(a => a.Key).Union(_templateFactories);

    public bool Has(string name) => _assets.ContainsKey(name) || _factories.ContainsKey(name);

    /// <summary>True when the asset is there to take without making it: registered ready, or made by its factory already.</summary>
    public bool IsMade(string name) => _assets.ContainsKey(name);

    public IEnumerable<string> Names => _assets.Keys.Union(_factories.Keys);

    /// <summary>The asset of that name when it is a T; otherwise null and a logged error.</summary>
    public T? Load<T>(string name) where T : class
    {
        var asset = TryLoad<T>(name);
        if (asset is null)
            Log.Error(Has(name)
                ? $"Content '{name}' is not a {typeof(T).Name}."
                : $"Content '{name}' ({typeof(T).Name}) was not found.");
        return asset;
    }

    /// <summary>Like <see cref="Load{T}"/> but silent when missing.</summary>
    public T? TryLoad<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out var asset)) return asset as T;
        if (!_factories.TryGetValue(name, out var factory)) return null;
        object? made;
        try
        {
            made = factory();
        }
        catch (Exception e)
        {
            Log.Error($"Content '{name}' could not be made: {e.Message}");
            return null;
        }
        if (made is null) return null;
        NameAsset(name, made);
        _assets[name] = made;
        return made as T;
    }

    /// <summary>
    /// Queues assets to make before they are first asked for, in this order, one at each
    /// <see cref="MakeNextAhead"/>: a frame with time to spare makes the next instead of a later
    /// frame making several at once.
    /// </summary>
    public void MakeAhead(params IEnumerable<string?> names)
    {
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name)) _ahead.Enqueue(name);
    }

    /// <summary>
    /// Makes the next queued asset that is not made yet, by its factory, on the calling (main)
    /// thread. Names already made or unknown are passed over, and so are assets with work off the
    /// main thread, which their loads start. False when the queue held nothing left to make.
    /// </summary>
    public bool MakeNextAhead()
    {
        while (_ahead.TryDequeue(out var name))
        {
            if (_assets.ContainsKey(name) || !_factories.ContainsKey(name) || _preparations.ContainsKey(name)) continue;
            TryLoad<object>(name);
            return true;
        }
        return false;
    }

    /// <summary>
    /// When set, work registered with <see cref="RegisterPreparation"/> is taken as done as soon
    /// as it is asked for: its load is done in the frame after the request, <see cref="IsReady"/>
    /// always holds, and whoever takes the asset waits for the work inside that frame. For
    /// headless runs that must replay frame for frame whatever the machine's speed (tests); the
    /// game leaves it off, so no frame waits for a worker.
    /// </summary>
    public bool WaitsForPreparations { get; set; }

    /// <summary>
    /// Starts a load. An asset without work off the main thread is done at once; one with such
    /// work completes in a later frame of <paramref name="time"/> than this one, as a streamed load would.
    /// </summary>
    public ContentLoad LoadAsync(string name, GameTime time)
    {
        var preparation = Prepare(name);
        return new(this, name, time, preparation != null, WaitsForPreparations ? null : preparation);
    }

    /// <summary>
    /// True when the asset can be taken without waiting: it is made, or needs no work off the
    /// main thread, or that work (started now if it was not yet) has finished.
    /// </summary>
    public bool IsReady(string name) => WaitsForPreparations || (Prepare(name)?.IsCompleted ?? true);

    private Task? Prepare(string name)
    {
        if (_assets.ContainsKey(name) || !_preparations.TryGetValue(name, out var prepare)) return null;
        try
        {
            var work = prepare();
            if (!work.IsCompleted && !_started.Contains(work)) _started.Add(work);
            return work;
        }
        catch (Exception e)
        {
            Log.Error($"Content '{name}' could not be prepared: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Waits until the work every <see cref="LoadAsync"/> so far started off the main thread has
    /// finished, at most <paramref name="most"/>; false when some is still running then. A driver
    /// that plays frames faster or slower than real time calls it before each frame, so that how
    /// many frames a load takes does not depend on how busy the machine is.
    /// </summary>
    public bool FinishPreparations(TimeSpan most)
    {
        _started.RemoveAll(static work => work.IsCompleted);
        if (_started.Count == 0) return true;
        try
        {
            return Task.WaitAll([.. _started], most);
        }
        catch (AggregateException)
        {
            // A failed preparation is its load's to report; it has finished all the same.
            _started.RemoveAll(static work => work.IsCompleted);
            return _started.Count == 0;
        }
    }

    public Template? LoadTemplate(string name) => Load<Template>(name);

    private static void NameAsset(string name, object asset)
    {
        if (asset is DataAsset { Name: "" } data) data.Name = name;
    }

    /// <summary>Full path of a content file; null (and a logged error) for paths that leave the content folder.</summary>
    public string? ResolvePath(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
        {
            Log.Error($"Content path '{relativePath}' must be relative to the content folder.");
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(RootDirectory, relativePath));
        string root = RootDirectory.EndsWith(Path.DirectorySeparatorChar) ? RootDirectory : RootDirectory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Error($"Content path '{relativePath}' leaves the content folder.");
            return null;
        }
        return full;
    }

    public bool FileExists(string relativePath)
    {
        var full = ResolvePath(relativePath);
        return full != null && File.Exists(full);
    }

    /// <summary>
    /// The text of a content file, cached; null and a logged error when it cannot be read. Safe
    /// to call from workers (a preparation may read its descriptions off the main thread).
    /// </summary>
    public string? ReadText(string relativePath)
    {
        lock (_textCache)
            if (_textCache.TryGetValue(relativePath, out var cached)) return cached;
        var full = ResolvePath(relativePath);
        if (full is null) return null;
        try
        {
            var text = File.ReadAllText(full);
            // Two readers of one file store the same text; the first one stored is kept.
            lock (_textCache)
                return _textCache.TryAdd(relativePath, text) ? text : _textCache[relativePath];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content file '{relativePath}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a content file (not cached); null and a logged error when it cannot be read.</summary>
    public byte[]? ReadBytes(string relativePath)
    {
        var full = ResolvePath(relativePath);
        if (full is null) return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content file '{relativePath}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Relative paths of the files in a content folder matching a pattern, sorted ordinally.</summary>
    public string[] ListFiles(string relativeFolder, string pattern = "*")
    {
        var full = ResolvePath(relativeFolder);
        if (full is null || !Directory.Exists(full)) return [];
        var files = Directory.GetFiles(full, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(RootDirectory, f).Replace('\\', '/'))
            .ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
