/*
 * Stores channels, groups and scheduled notifications in a book that tests can inspect, and counts
 * permission requests and cancellations. Nothing is delivered and no time passes: a permission
 * request moves on only when its status is read.
 */
namespace Engine.Services;

/// <summary>
/// Local notifications for tests: a permission request stays pending for
/// <see cref="PendingPolls"/> reads of its status, then answers <see cref="PermissionAnswer"/>.
/// </summary>
public sealed class ScriptedNotifications : INotificationService
{
    private readonly NotificationBook _book = new();

    public NotificationPermission PermissionAnswer { get; set; } = NotificationPermission.Allowed;

    public int PendingPolls { get; set; }

    public int PermissionRequests { get; private set; }

    /// <summary>
    /// Counts calls, including those made when nothing was scheduled.
    /// </summary>
    public int CancelCount { get; private set; }

    public NotificationBook Book => _book;

    public IReadOnlyList<ScheduledNotification> Scheduled => _book.Scheduled;

    public void RegisterChannelGroup(NotificationChannelGroup group) => _book.Groups[group.Id] = group;

    public void RegisterChannel(NotificationChannel channel) => _book.Channels[channel.Id] = channel;

    public INotificationPermissionRequest RequestPermission()
    {
        PermissionRequests++;
        // The poll count and answer are taken now, so changing the properties later affects only
        // new requests.
        return new Request(PendingPolls, PermissionAnswer);
    }

    public void Schedule(ScheduledNotification notification) => _book.Put(notification);

    public void CancelAll()
    {
        CancelCount++;
        // Only the scheduled notifications go; registered channels and groups stay.
        _book.Clear();
    }

    private sealed class Request(int pending, NotificationPermission answer) : INotificationPermissionRequest
    {
        private int _pending = pending;

        public NotificationPermission Status
        {
            get
            {
                // Reading has a side effect: with a count of 2, the first two reads give
                // RequestPending and the third gives the answer. Zero or less answers at once, and
                // the answer then stays the same.
                if (_pending <= 0) return answer;
                _pending--;
                return NotificationPermission.RequestPending;
            }
        }
    }
}
