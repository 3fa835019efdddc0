using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Xunit.Abstractions;

namespace TestSupport;

/// <summary>
/// One real window for a test of what draws (class in WindowCollection, [Trait("kind", "display")]):
///   using var stage = GameStage.Open(world, 540, 960);   // or Stage.Open for an engine world; skips without a display
///   ...build the screen or scene...; stage.Step(30);     // fixed frames of game time, each drawn
///   using (stage.Unseen()) run.Seconds(20);               // frames that only have to pass: stepped, not drawn
///   var frame = stage.Shot("menu-540x960");               // next frame; kept as menu-540x960.png in $NUBRIX_KEEP_FRAMES
///   frame.Count(Frame.Region(button), c => c.G > 150)     // pixels of a UI node's laid-out rectangle (y up)
///   frame.Lit(frame.Around(camera, ship.Position, 6))     // pixels round a scene object's projection; Frame.Near for a colour
/// A booted game: using var stage = Stage.Window(); using var game = new GameDriver(o, stage.Backend); stage.Drive(game);
/// stage.Loop(frames): the game loop's last frame, its frames of fixed game time (the world's frame rate). windowInput: false: the test's input, not the desktop's.
/// GameStage.DemoScreen stands a preview screen up; LayoutChecks asserts texts fit and parts stay inside the window.
/// The executable's pictures: Stage.SkipWithoutDisplay(), then Frame.Load.
/// </summary>
public sealed class Stage : IDisposable
{
    private readonly HostOptions _options;
    private readonly Action? _teardown;
    private readonly StageWindow _window;
    private WorldDriver? _driver;
    private bool _ownsDriver;

    private Stage(HostOptions options, Action? teardown, bool windowInput)
    {
        _options = options;
        _teardown = teardown;
        Backend = _window = new StageWindow(Host, windowInput);
    }

    /// <summary>Skips the test, saying why, when no display is there to open a window on.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    /// <summary>
    /// Opens a window of <paramref name="width"/> × <paramref name="height"/> on the world, stepped
    /// in frames of <paramref name="frameSeconds"/> game seconds; <paramref name="teardown"/> runs
    /// on disposal before the window closes (scenes and resources go before the window). Without
    /// <paramref name="windowInput"/> the window's keys and pointer are not read, so the input a
    /// test writes into the world (or a driver's pointer) is what the frames see.
    /// </summary>
    public static Stage Open(World world, int width, int height, Action? teardown = null, float frameSeconds = 1f / 30f, bool windowInput = true)
    {
        SkipWithoutDisplay();
        // The game loop steps the stage's frame length too, never the time a frame took on this machine.
        var options = new HostOptions { Width = width, Height = height, Resizable = false, FixedFrameStep = true, HeadlessFrameSeconds = frameSeconds };
        var stage = new Stage(options, teardown, windowInput);
        stage.Host.Open(world, stage._options);
        stage._driver = new WorldDriver(world, frameSeconds, stage.Backend);
        stage._ownsDriver = true;
        return stage;
    }

    /// <summary>
    /// Opens a window on the world, runs the game loop <paramref name="frames"/> frames, lets
    /// <paramref name="inspect"/> see the host and closes the window: the last frame.
    /// </summary>
    public static Frame Render(World world, int width, int height, int frames, Action<RaylibHost>? inspect = null, string? keepAs = null)
    {
        using var stage = Open(world, width, height);
        var frame = stage.Loop(frames, keepAs);
        inspect?.Invoke(stage.Host);
        return frame;
    }

    /// <summary>
    /// A window not yet open, for a driver that opens and closes <see cref="Backend"/> itself
    /// (<see cref="Drive"/> it then); without <paramref name="windowInput"/> the driver's own
    /// pointer and keys are what the game sees.
    /// </summary>
    public static Stage Window(bool windowInput = true)
    {
        SkipWithoutDisplay();
        return new Stage(new HostOptions(), null, windowInput);
    }

    /// <summary>Hands the frames to a driver that opened <see cref="Host"/>; it keeps its own teardown.</summary>
    public Stage Drive(WorldDriver driver)
    {
        _driver = driver;
        return this;
    }

    public RaylibHost Host { get; } = new();

    /// <summary>What a driver draws through: the window, unpaced, reading its own input or not.</summary>
    public IHostBackend Backend { get; }

