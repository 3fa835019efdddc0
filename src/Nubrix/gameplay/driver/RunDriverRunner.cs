using Engine.Scenes;
using Tarnwick.Applications;

/// <summary>Drives the developer run's state machine in the application slot, ahead of the level scene.</summary>
public class RunDriverRunner : ApplicationComponent
{
    public RunDriverSettings settings = new("LEVEL_1");
    private ApplicationStateMachine? _machine;
    private RunDriverState? _state;

    /// <summary>The run's state; none before the first frame.</summary>
    public RunDriverState? state => _state;

    public ApplicationStateMachine? machine => _machine;

    protected override void OnFirstFrame()
    {
        _machine = new ApplicationStateMachine(this);
        _state = new RunDriverState(settings, GetComponent<Engine.Rendering.OverlayText>());
        _machine.ChangeState(_state);
    }

    protected override void OnFrame() => _machine?.Update();
}
