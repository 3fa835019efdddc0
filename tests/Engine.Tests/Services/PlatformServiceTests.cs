using Engine.Logging;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class PlatformServiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "engine-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("http://store.example.com/app")]
    [InlineData("ftp://store.example.com/app")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://user:secret@store.example.com/")]
    [InlineData("https://store.example.com/a b")]
    [InlineData("https://store.example.com/\n--help")]
    [InlineData("store.example.com/app")]
    [InlineData("--new-window https://store.example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Store_page_refuses_any_address_that_is_not_plain_https(string? address)
    {
        var opener = new RecordingUrlOpener();
        Assert.False(new StorePage(address, opener).Open());
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void Store_page_hands_an_https_address_to_the_opener()
    {
        var opener = new RecordingUrlOpener();
        Assert.True(new StorePage("https://store.example.com/app?id=nubrix", opener).Open());
        Assert.Equal("https://store.example.com/app?id=nubrix", Assert.Single(opener.Opened).AbsoluteUri);
    }

    [Fact]
    public void Scripted_permission_stays_pending_for_the_given_polls_then_answers()
    {
        var service = new ScriptedNotifications { PendingPolls = 2, PermissionAnswer = NotificationPermission.Denied };
        var request = service.RequestPermission();
        Assert.Equal(
            [NotificationPermission.RequestPending, NotificationPermission.RequestPending, NotificationPermission.Denied, NotificationPermission.Denied],
            Enumerable.Range(0, 4).Select(_ => request.Status));
    }

    [Fact]
    public void Desktop_notifications_replace_by_id_cancel_all_and_are_recorded_in_the_data_folder()
    {
        var service = new DesktopNotifications(_dir);
        service.RegisterChannelGroup(new NotificationChannelGroup("Main", "Main notifications"));
        service.RegisterChannel(new NotificationChannel("main_channel", "Main Channel", NotificationImportance.Default, "Generic notifications", "Main"));
        Assert.Equal(NotificationPermission.Allowed, service.RequestPermission().Status);
        var at = new DateTime(2030, 1, 2, 3, 4, 5);
        service.Schedule(new ScheduledNotification(2, "Three days", "Come back", at, "main_channel", Color.White));
        service.Schedule(new ScheduledNotification(1, "Daily", "old", at, "main_channel", Color.White));
        service.Schedule(new ScheduledNotification(1, "Daily", "new", at, "main_channel", Color.White));

        Assert.Equal([1, 2], service.Scheduled.Select(n => n.Id));
        Assert.Equal("new", service.Scheduled[0].Text);
        var lines = File.ReadAllLines(service.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("1\t2030-01-02T03:04:05", lines[0]);

        service.CancelAll();
        Assert.Empty(service.Scheduled);
        Assert.Empty(File.ReadAllLines(service.FilePath));
    }

    [Fact]
    public void Notifications_that_cannot_be_recorded_are_told_once_until_a_write_succeeds_again()
    {
        string file = Path.Combine(_dir, DesktopNotifications.FileName);
        Directory.CreateDirectory(file);
        using var log = Log.Capture();
        var service = new DesktopNotifications(_dir);
        var at = new DateTime(2030, 1, 2, 3, 4, 5);
        for (int i = 0; i < 3; i++) service.Schedule(new ScheduledNotification(i, "Daily", "text", at, "main_channel", Color.White));
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Notifications could not be recorded", StringComparison.Ordinal));

        Directory.Delete(file);
        service.CancelAll();
        Assert.True(File.Exists(file));
        Directory.Delete(_dir, recursive: true);
        Directory.CreateDirectory(file);
        service.CancelAll();
        service.CancelAll();
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("Notifications could not be recorded", StringComparison.Ordinal)));
    }

    [Fact]
    public void Desktop_analytics_logs_accepted_events_only_while_enabled()
    {
        var analytics = new DesktopAnalytics(_dir) { Enabled = false };
        var fields = new Dictionary<string, object?> { ["level"] = 3, ["ratio"] = 0.5, ["ship"] = "ARROW" };
        Assert.Equal(AnalyticsResult.Disabled, analytics.SendEvent("game_start", fields));
        Assert.False(File.Exists(analytics.FilePath));

        analytics.Enabled = true;
        Assert.Equal(AnalyticsResult.Accepted, analytics.SendEvent("game_start", fields));
        Assert.Equal(AnalyticsResult.Invalid, analytics.SendEvent("bad name!", fields));
        Assert.Equal(AnalyticsResult.Invalid, analytics.SendEvent("odd_field", new Dictionary<string, object?> { ["when"] = DateTime.Now }));
        var line = Assert.Single(File.ReadAllLines(analytics.FilePath));
        Assert.Equal("{\"event\":\"game_start\",\"fields\":{\"level\":3,\"ratio\":0.5,\"ship\":\"ARROW\"}}", line);
    }

    [Fact]
    public void Scripted_analytics_records_accepted_events_and_can_decline()
    {
        var analytics = new ScriptedAnalytics();
        analytics.SendEvent("a", new Dictionary<string, object?>());
        analytics.DeclineAll = true;
        Assert.Equal(AnalyticsResult.Invalid, analytics.SendEvent("b", new Dictionary<string, object?>()));
        Assert.Equal(["a"], analytics.Accepted.Select(e => e.Name));
        Assert.Equal(1, analytics.Declined);
    }

    [Theory]
    [InlineData(InternetAccess.Unknown, false)]
    [InlineData(InternetAccess.None, false)]
    [InlineData(InternetAccess.Mobile, true)]
    [InlineData(InternetAccess.LocalNetwork, true)]
    public void Only_a_known_connection_counts_as_reachable(InternetAccess status, bool reachable)
    {
        IReachability r = new ScriptedReachability { Status = status };
        Assert.Equal(reachable, r.IsInternetReachable);
        Assert.False(((IReachability)new DesktopReachability()).IsInternetReachable);
    }

    [Fact]
    public void The_desktop_stand_ins_include_the_browser_that_opens_web_addresses()
    {
        var world = new World();
        DesktopServices.Install(world, _dir);
        Assert.IsType<SystemUrlOpener>(world.GetService<IUrlOpener>());
        Assert.NotNull(world.GetService<IReachability>());
        world.DisposeServices();
    }
}
