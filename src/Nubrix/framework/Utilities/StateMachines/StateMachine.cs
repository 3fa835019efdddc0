using Tarn;

/// <summary>A state machine whose states ask for their own transitions after each frame step.</summary>
public class StateMachine
{
    public IState? currentState;
    public IState? prevState;

    /// <summary>The fields are already updated when the old state's exit runs.</summary>
    public void ChangeState(IState? pState)
    {
        prevState = currentState;
        currentState = pState;
        prevState?.ExitState();
        currentState?.EnterState();
    }

    public virtual void Update()
    {
        if (currentState is null) return;
        currentState.Update();
        var next = currentState.TransitionState();
        if (next != null) ChangeState(next);
    }

    public virtual void OnGui() => currentState?.OnGui();
}
