namespace Engine.Hosting;

/// <summary>
/// What runs a world on a machine: a window with a GPU, or nothing at all. The loop asks it to
/// read input before each frame and to draw after it.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>True when there is no window: nothing is drawn and frames are not paced.</summary>
    bool IsHeadless { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    void Open(World world, HostOptions options);

    /// <summary>Writes this frame's input into the world and updates the screen size.</summary>
    void PollInput(World world);

    /// <summary>Draws the world's cameras and overlays and presents the frame.</summary>
    void Draw(World world);

    /// <summary>Asks for the next drawn frame to be written as a PNG.</summary>
    void RequestScreenshot(string path);

    /// <summary>True when the requested screenshot was written.</summary>
    bool ScreenshotWritten { get; }

    /// <summary>Waits as needed to hold the target frame rate (does nothing headless).</summary>
    void Pace(World world);
}
