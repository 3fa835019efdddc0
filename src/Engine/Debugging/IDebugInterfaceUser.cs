namespace Engine.Debugging;

/// <summary>A component that puts controls on the immediate-mode debug interface while it is shown.</summary>
public interface IDebugInterfaceUser
{
    /// <summary>Called once per frame while the interface is shown; controls are declared by calling <paramref name="ui"/>.</summary>
    void OnDebugInterface(DebugInterface ui);
}
