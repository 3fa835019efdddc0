namespace Engine.Content;

/// <summary>
/// An asked-for content load. An asset that needs no work off the main thread (made already, or
/// made by its factory when taken) is done at once; one prepared off the main thread is done
/// from the first frame after the one that asked, once that work has finished. Done, it holds
/// the asset (or null when the registry has none of that name).
/// </summary>
public sealed class ContentLoad
{
    private readonly ContentLibrary _library;
    private readonly GameTime _time;
    private readonly long _requestedFrame;
    private readonly Task? _preparation;
    private readonly bool _prepared;
    private bool _resolved;
    private object? _asset;

    /// <param name="prepared">Whether the asset has work off the main thread (<paramref name="preparation"/> is none when the library waits for such work itself).</param>
    internal ContentLoad(ContentLibrary library, string name, GameTime time, bool prepared, Task? preparation)
    {
        _library = library;
        _time = time;
        _requestedFrame = time.FrameCount;
        _prepared = prepared;
        _preparation = preparation;
        Name = name;
    }

    public string Name { get; }

    public bool IsDone => (!_prepared || _time.FrameCount > _requestedFrame) && (_preparation?.IsCompleted ?? true);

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
