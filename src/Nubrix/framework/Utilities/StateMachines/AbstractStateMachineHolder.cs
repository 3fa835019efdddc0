using Engine.Scenes;

/// <summary>A component that steps a <see cref="StateMachine"/> each frame. The engine has no immediate-mode GUI pass; whoever draws one calls <see cref="OnGui"/>.</summary>
public abstract class AbstractStateMachineHolder : Component
{
    public StateMachine? statemachine;

    protected override void OnFrame() => statemachine?.Update();

    public virtual void OnGui() => statemachine?.OnGui();
}
