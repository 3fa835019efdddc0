using System.Collections;
using Engine;
using Engine.Logging;
using Tarnwick.InCommon;

namespace Tarnwick.Applications;

/// <summary>
/// One screen or step of the application's flow. A state loads what it needs in its preload
/// routine, releases it in its unload routine (there is no end hook), and moves on by calling
/// <see cref="ChangeState"/> with the next state.
/// </summary>
public partial class ApplicationState : IApplicationState
{
    /// <summary>True once a loading state has finished this state's preload; the next change to it then skips the preload.</summary>
    public bool hasBeenPreloaded { get; set; }

    /// <summary>Set by the machine; call it with the next state to move on.</summary>
    public Action<ApplicationState>? ChangeState { get; set; }

    /// <summary>The machine that last took this state in; it gives the state its world.</summary>
    public ApplicationStateMachine? machine { get; internal set; }

    /// <summary>The world the state's machine runs in.</summary>
    public World World => machine?.World ?? throw new InvalidOperationException($"{GetType().Name} has not been given to a state machine.");

    public virtual IEnumerable PreloadRoutine()
    {
        yield break;
    }

    /// <summary>Where the state's load operations report failures; the base logs the record as an error.</summary>
    public virtual void OnLoadError(OperationResultMessage pMessage) => Log.Error(pMessage.ToString());

    public virtual void OnLoadSuccess(OperationResultMessage pMessage) => Log.Info(pMessage.ToString());

    public virtual void Begin() { }

    public virtual IEnumerable UnloadRoutine()
    {
        yield break;
    }

    /// <summary>Once per frame while current. The base drives the machine's state hooks (the reminders).</summary>
    public virtual void Update() => machine?.stateHooks?.OnStateUpdate();

    public virtual void FixedStep() { }

    /// <summary>Called by the machine's owner on pause and resume. The base passes it to the machine's state hooks.</summary>
    public virtual void OnApplicationPaused(bool pPaused) => machine?.stateHooks?.OnStateApplicationPaused(pPaused);

    public override string ToString() => GetType().Name;
}
