using System.Collections;
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Services;

namespace MobileDevices.Notifications;

/// <summary>
/// The device's local notification service as the game uses it: one channel, a permission
/// request before every send, and notifications scheduled under explicit ids.
/// </summary>
public static class LocalNotification
{
    public static readonly string ChannelID = "main_channel";
    public static readonly string GroupID = "Main";

    public const string SMALL_ICON = "notify_icon_small";

    /// <summary>The installed game's world; the routine host is made there.</summary>
    private static World? InstalledWorld => GameWorld.Current;

    /// <summary>The notification service of the installed game's world.</summary>
    private static INotificationService? Service => InstalledWorld?.GetService<INotificationService>();

    /// <summary>True once the channel and its group are registered with the current service.</summary>
    public static bool HasInitialized =>
        S.initializedFor is { } registered && ReferenceEquals(registered, Service);

    /// <summary>Runs the permission routines; made on first need.</summary>
    public static RoutineHost? routineHost
    {
        get => S.routineHost;
        private set => S.routineHost = value;
    }

    /// <summary>What the wrapper keeps for the installed game: the service its channel is registered with, and the routine host.</summary>
    private sealed class Shared
    {
        public INotificationService? initializedFor;
        public RoutineHost? routineHost;
    }

    private static Shared S => GameWorld.State<Shared>();

    public static void CancelAllNotifications()
    {
        if (Service is not { } service)
        {
            Log.Warning("LocalNotification.CancelAllNotifications: there is no notification service.");
            return;
        }
        service.CancelAll();
    }

    /// <summary>
    /// Schedules a notification <paramref name="delayInSeconds"/> from now once permission is
    /// granted. The sound, vibration and light flags are not passed on.
    /// </summary>
    public static void SendNotification(int id, long delayInSeconds, string title, string message, Color bgColor,
        bool sound = false, bool vibrate = false, bool lights = false, string bigIcon = "")
    {
        if (Service is not { } service)
        {
            Log.Warning($"LocalNotification.SendNotification: there is no notification service; notification {id} is not scheduled.");
            return;
        }
        Initialize();
        AskPermission(granted =>
        {
            if (granted) Schedule(service, id, delayInSeconds, title, message, bgColor, bigIcon);
        });
    }

    /// <summary>The same with the delay in whole seconds (truncated), white and without a large icon.</summary>
    public static void SendNotification(int id, TimeSpan delay, string title, string message) =>
        SendNotification(id, (long)delay.TotalSeconds, title, message, Color.White);

    /// <summary>Registers the channel group and the channel, once per service.</summary>
    public static void Initialize()
    {
        if (HasInitialized || Service is not { } service) return;
        service.RegisterChannelGroup(new NotificationChannelGroup(GroupID, "Main notifications"));
        service.RegisterChannel(new NotificationChannel(ChannelID, "Main Channel", NotificationImportance.Default, "Generic notifications", GroupID));
        S.initializedFor = service;
    }

    /// <summary>Asks the player's permission; <paramref name="callback"/> hears true only when it is allowed.</summary>
    public static void AskPermission(Action<bool> callback)
    {
        var world = InstalledWorld;
        var service = Service;
        if (service is null || world is null)
        {
            Log.Warning("LocalNotification.AskPermission: there is no notification service or world.");
            callback(false);
            return;
        }
        if (routineHost is not { IsAlive: true })
        {
            var owner = world.CreateObject("NotificationRoutineHost");
            owner.KeepAcrossSceneLoads();
            routineHost = owner.AddComponent<RoutineHost>();
        }
        routineHost.StartRoutine(PermissionRoutine(service, callback));
    }

    private static IEnumerator PermissionRoutine(INotificationService pService, Action<bool> pCallback)
    {
        Log.Info("****** RequestNotificationPermission ");
        var request = pService.RequestPermission();
        NotificationPermission status;
        while ((status = request.Status) == NotificationPermission.RequestPending) yield return null;
        Log.Info("****** Reveived NotificationPermission: " + status);
        pCallback(status == NotificationPermission.Allowed);
    }

    private static void Schedule(INotificationService pService, int pId, long pDelayInSeconds, string pTitle, string pMessage, Color pColor, string pBigIcon)
    {
        var fireTime = GameWorld.Clock.Now.AddSeconds(pDelayInSeconds);
        bool small = string.IsNullOrEmpty(pBigIcon);
        var notification = new ScheduledNotification(pId, pTitle, pMessage, fireTime, ChannelID, pColor,
            SmallIcon: small ? SMALL_ICON : "", LargeIcon: small ? "" : pBigIcon);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} channel {1} id {2}", pMessage, ChannelID, pId));
        pService.Schedule(notification);
    }
}
