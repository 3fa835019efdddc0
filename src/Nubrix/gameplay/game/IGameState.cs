namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>One state of the run's state machine.</summary>
public interface IGameState
{
    void SetupState();

    void UpdateState();

    void EndState();
}
