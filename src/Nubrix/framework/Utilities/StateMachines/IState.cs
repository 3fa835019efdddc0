namespace Tarn;

/// <summary>A state of the simple <see cref="global::StateMachine"/>.</summary>
public interface IState
{
    void EnterState();

    void Update();

    void OnGui();

    void ExitState();

    void ResumeState();

    void OnPause(bool pPause);

    /// <summary>The state to change to after this frame step, or none to stay.</summary>
    IState? TransitionState();
}
