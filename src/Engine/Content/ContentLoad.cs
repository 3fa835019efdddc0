namespace Engine.Content;

/// <summary>
/// An asked-for content load. It is done from the first frame after the one that asked (and,
/// for an asset prepared off the main thread, once that work has finished), and then holds the
/// asset (or null when the registry has none of that name).
/// </summary>
public sealed class ContentLoad
{
    private readonly ContentLibrary _library;
    private readonly GameTime _time;
    private readonly long _requestedFrame;
    private readonly Task? _preparation;
    private bool _resolved;
    private object? _asset;

    internal ContentLoad(ContentLibrary library, string name, GameTime time, Task? preparation)
    {
        _library = library;
        _time = time;
        _requestedFrame = time.FrameCount;
        _preparation = preparation;
        Name = name;
    }

    public string Name { get; }

    public bool IsDone => _time.FrameCount > _requestedFrame && (_preparation?.IsCompleted ?? true);

    /// <summary>The asset once done; null before, and when nothing of that name exists.</summary>
    public object? Asset
    {
        get
        {
            if (!IsDone) return null;
            if (!_resolved)
            {
                _resolved = true;
                _asset = _library.TryLoad<object>(Name);
            }
            return _asset;
        }
    }
}
