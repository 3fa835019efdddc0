namespace Tarnwick.Applications;

/// <summary>
/// What the base frame and pause hooks of every state drive besides the state itself (the
/// reminder notifications). Installed on the machine by whoever owns that service; a state
/// override that leaves out the base call leaves these out too.
/// </summary>
public interface IApplicationStateHooks
{
    void OnStateUpdate();

    void OnStateApplicationPaused(bool pPaused);
}
