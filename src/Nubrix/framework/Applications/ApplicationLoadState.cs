using System.Collections;
using Tarnwick.ChainReactions;

namespace Tarnwick.Applications;

/// <summary>
/// Finishes a state change that must really load: runs the rest of the change's chain one step
/// per frame, then changes to the target, which by then is marked preloaded.
/// </summary>
public class ApplicationLoadState : ApplicationState, IApplicationLoadState
{
    public ChainReaction? chainreaction;
    public ApplicationState? nextState;

    /// <summary>A loading state marks itself preloaded; the machine never preloads it.</summary>
    public override IEnumerable PreloadRoutine() => throw new NotImplementedException("A loading state is never preloaded.");

    /// <summary>Keeps the chain and the target and appends the action that marks the target preloaded, after everything the preload still has to do.</summary>
    public virtual void BeginLoad(ChainReaction pChainReaction, ApplicationState pNextState)
    {
        hasBeenPreloaded = true;
        chainreaction = pChainReaction;
        nextState = pNextState;
        pChainReaction.AddAction(() => pNextState.hasBeenPreloaded = true);
    }

    /// <summary>The test comes before the step, so the change happens in the frame after the chain finished.</summary>
    public override void Update()
    {
        if (nextState is { hasBeenPreloaded: true } && chainreaction is { Count: 0 })
            ChangeState?.Invoke(nextState);
        chainreaction?.Update();
    }
}
