using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: opens it, feeds input into the world, draws the world's cameras and
/// overlays, paces frames and writes screenshots. Owns every GPU resource it makes and frees
/// them in a fixed order on dispose: the renderers' meshes, fonts and targets, the textures,
/// the shaders, then the sound device, then the window.
/// </summary>
public sealed unsafe class RaylibHost : IHostBackend
{
    private RaylibShaderLibrary? _shaders;
    private RaylibSceneRenderer? _scene;
    private RaylibUiRenderer? _ui;
    private RaylibMaterialBinder? _materials;
    private AudioSystem? _audio;
    private readonly byte[] _textBuffer = new byte[1024];
    private string? _screenshotPath;
    private readonly FrameCaptureQueue _captures = new();
    private readonly List<FrameCaptureRequest> _takenCaptures = [];
    private int _pacedFrameRate = int.MinValue;
    private bool _open;
    private bool _focused;
    private bool _uncapped;

    public bool IsHeadless => false;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>True when the last requested screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Names of shaders that failed to compile when the window opened.</summary>
    public IReadOnlyList<string> FailedShaders => _shaders?.Failed ?? [];

    public int CompiledShaderCount => _shaders?.Shaders.Count ?? 0;

    /// <summary>The draw lists of the last frame, for display tests.</summary>
    public DrawListBuilder? LastDrawLists => _scene?.Builder;

    /// <summary>Sprite images the canvases hold on the GPU.</summary>
    public int UploadedSpriteImages => _ui?.UploadedSpriteImages ?? 0;

    /// <summary>Uploads of sprite images since the window opened (new versions included).</summary>
    public int SpriteImageUploads => _ui?.SpriteImageUploads ?? 0;

    /// <summary>Cameras drawn with bloom in the last frame.</summary>
    public int BloomCamerasLastFrame => _scene?.BloomCamerasLastFrame ?? 0;

    /// <summary>Mesh renderers the cameras skipped in the last drawn frame, as wholly out of their view.</summary>
    public int SkippedOutOfViewLastFrame => _scene?.SkippedOutOfViewLastFrame ?? 0;

    /// <summary>Files written by world captures (<see cref="IFrameCapture"/>) so far.</summary>
    public int CapturesWritten { get; private set; }

    /// <summary>The OpenGL renderer's name as the driver reports it (empty when it could not be read).</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>True when the window draws with more than one sample per pixel.</summary>
    public bool Multisampled { get; private set; }

    public void Open(World world, HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _uncapped = options.Uncapped;
        OpenWindow(options);
        // Raylib keeps the last frame-rate target for every later window of the process: this
        // window starts unpaced until the world asks for a rate.
        Raylib.SetTargetFPS(0);
        _pacedFrameRate = 0;
        _open = true;
        // Escape belongs to the game (pause), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Frames of fixed length replay frame for frame only if no load waits for a worker's real time, as headless.
        if (options.FixedFrameStep) world.Content.WaitsForPreparations = true;
        _shaders = new RaylibShaderLibrary();
        _shaders.CompileAll(world.Content);
        _materials = new RaylibMaterialBinder();
        _scene = new RaylibSceneRenderer(_shaders, _materials, Multisampled, MultisamplingPolicy.IsSoftwareRenderer(RendererName));
        _ui = new RaylibUiRenderer(_shaders, _materials);
        _scene.PrepareGlow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.SetService<IFrameCapture>(_captures);
        // The device sink goes to the world's audio system, its one owner.
        _audio = AudioSystem.Install(world, RaylibAudioSink.OpenOrNull());
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open; {_shaders.Shaders.Count} shader(s) compiled.");
    }

    /// <summary>
    /// Opens the window with multisampling as <see cref="HostOptions.Multisampling"/> asks. The
    /// sample count is fixed when a window is made and the renderer is known only once one is, so
    /// on auto a hidden window without samples asks the renderer first: kept and shown for a
    /// software renderer, made again with samples for a GPU. (Raylib keeps a multisampling request
    /// for every later window of the process.)
    /// </summary>
    private void OpenWindow(HostOptions options)
    {
        using var display = X11DisplayHold.Open()
            ?? throw new InvalidOperationException("The window could not be opened: no display answered (is one available?).");
        var mode = options.Multisampling;
        InitWindow(options, multisampled: mode == MultisamplingMode.On, hidden: mode == MultisamplingMode.Auto);
        RendererName = RaylibGlQuery.Renderer() ?? "";
        bool wanted = MultisamplingPolicy.Decide(mode, RendererName.Length == 0 ? null : RendererName);
        if (mode == MultisamplingMode.Auto)
        {
            if (wanted)
            {
                Raylib.CloseWindow();
                ClearHidden();
                InitWindow(options, multisampled: true, hidden: false);
            }
            else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        int samples = RaylibGlQuery.Samples();
        Multisampled = samples >= 0 ? samples > 1 : wanted;
        string renderer = RendererName.Length == 0 ? "an unknown renderer" : $"'{RendererName}'";
        string why = mode != MultisamplingMode.Auto ? "as asked" : wanted ? "the renderer is a GPU" : "the renderer draws in software";
        Log.Info($"Multisampling {(Multisampled ? "on" : "off")} on {renderer} ({why}; --msaa auto|on|off chooses).");
    }

    private static void InitWindow(HostOptions options, bool multisampled, bool hidden)
    {
        var flags = (ConfigFlags)0;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
    }

    /// <summary>Forgets the hidden request of a closed window, quietly (raylib warns that no window is there to show).</summary>
    private static void ClearHidden()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    public void PollInput(World world)
    {
        // A minimised window is the desktop's form of an application sent to the background.
        world.SetApplicationPaused(Raylib.IsWindowMinimized());
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        RaylibInput.Poll(world.Input, world.Screen.Height);
        // Losing focus lets go of the buttons; a press taken away so must not end as a click.
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) world.Input.CancelTouches();
        _focused = focused;
    }

