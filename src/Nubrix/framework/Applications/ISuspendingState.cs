namespace Tarnwick.Applications;

/// <summary>A state that briefly suspends a <see cref="ISuspendableState"/> (the revive video) and returns to it.</summary>
public interface ISuspendingState
{
}
