using Engine.Logging;

namespace Engine.Hosting;

/// <summary>Runs a world on a backend: input, one world step, drawing and pacing, until closed, the frame limit or the end of an input script.</summary>
public sealed class GameLoop
{
    private readonly World _world;
    private readonly IHostBackend _backend;
    private readonly HostOptions _options;
    private readonly IInputScript? _script;

    /// <param name="world">The world the loop steps, one frame per pass.</param>
    /// <param name="backend">The window, or nothing (headless), that reads input before each frame and draws after it.</param>
    /// <param name="options">The frame limit, the headless frame length, the screenshot and whether to collect stats.</param>
    /// <param name="script">A scripted player whose input replaces the host's and who may end the run (none: the host's input only).</param>
    public GameLoop(World world, IHostBackend backend, HostOptions options, IInputScript? script = null)
    {
        _world = world;
        _backend = backend;
        _options = options;
        _script = script;
    }

    /// <summary>Frame times and allocations, recorded when the options ask to collect them.</summary>
    public FrameStats Stats { get; } = new();

    public long FramesRun { get; private set; }

    /// <summary>Runs the loop; returns the process exit code.</summary>
    public int Run()
    {
        double last = GameTime.HighResolutionSeconds;
        while (!_world.QuitRequested && !_backend.CloseRequested && _script?.ExitCode is null)
        {
            if (_options.Frames > 0 && FramesRun >= _options.Frames) break;
            double now = GameTime.HighResolutionSeconds;
            float real = (float)(now - last);
            last = now;
            float delta = _backend.IsHeadless ? _options.HeadlessFrameSeconds : real;

            // Only when asked for: the samples grow with every frame of a long session.
            bool measure = _options.CollectStats;
            if (measure) Stats.BeginFrame();
            _backend.PollInput(_world);
            _script?.BeforeFrame(_world);
            _world.Step(delta, _backend.IsHeadless ? delta : real);
            // A script that ended the run in this frame, or the game quitting in it, makes it the last one, whatever the limit.
            bool lastFrame = (_options.Frames > 0 && FramesRun == _options.Frames - 1) || _script?.ExitCode is not null || _world.QuitRequested;
            if (lastFrame && _options.ScreenshotPath is { } shot) _backend.RequestScreenshot(shot);
            _backend.Draw(_world);
            if (measure) Stats.EndFrame();
            FramesRun++;
            _backend.Pace(_world);
        }

        int code = _script?.ExitCode ?? 0;
        if (_options.ScreenshotPath is { } path)
        {
            if (_backend.ScreenshotWritten) Log.Info($"Screenshot written to {path}");
            else if (!_backend.IsHeadless) { Log.Error($"Screenshot could not be written to {path}"); code = code == 0 ? 1 : code; }
            else Log.Warning("Headless run: no screenshot written.");
        }
        return code;
    }
}
