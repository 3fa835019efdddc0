namespace Tarnwick.ChainReactions;

/// <summary>A list of events taken one at a time with <see cref="Next"/>.</summary>
public class ChainReactionEventList : List<IChainReactionEvent>
{
    private IChainReactionEvent? _current;

    public IChainReactionEvent? current => _current;

    public void Next()
    {
        if (Count == 0)
        {
            _current = null;
            return;
        }
        _current = this[0];
        RemoveAt(0);
    }

    public void Dispose() => _current = null;
}