    public WorldDriver Driver => _driver ?? throw new InvalidOperationException("No driver steps this stage yet: Drive one.");

    public World World => Driver.World;

    /// <summary>Where to say which frames were kept (none: they are kept silently).</summary>
    public ITestOutputHelper? Output { get; set; }

    /// <summary>Runs <paramref name="frames"/> fixed frames, each drawn in the window.</summary>
    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>
    /// Until disposed, frames are stepped but not drawn: for what only has to pass before the
    /// frames a test looks at (a ride of seconds to where the picture is read). A frame asked to
    /// be shot is drawn all the same. Drawing changes nothing the world steps, so the frames after
    /// are the same; on a software renderer a drawn frame costs many times a stepped one.
    /// </summary>
    public IDisposable Unseen()
    {
        _window.Drawing = false;
        return new UnseenFrames(_window);
    }

    /// <summary>Draws the next frame and reads it back, kept as <paramref name="keepAs"/>.png when frames are kept (none: not kept).</summary>
    public Frame Shot(string? keepAs)
    {
        string path = TemporaryPath(keepAs ?? "shot");
        Host.RequestScreenshot(path);
        Driver.Step();
        return Read(path, keepAs);
    }

    /// <summary>
    /// Runs the game loop itself for <paramref name="frames"/> frames (input, step, draw), each
    /// stepping the frame length the world's frame rate asks for (the stage's when it asks for
    /// none) of game time however long it really took, and reads its last frame back.
    /// </summary>
    public Frame Loop(int frames, string? keepAs = null)
    {
        string name = keepAs ?? "loop";
        string path = TemporaryPath(name);
        // Each frame as long as the world's frame rate asks for, however long it really took.
        int paced = World.Time.TargetFrameRate;
        float step = paced > 0 ? 1f / paced : _options.HeadlessFrameSeconds;
        new GameLoop(World, Backend, _options with { Frames = frames, ScreenshotPath = path, HeadlessFrameSeconds = step }).Run();
        return Read(path, keepAs);
    }

    // A PNG takes a tenth of a second to write and to read; a QOI a few milliseconds. Frames kept for a look are PNGs.
    private static string TemporaryPath(string name) =>
        Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.{(KeptFrames.Folder is null ? "qoi" : "png")}");

    private Frame Read(string path, string? keepAs)
    {
        try
        {
            Assert.True(File.Exists(path) && Host.ScreenshotWritten, $"the screenshot {keepAs} was not written");
            Assert.Empty(Host.FailedShaders);
            var frame = Frame.Load(path);
            if (keepAs != null) Keep(frame, keepAs);
            return frame;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Keeps a frame as <paramref name="name"/>.png when frames are kept, and says so.</summary>
    public void Keep(Frame frame, string name)
    {
        if (KeptFrames.Keep(frame, name) is { } kept) Output?.WriteLine($"kept {kept}");
    }

    // Scenes and resources before the window, as the executable ends.
    public void Dispose()
    {
        if (_ownsDriver) _driver?.Dispose();
        _teardown?.Invoke();
        Host.Dispose();
    }

    /// <summary>
    /// The window as a stage draws it: frames are never paced (each steps fixed game time, so
    /// waiting for the real clock would only make the test slower), and without
    /// <c>readsInput</c> the desktop's pointer and keys are not read, so the test writes the input.
    /// </summary>
    private sealed class StageWindow(RaylibHost host, bool readsInput) : IHostBackend
    {
        public bool IsHeadless => false;

        public bool CloseRequested => readsInput && host.CloseRequested;

        public bool ScreenshotWritten => host.ScreenshotWritten;

        public void Open(World world, HostOptions options) => host.Open(world, options);

        public void PollInput(World world)
        {
            if (readsInput) host.PollInput(world);
        }

        public bool Drawing { get; set; } = true;

        private bool _shotAsked;

        public void Draw(World world)
        {
            if (!Drawing && !_shotAsked) return;
            _shotAsked = false;
            host.Draw(world);
        }

        public void RequestScreenshot(string path)
        {
            _shotAsked = true;
            host.RequestScreenshot(path);
        }

        public void Pace(World world) { }

        public void Dispose() => host.Dispose();
    }

    private sealed class UnseenFrames(StageWindow window) : IDisposable
    {
        public void Dispose() => window.Drawing = true;
    }
}
