using Tarn;

/// <summary>A state that does nothing and never asks for a change; override what you need.</summary>
public abstract class AbstractState : IState
{
    public virtual void ResumeState() { }

    public virtual void EnterState() { }

    public virtual void Update() { }

    public virtual void OnGui() { }

    public virtual void ExitState() { }

    public virtual IState? TransitionState() => null;

    public virtual void OnPause(bool pPause) { }
}