    public void Draw(World world)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // Captures are drawn again off screen at their own size, never read from the window.
        _captures.TakeAll(_takenCaptures);
        foreach (var capture in _takenCaptures)
            if (Capture(world, capture.Path, capture.Scale, width, height)) CapturesWritten++;
        if (_screenshotPath != null)
        {
            ScreenshotWritten = Capture(world, _screenshotPath, 1, width, height);
            _screenshotPath = null;
        }
        _scene!.Draw(world, null, width, height);
        _ui!.Draw(world, width, height, 1);
        DrawOverlays(_scene.Builder, 1);
        DrawDebugInterface(world);
        Raylib.EndDrawing();
    }

    private bool Capture(World world, string path, int scale, int width, int height)
    {
        int w = width * scale, h = height * scale;
        var target = _scene!.Targets.Get("capture", w, h);
        _scene.Draw(world, target, w, h);
        _ui!.Draw(world, w, h, scale);
        DrawOverlays(_scene.Builder, scale);
        Rlgl.DrawRenderBatchActive();
        bool ok = WriteTarget(target, path);
        RaylibRenderTargets.Bind(null, width, height);
        return ok;
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Pace(World world)
    {
        // Raylib paces inside EndDrawing; follow the world's target when the game changes it.
        int target = _uncapped ? 0 : world.Time.TargetFrameRate;
        if (target == _pacedFrameRate) return;
        _pacedFrameRate = target;
        Raylib.SetTargetFPS(Math.Max(0, target));
    }

    public void Dispose()
    {
        if (!_open) return;
        _ui?.Dispose();
        _scene?.Dispose();
        _materials?.Dispose();
        _shaders?.Dispose();
        // The device must close before the window: its owner, the audio system, closes it now and
        // plays on silently; disposing the system later leaves the closed device alone.
        _audio?.CloseSink();
        Raylib.CloseWindow();
        _open = false;
    }

    private void DrawOverlays(DrawListBuilder lists, int scale)
    {
        int screenW = Raylib.GetScreenWidth() * scale, screenH = Raylib.GetScreenHeight() * scale;
        foreach (var panel in lists.Panels)
        {
            var color = RaylibSceneRenderer.ToRl(panel.Color);
            if (panel.FullScreen) Raylib.DrawRectangle(0, 0, screenW, screenH, color);
            else Raylib.DrawRectangle((int)panel.PixelPosition.X * scale, (int)panel.PixelPosition.Y * scale,
                (int)panel.PixelSize.X * scale, (int)panel.PixelSize.Y * scale, color);
        }
        foreach (var overlay in lists.Overlays)
        {
            int length = overlay.CopyUtf8(_textBuffer);
            if (length == 0) continue;
            fixed (byte* text = _textBuffer)
                Raylib.DrawText((sbyte*)text, (int)overlay.PixelPosition.X * scale, (int)overlay.PixelPosition.Y * scale,
                    overlay.FontSize * scale, RaylibSceneRenderer.ToRl(overlay.Color));
        }
    }

    // Developers only, while shown (the labels are marshalled each frame); left out of captures,
    // which are pictures of the game.
    private static void DrawDebugInterface(World world)
    {
        if (world.GetService<Engine.Debugging.DebugInterface>() is not { Shown: true } ui) return;
        for (int i = 0; i < ui.Buttons.Count; i++)
        {
            var r = Engine.Debugging.DebugInterface.ButtonRect(i);
            Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new Raylib_cs.Color(20, 20, 30, 200));
            Raylib.DrawRectangleLines((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new Raylib_cs.Color(120, 220, 255, 255));
            Raylib.DrawText(ui.Buttons[i], (int)r.X + 8, (int)r.Y + 6, 18, new Raylib_cs.Color(230, 240, 255, 255));
        }
    }

    private static bool WriteTarget(RenderTexture2D target, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom-up.
            Raylib.ImageFlipVertical(ref image);
            // The window shows no transparency; blending leaves partial alpha that a PNG would keep.
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                byte* pixels = (byte*)image.Data;
                long count = (long)image.Width * image.Height;
                for (long i = 0; i < count; i++) pixels[i * 4 + 3] = 255;
            }
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Error($"Screenshot '{path}' could not be written.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
