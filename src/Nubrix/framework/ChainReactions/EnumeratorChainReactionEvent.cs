using System.Collections;

namespace Tarnwick.ChainReactions;

/// <summary>
/// Runs a step routine inside a queue. Nested routines start in the step they are yielded; a
/// null waits one step; any other yielded object goes to <see cref="enumarableCurrentChanged"/>
/// and waits one step.
/// </summary>
public class EnumeratorChainReactionEvent : IChainReactionEvent
{
    public Action<object>? enumarableCurrentChanged;
    public readonly Stack<IEnumerator> stack = new();

    public EnumeratorChainReactionEvent(IEnumerator pEnumerator, Action<object>? onCurrentChanged)
    {
        enumarableCurrentChanged = onCurrentChanged;
        stack.Push(pEnumerator);
    }

    public ITimeProvider? timeProvider { get; set; }

    public void Begin() { }

    public void Update()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                // Sources first: an iterator method's sequence is also an enumerator, but one
                // that only runs once obtained from it. A text is characters, not a routine.
                case IEnumerable source and not string:
                    stack.Push(source.GetEnumerator());
                    continue;
                case IEnumerator routine:
                    stack.Push(routine);
                    continue;
                default:
                    enumarableCurrentChanged?.Invoke(top.Current);
                    return;
            }
        }
    }

    public void End() { }

    public bool CheckComplete() => stack.Count == 0;
}
