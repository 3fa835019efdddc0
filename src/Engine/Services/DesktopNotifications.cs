/*
 * Keeps groups, channels and scheduled notifications in a NotificationBook and mirrors the
 * scheduled ones to a text file. Schedule and CancelAll change the book first and then call Write,
 * which rewrites the whole file from it; the file is never read back here. Groups are expected
 * before their channels and channels before their notifications, but breaking that order only logs
 * a warning.
 */
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// The desktop stand-in for local notifications: permission is granted at once, and the
/// scheduled set is logged and written to a text file in the data folder (replaced
/// atomically), one line per notification.
/// </summary>
public sealed class DesktopNotifications : INotificationService
{
    public const string FileName = "notifications.txt";

    private readonly NotificationBook _book = new();

    // A folder that stays read-only or full fails every write: the failure is told once, until a write succeeds.
    private bool _failing;

    public DesktopNotifications(string dataDirectory) => FilePath = Path.Combine(dataDirectory, FileName);

    public string FilePath { get; }

    public IReadOnlyList<ScheduledNotification> Scheduled => _book.Scheduled;

    public void RegisterChannelGroup(NotificationChannelGroup group) => _book.Groups[group.Id] = group;

    public void RegisterChannel(NotificationChannel channel)
    {
        if (!_book.Groups.ContainsKey(channel.GroupId))
            Log.Warning($"Notification channel '{channel.Id}' names the unknown group '{channel.GroupId}'.");
        _book.Channels[channel.Id] = channel;
    }

    /// <summary>
    /// The status is Allowed from the first poll, so a caller polling once per frame never sees a
    /// pending request.
    /// </summary>
    public INotificationPermissionRequest RequestPermission() => new Granted();

    public void Schedule(ScheduledNotification notification)
    {
        if (!_book.Channels.ContainsKey(notification.ChannelId))
            Log.Warning($"Notification {notification.Id} is scheduled on the unregistered channel '{notification.ChannelId}'.");
        _book.Put(notification);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification {0} scheduled for {1:yyyy-MM-dd HH:mm:ss}: {2}",
            notification.Id, notification.FireTime, notification.Title));
        Write();
    }

    public void CancelAll()
    {
        _book.Clear();
        Log.Info("All notifications cancelled.");
        // With the book empty, this leaves an empty file rather than deleting it.
        Write();
    }

    private void Write()
    {
        var text = new StringBuilder();
        // Five fields separated by tabs; the O format keeps fractions of a second. Colour and
        // icons are not recorded.
        foreach (var n in _book.Scheduled)
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0}\t{1:O}\t{2}\t{3}\t{4}\n",
                n.Id, n.FireTime, n.ChannelId, OneLine(n.Title), OneLine(n.Text)));
        // The text goes to a neighbouring file first, so a write that fails halfway leaves the
        // previous list intact.
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, FilePath, overwrite: true);
            if (_failing) Log.Info($"Notifications are recorded in {FilePath} again.");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Three failed writes in a row log one error; the next success logs one message and
            // rearms the error. The book keeps its change either way.
            if (!_failing) Log.Error($"Notifications could not be recorded in {FilePath}: {e.Message}");
            _failing = true;
        }
    }

    /// <summary>
    /// A tab or line break in a title would split its record. Each becomes one space, so a carriage
    /// return plus line feed gives two.
    /// </summary>
    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');

    private sealed class Granted : INotificationPermissionRequest
    {
        public NotificationPermission Status => NotificationPermission.Allowed;
    }
}
