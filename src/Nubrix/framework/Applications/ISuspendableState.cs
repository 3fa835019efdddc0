namespace Tarnwick.Applications;

/// <summary>
/// A state that a <see cref="ISuspendingState"/> can interrupt and hand back: the machine skips
/// its unload routine when changing to a suspending state, and skips its <c>Begin</c> when it
/// becomes current straight from one, so it resumes instead of starting anew. The run's play
/// state is one.
/// </summary>
public interface ISuspendableState
{
}
