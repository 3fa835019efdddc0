namespace Engine.Services;

/// <summary>Importance of a notification channel on the service's scale.</summary>
public enum NotificationImportance { None = 0, Low = 2, Default = 3, High = 4 }

/// <summary>The answer to a permission request; <see cref="RequestPending"/> until the player decides.</summary>
public enum NotificationPermission
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
    DeniedAndDontAskAgain = 3,
    RequestPending = 4,
    BlockedForApplication = 5,
}

/// <summary>A named group of notification channels.</summary>
public sealed record NotificationChannelGroup(string Id, string Name);

/// <summary>A channel notifications are posted on, with its importance and the group it is listed under.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance, string Description, string GroupId);

/// <summary>A notification to show at <see cref="FireTime"/> (local time) on a channel, under an explicit id.</summary>
public sealed record ScheduledNotification(
    int Id,
    string Title,
    string Text,
    DateTime FireTime,
    string ChannelId,
    Color Color,
    string SmallIcon = "",
    string LargeIcon = "");

/// <summary>A permission request in flight; poll <see cref="Status"/> once per frame.</summary>
public interface INotificationPermissionRequest
{
    NotificationPermission Status { get; }
}

/// <summary>Local notifications scheduled on the device by explicit id.</summary>
public interface INotificationService
{
    void RegisterChannelGroup(NotificationChannelGroup group);

    void RegisterChannel(NotificationChannel channel);

    INotificationPermissionRequest RequestPermission();

    /// <summary>Schedules a notification, replacing any scheduled one with the same id.</summary>
    void Schedule(ScheduledNotification notification);

    void CancelAll();

    /// <summary>The scheduled notifications in ascending id order.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }
}
