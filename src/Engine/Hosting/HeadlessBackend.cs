using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// No window, no GPU: frames are stepped as fast as possible and each camera's draw list is
/// recorded so tests can check what would have been drawn.
/// </summary>
public sealed class HeadlessBackend : IHostBackend
{
    public DrawListBuilder Recorded { get; } = new();

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Sizes the screen and makes the world's content frame-exact: a headless run steps as fast as
    /// it can and replays frame for frame, so a load never waits for a worker's real time
    /// (<see cref="Content.ContentLibrary.WaitsForPreparations"/>).
    /// </summary>
    public void Open(World world, HostOptions options)
    {
        world.Screen.SetSize(options.Width, options.Height);
        world.Content.WaitsForPreparations = true;
    }

    public void PollInput(World world) { }

    public void Draw(World world)
    {
        Recorded.Build(world);
        FramesDrawn++;
    }

    public void RequestScreenshot(string path) { }

    public bool ScreenshotWritten => false;

    public void Pace(World world) { }

    public void Dispose() { }
}
