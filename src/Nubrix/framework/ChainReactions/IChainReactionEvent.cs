namespace Tarnwick.ChainReactions;

/// <summary>One event of a chain reaction: begun once, updated and tested once per step, ended once when complete.</summary>
public interface IChainReactionEvent
{
    ITimeProvider? timeProvider { get; set; }

    void Begin();

    void Update();

    void End();

    bool CheckComplete();
}
