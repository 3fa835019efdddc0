using Tarnwick.Applications;

/// <summary>Passes the base frame and pause hooks of every application state to the reminders.</summary>
public sealed class NubrixNotificationHooks : IApplicationStateHooks
{
    public static readonly NubrixNotificationHooks Instance = new();

    private NubrixNotificationHooks() { }

    public void OnStateUpdate() => NubrixNotificationHandler.Update();

    public void OnStateApplicationPaused(bool pPaused) => NubrixNotificationHandler.OnApplicationPaused(pPaused);
}
