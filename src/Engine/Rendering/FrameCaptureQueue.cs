namespace Engine.Rendering;

/// <summary>One capture waiting for a frame: the file and the size factor.</summary>
public readonly record struct FrameCaptureRequest(string Path, int Scale);

/// <summary>
/// The captures asked for since the last drawn frame. A backend installs one as the world's
/// <see cref="IFrameCapture"/> and takes the requests when it draws.
/// </summary>
public sealed class FrameCaptureQueue : IFrameCapture
{
    /// <summary>Larger factors would need render textures beyond what a GPU allows.</summary>
    public const int MaxScale = 8;

    private readonly List<FrameCaptureRequest> _pending = [];

    public int PendingCount => _pending.Count;

    public void RequestCapture(string path, int scale = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A capture needs a file path.", nameof(path));
        _pending.Add(new FrameCaptureRequest(path, Math.Clamp(scale, 1, MaxScale)));
    }

    /// <summary>Moves the pending requests into <paramref name="into"/> (cleared first).</summary>
    public void TakeAll(List<FrameCaptureRequest> into)
    {
        into.Clear();
        into.AddRange(_pending);
        _pending.Clear();
    }
}
