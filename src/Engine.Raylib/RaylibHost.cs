using System.Text;
using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: opens it, feeds input into the world, draws the world's cameras and
/// overlays, paces frames and writes screenshots. Owns every GPU resource it makes and frees
/// them in a fixed order on dispose: meshes, shaders, then the window.
/// </summary>
public sealed unsafe class RaylibHost : IHostBackend
{
    private RaylibShaderLibrary? _shaders;
    private RaylibSceneRenderer? _scene;
    private RaylibUiRenderer? _ui;
    private IAudioSink? _audioSink;
    private readonly byte[] _textBuffer = new byte[1024];
    private string? _screenshotPath;
    private int _pacedFrameRate = int.MinValue;
    private bool _open;

    public bool IsHeadless => false;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>True when the last requested screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Names of shaders that failed to compile when the window opened.</summary>
    public IReadOnlyList<string> FailedShaders => _shaders?.Failed ?? [];

    public int CompiledShaderCount => _shaders?.Shaders.Count ?? 0;

    /// <summary>The draw lists of the last frame, for display tests.</summary>
    public DrawListBuilder? LastDrawLists => _scene?.Builder;

    public void Open(World world, HostOptions options)
    {
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        _open = true;
        // Escape belongs to the game (pause), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _shaders = new RaylibShaderLibrary();
        _shaders.CompileAll(world.Content);
        _scene = new RaylibSceneRenderer(_shaders);
        _ui = new RaylibUiRenderer(_shaders);
        _audioSink = RaylibAudioSink.OpenOrNull();
        AudioSystem.Install(world, _audioSink);
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open; {_shaders.Shaders.Count} shader(s) compiled.");
    }

    public void PollInput(World world)
    {
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        RaylibInput.Poll(world.Input, world.Screen.Height);
    }

    public void Draw(World world)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _scene!.Draw(world, width, height);
        _ui!.Draw(world, width, height);
        DrawOverlays(_scene.Builder);
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            ScreenshotWritten = WriteScreen(_screenshotPath);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Pace(World world)
    {
        // Raylib paces inside EndDrawing; follow the world's target when the game changes it.
        int target = world.Time.TargetFrameRate;
        if (target == _pacedFrameRate) return;
        _pacedFrameRate = target;
        Raylib.SetTargetFPS(Math.Max(0, target));
    }

    public void Dispose()
    {
        if (!_open) return;
        _ui?.Dispose();
        _scene?.Dispose();
        _shaders?.Dispose();
        // Normally gone with the world's services already; the device must close before the window.
        _audioSink?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }

    private void DrawOverlays(DrawListBuilder lists)
    {
        foreach (var overlay in lists.Overlays)
        {
            int length = overlay.CopyUtf8(_textBuffer);
            if (length == 0) continue;
            fixed (byte* text = _textBuffer)
                Raylib.DrawText((sbyte*)text, (int)overlay.PixelPosition.X, (int)overlay.PixelPosition.Y, overlay.FontSize, RaylibSceneRenderer.ToRl(overlay.Color));
        }
    }

    private static bool WriteScreen(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
