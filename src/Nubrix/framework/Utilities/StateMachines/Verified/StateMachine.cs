/*
 * Holds one current state and forwards updates to it; a change ends the old state, verifies the
 * requested one, then begins whatever verification returned, null leaving no state.
 */
namespace Tarnwick.InCommon.StateMachines;

/// <summary>A state machine that lets its owner verify, and replace, every requested state.</summary>
public class StateMachine
{
    public delegate IState? VerifyFunction(IState? pState);

    private static readonly VerifyFunction Identity = static s => s;

    public VerifyFunction OnVerify = Identity;
    public Action<IState>? OnBegin;
    public Action<IState>? OnEnd;
    /// <summary>
    /// Bound once, so handing it to a state allocates no new delegate.
    /// </summary>
    private readonly Action<IState?> _changeState;

    public StateMachine() => _changeState = ChangeState;

    /// <summary>
    /// Assigning this directly skips End, verification and Begin.
    /// </summary>
    public IState? currentState { get; set; }

    public void ChangeState(IState? pState)
    {
        // Runs before verification, so a request answered with the same state still ends and
        // begins it again.
        EndState(currentState);
        var s = VerifyState(pState);
        currentState = s;
        BeginState(s);
    }

    public virtual void Update() => currentState?.Update();

    public virtual void FixedUpdate() => currentState?.FixedUpdate();

    public virtual IState? VerifyState(IState? pState)
    {
        var s = OnVerify(pState);
        // Set before Begin, which may therefore already request a change.
        if (s != null) s.ChangeState = _changeState;
        return s;
    }

    private void EndState(IState? s)
    {
        if (s is null) return;
        OnEnd?.Invoke(s);
        s.End();
    }

    private void BeginState(IState? s)
    {
        if (s is null) return;
        OnBegin?.Invoke(s);
        s.Begin();
    }
}
