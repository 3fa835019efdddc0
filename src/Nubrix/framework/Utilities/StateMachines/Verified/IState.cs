namespace Tarnwick.InCommon.StateMachines;

/// <summary>A state of the verifying <see cref="StateMachine"/>; it asks for changes through <see cref="ChangeState"/>.</summary>
public interface IState
{
    void Begin();

    void Update();

    void FixedUpdate();

    void End();

    void OnPause(bool pPaused);

    Action<IState?> ChangeState { set; }
}
