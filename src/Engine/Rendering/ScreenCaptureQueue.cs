namespace Engine.Rendering;

/// <summary>One capture waiting for a frame: the file and the size factor.</summary>
public readonly record struct ScreenCaptureRequest(string Path, int SuperSize);

/// <summary>
/// The captures asked for since the last drawn frame. A backend installs one as the world's
/// <see cref="IScreenCapture"/> and takes the requests when it draws.
/// </summary>
public sealed class ScreenCaptureQueue : IScreenCapture
{
    /// <summary>Larger factors would need render textures beyond what a GPU allows.</summary>
    public const int MaxSuperSize = 8;

    private readonly List<ScreenCaptureRequest> _pending = [];

    public int PendingCount => _pending.Count;

    public void RequestCapture(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A capture needs a file path.", nameof(path));
        _pending.Add(new ScreenCaptureRequest(path, Math.Clamp(superSize, 1, MaxSuperSize)));
    }

    /// <summary>Moves the pending requests into <paramref name="into"/> (cleared first).</summary>
    public void TakeAll(List<ScreenCaptureRequest> into)
    {
        into.Clear();
        into.AddRange(_pending);
        _pending.Clear();
    }
}
