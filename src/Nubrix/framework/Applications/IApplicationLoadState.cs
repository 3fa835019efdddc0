/*
 * Receives the unfinished chain of a state change and its target state.
 */
using Tarnwick.ChainReactions;

namespace Tarnwick.Applications;

public interface IApplicationLoadState
{
    void BeginLoad(ChainReaction pChainReaction, ApplicationState pNextState);
}
