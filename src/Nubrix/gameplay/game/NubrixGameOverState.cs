namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>The run is over: back to 30 frames a second, and the flow is told once.</summary>
public class NubrixGameOverState : NubrixGameState
{
    public override void SetupState()
    {
        base.SetupState();
        World.Time.TargetFrameRate = 30;
        module.nubrixGameOutputGameOver?.Invoke();
    }
}
