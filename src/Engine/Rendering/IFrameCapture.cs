namespace Engine.Rendering;

/// <summary>
/// Writes what the cameras draw to a PNG file, rendered off screen at a multiple of the
/// window size. Installed as a world service by a backend that can draw.
/// </summary>
public interface IFrameCapture
{
    /// <summary>
    /// Asks for a capture of the next drawn frame at <paramref name="scale"/> times the
    /// window size (1 or more); the file is written after that frame is drawn.
    /// </summary>
    void RequestCapture(string path, int scale = 1);

    /// <summary>Captures still waiting for a frame.</summary>
    int PendingCount { get; }
}
