using Engine;

namespace Tarnwick.ChainReactions;

/// <summary>
/// Curve events of one curve and one setter, each taken back when its queue ends it: a value
/// animated again and again (a counter, a bar) makes no new event once as many as ever queue at
/// once have been made. An event a queue drops without ending it is simply not reused.
/// </summary>
public sealed class ChainReactionCurvePool(KeyedCurve pCurve, Action<float> pSetter)
{
    private readonly Stack<ChainReactionAnimationCurve> _ended = new();

    public KeyedCurve curve => pCurve;

    /// <summary>Makes events until <paramref name="pCount"/> wait to be taken: a queue that many deep then makes none.</summary>
    public ChainReactionCurvePool Prepare(int pCount)
    {
        _ended.EnsureCapacity(pCount);
        while (_ended.Count < pCount) _ended.Push(Make(0f, 0f));
        return this;
    }

    /// <summary>An event from <paramref name="pStart"/> to <paramref name="pEnd"/>, to be queued once.</summary>
    public ChainReactionAnimationCurve Take(float pStart, float pEnd)
    {
        if (_ended.TryPop(out var reused))
        {
            reused.Restart(pStart, pEnd);
            return reused;
        }
        return Make(pStart, pEnd);
    }

    // Apart, so the closure's captured variable is only made for a new event, not on every take.
    private ChainReactionAnimationCurve Make(float pStart, float pEnd)
    {
        var made = new ChainReactionAnimationCurve(pCurve, pStart, pEnd, pSetter);
        made.OnEnd = () => _ended.Push(made);
        return made;
    }
}
