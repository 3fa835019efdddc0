namespace Tarnwick.ChainReactions;

/// <summary>The plain event: optional callbacks for begin, update and end, and a completion test.</summary>
public class ChainReactionEvent : IChainReactionEvent
{
    private static readonly Func<bool> AlwaysComplete = static () => true;

    public Action? OnBegin;
    public Action? OnUpdate;
    public Action? OnEnd;
    public Func<bool> OnCheckComplete = AlwaysComplete;

    public ITimeProvider? timeProvider { get; set; }

    public virtual void Begin() => OnBegin?.Invoke();

    public virtual void Update() => OnUpdate?.Invoke();

    public virtual void End() => OnEnd?.Invoke();

    public virtual bool CheckComplete() => OnCheckComplete();
}
