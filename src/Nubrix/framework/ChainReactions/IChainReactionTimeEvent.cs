namespace Tarnwick.ChainReactions;

/// <summary>An event that can hold the queue it belongs to.</summary>
public interface IChainReactionTimeEvent
{
    ChainReaction? chainReaction { get; set; }
}
