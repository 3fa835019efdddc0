using Engine;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.ChainReactions;

namespace Tarnwick.Applications;

/// <summary>
/// Holds the current application state and moves between states. A change runs the old
/// state's unload and the new state's preload as one chain, synchronously; a change whose
/// objects are already loaded completes within the call. When a routine yields
/// <see cref="LoadOperationMessage.DO_PRELOAD_STATE"/> the rest of the chain goes to a loading
/// state made by <see cref="CreateLoadState"/>, which finishes it over the next frames.
/// </summary>
public class ApplicationStateMachine
{
    /// <summary>Steps a change may take in its synchronous run before it is taken to wait without asking for the loading state.</summary>
    public const int MAX_SYNCHRONOUS_STEPS = 1_000_000;

    private static readonly Func<ApplicationLoadState> DefaultLoadState = static () => new ApplicationLoadState();

    public Func<ApplicationLoadState>? CreateLoadState = DefaultLoadState;

    public ApplicationState? currentState;

    /// <summary>
    /// Raised each time a state becomes current (a loading state too), before its <c>Begin</c>:
    /// a state that moves on within its own frame, as the boot does, is still heard of.
    /// </summary>
    public event Action<ApplicationState>? StateEntered;

    /// <summary>Driven by the base frame and pause hooks of every state; none by default.</summary>
    public IApplicationStateHooks? stateHooks;

    private readonly Component? _owner;
    private readonly World? _world;
    private readonly Action<ApplicationState> _changeState;

    /// <summary>A machine owned by a component (the entry component); it runs in that component's world.</summary>
    public ApplicationStateMachine(Component pOwner)
    {
        _owner = pOwner;
        _changeState = ChangeState;
    }

    public ApplicationStateMachine(World pWorld)
    {
        _world = pWorld;
        _changeState = ChangeState;
    }

    public World World => _world ?? _owner?.World ?? throw new InvalidOperationException("The state machine has no world.");

    public void ChangeState(ApplicationState nextState)
    {
        if (CreateLoadState is null) throw new InvalidOperationException("CreateLoadState is null");
        var chain = new ChainReaction(World.Time);
        nextState.machine = this;
        bool loadingNeeded = false;
        void OnYielded(object pObject)
        {
            if (pObject is LoadOperationMessage message && message == LoadOperationMessage.DO_PRELOAD_STATE) loadingNeeded = true;
        }

        var leaving = currentState;
        EnumeratorChainReactionEvent? unload = null, preload = null;
        if (leaving != null && !(leaving is ISuspendableState && nextState is ISuspendingState))
        {
            unload = new EnumeratorChainReactionEvent(leaving.UnloadRoutine().GetEnumerator(), OnYielded);
            chain.Add(unload);
        }
        if (!nextState.hasBeenPreloaded)
        {
            preload = new EnumeratorChainReactionEvent(nextState.PreloadRoutine().GetEnumerator(), OnYielded);
            chain.Add(preload);
        }

        int counter = MAX_SYNCHRONOUS_STEPS;
        while (chain.Count > 0)
        {
            if (counter == 0) throw InfiniteLoad(chain, leaving, unload, nextState, preload);
            counter--;
            chain.Update();
            if (loadingNeeded) break;
        }
        if (counter == 0) throw InfiniteLoad(chain, leaving, unload, nextState, preload);

        // Read only now: a routine of the synchronous run may itself have changed state, and the
        // resume test below must see the state that change left current.
        var old = currentState;

        ApplicationState current;
        if (loadingNeeded)
        {
            var loadState = CreateLoadState();
            loadState.machine = this;
            loadState.ChangeState = _changeState;
            nextState.ChangeState = _changeState;
            loadState.BeginLoad(chain, nextState);
            current = loadState;
        }
        else
        {
            current = nextState;
            nextState.ChangeState = _changeState;
        }
        currentState = current;
        StateEntered?.Invoke(current);

        if (current is ISuspendableState && old is ISuspendingState) return;
        current.Begin();
    }

    public virtual void Update() => currentState?.Update();

    public virtual void FixedStep() => currentState?.FixedStep();

    // The old state stays current after this, possibly half unloaded; say how far each routine got.
    private static InvalidOperationException InfiniteLoad(ChainReaction chain, ApplicationState? old,
        EnumeratorChainReactionEvent? unload, ApplicationState next, EnumeratorChainReactionEvent? preload)
    {
        string oldName = old?.ToString() ?? "no state";
        Log.Error($"Infinite Load Error changing from {oldName} to {next}: unload of {oldName} {Progress(chain, unload)}, " +
                  $"preload of {next} {Progress(chain, preload)}; {oldName} stays current.");
        return new InvalidOperationException("Infinite Load Error");
    }

    private static string Progress(ChainReaction chain, EnumeratorChainReactionEvent? routine) =>
        routine is null ? "not needed"
        : ReferenceEquals(chain.current, routine) ? "partly run"
        : routine.CheckComplete() ? "finished"
        : "not started";
}
