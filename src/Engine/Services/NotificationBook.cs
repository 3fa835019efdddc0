/*
 * Keeps notifications in a map sorted by id and copies them into a list after each change, so
 * readers get an indexable view in ascending id order.
 */
namespace Engine.Services;

/// <summary>The channels and scheduled notifications a notification stand-in keeps.</summary>
public sealed class NotificationBook
{
    private readonly SortedDictionary<int, ScheduledNotification> _scheduled = [];
    private readonly List<ScheduledNotification> _list = [];

    public Dictionary<string, NotificationChannelGroup> Groups { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, NotificationChannel> Channels { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// This is the live list, not a snapshot: a later Put or Clear changes what a holder of it
    /// sees.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _list;

    public void Put(ScheduledNotification n)
    {
        // An id already present is replaced: putting 5, 2, 5 leaves two entries, 2 and then the
        // later 5.
        _scheduled[n.Id] = n;
        Refresh();
    }

    public void Clear()
    {
        _scheduled.Clear();
        Refresh();
    }

    private void Refresh()
    {
        _list.Clear();
        _list.AddRange(_scheduled.Values);
    }
}
