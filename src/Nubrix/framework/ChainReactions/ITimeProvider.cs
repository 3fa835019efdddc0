namespace Tarnwick.ChainReactions;

/// <summary>A clock read by chain events: the current time in seconds.</summary>
public interface ITimeProvider
{
    float Now();
}
