/*
 * Follows the reminders from application start, pause and resume to the entries held by a scripted
 * notification service. The constructor installs the game in a world with that service, hooks the
 * handler to a state machine and enters a state; each test then advances time with Frame. Starting
 * or resuming cancels what is scheduled and opens a two-frame wait, after which permission is
 * asked and the daily, three-day and weekly reminders are added. Other tests call the handler
 * directly to check the choice of texts, the parsing of their count and a world without a service.
 */
using Engine;
using Engine.Content;
using Engine.Logging;
using Engine.Services;
using MobileDevices.Notifications;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.game_data.notifications;

/// <summary>The reminders the handler schedules from the loaded configuration's texts.</summary>
public sealed class NubrixNotificationHandlerTests
{
    private readonly World _world = new();
    private readonly ScriptedNotifications _service = new();
    private readonly ApplicationStateMachine _machine;

    public NubrixNotificationHandlerTests()
    {
        // The service has to be in the world before the game and the handler are installed on it.
        _world.SetService<INotificationService>(_service);
        NubrixGame.Install(_world, NubrixGameOptions.WithoutScene);
        _machine = new ApplicationStateMachine(_world);
        NubrixNotificationHandler.Install(_machine);
        // The pause and resume calls go through the machine's current state, so a state must be
        // entered first.
        _machine.ChangeState(new ApplicationState());
    }

    /// <summary>One frame as the entry component runs it: the machine, then the world with its routines.</summary>
    private void Frame()
    {
        // The machine runs before the world's routines, and the frame counts in the tests below
        // depend on that order.
        _machine.Update();
        _world.Step(1f / 30f);
    }

    private int[] ScheduledIds => [.. _service.Scheduled.Select(n => n.Id)];

    [Fact]
    public void A_start_cancels_everything_and_the_three_reminders_follow_on_the_second_frame()
    {
        // A leftover entry with an id the handler does not use shows that the start cancels
        // everything, not just its own three.
        _service.Schedule(new ScheduledNotification(7, "old", "old", DateTime.Now, "main_channel", Color.White));
        // No scripted clock is set here, so the times before and after the call bracket the moment
        // of scheduling.
        var before = DateTime.Now;

        NubrixNotificationHandler.ApplicationStart();
        Assert.Equal((1, 0), (_service.CancelCount, _service.Scheduled.Count));
        Frame();
        Assert.Empty(_service.Scheduled);
        Frame();
        var after = DateTime.Now;

        Assert.Equal([1, 2, 3], ScheduledIds);
        (string Title, string Text, long Delay)[] expected =
        [
            (GameConfig.TranslateOrKey("notifications.daily.title"), _service.Scheduled[0].Text, 86400),
            (GameConfig.TranslateOrKey("notifications.threeday.title"), GameConfig.TranslateOrKey("notifications.threeday.content"), 259200),
            (GameConfig.TranslateOrKey("notifications.week.title"), GameConfig.TranslateOrKey("notifications.week.content"), 604800),
        ];
        // The delays are one, three and seven days: 86400, 259200 and 604800 seconds. The daily
        // text is picked at random, so its expected value is read back from the service and proves
        // nothing in this loop.
        for (int i = 0; i < 3; i++)
        {
            var n = _service.Scheduled[i];
            Assert.Equal((expected[i].Title, expected[i].Text), (n.Title, n.Text));
            Assert.InRange(n.FireTime, before.AddSeconds(expected[i].Delay), after.AddSeconds(expected[i].Delay));
            Assert.Equal(("main_channel", "notify_icon_big", ""), (n.ChannelId, n.LargeIcon, n.SmallIcon));
            Assert.Equal(((byte)2, (byte)89, (byte)155, (byte)255), (Color.ToByte(n.Color.R), Color.ToByte(n.Color.G), Color.ToByte(n.Color.B), Color.ToByte(n.Color.A)));
        }
        // An unresolved text key is returned in braces, so a brace here would mean the chosen
        // daily text does not exist.
        Assert.DoesNotContain('{', _service.Scheduled[0].Text);
        Assert.Equal(new NotificationChannelGroup("Main", "Main notifications"), _service.Book.Groups["Main"]);
        Assert.Equal(new NotificationChannel("main_channel", "Main Channel", NotificationImportance.Default, "Generic notifications", "Main"),
            _service.Book.Channels["main_channel"]);
    }

    [Fact]
    public void A_resume_one_frame_after_the_start_rearms_and_schedules_once_two_frames_later()
    {
        NubrixNotificationHandler.ApplicationStart();
        Frame();
        _machine.currentState!.OnApplicationPaused(true);
        // Pausing cancels nothing; the second cancellation comes with the resume.
        Assert.Equal(1, _service.CancelCount);
        _machine.currentState!.OnApplicationPaused(false);
        Assert.Equal(2, _service.CancelCount);

        // Without the resume this would be the second frame after the start and would schedule.
        // The resume began the wait again, so the reminders come one frame later.
        Frame();
        Assert.Empty(_service.Scheduled);
        Frame();
        Assert.Equal([1, 2, 3], ScheduledIds);
        for (int i = 0; i < 5; i++) Frame();

        // One request for each reminder, even after five more frames, shows that the start and the
        // resume together scheduled only once.
        Assert.Equal(3, _service.PermissionRequests);
        Assert.Equal(0, NubrixNotificationHandler.bSetNotifications);
    }

    [Fact]
    public void Reminders_wait_for_the_players_answer_and_are_not_scheduled_when_refused()
    {
        // The answer stays open for two polls: the requests go out on the second frame and the
        // reminders appear two frames later.
        _service.PendingPolls = 2;
        NubrixNotificationHandler.ApplicationStart();
        Frame();
        Frame();
        Assert.Equal(3, _service.PermissionRequests);
        Assert.Empty(_service.Scheduled);
        Frame();
        Frame();
        Assert.Equal([1, 2, 3], ScheduledIds);

        _service.PendingPolls = 0;
        _service.PermissionAnswer = NotificationPermission.Denied;
        using var log = Log.Capture();
        // Resuming cancels the three reminders scheduled above, so the empty list below shows both
        // the cancellation and the refusal.
        _machine.currentState!.OnApplicationPaused(false);
        Frame();
        Frame();

        Assert.Empty(_service.Scheduled);
        Assert.True(log.Contains(LogLevel.Info, "****** Reveived NotificationPermission: Denied"));
    }

    [Fact]
    public void Scheduling_twice_keeps_one_reminder_per_id_and_one_routine_host()
    {
        NubrixNotificationHandler.AddAllNotifications();
        NubrixNotificationHandler.AddAllNotifications();

        Assert.Equal([1, 2, 3], ScheduledIds);
        Assert.NotNull(LocalNotification.routineHost);
        Assert.Single(_world.FindComponents<RoutineHost>());
    }

    /// <summary>
    /// The text in braces is what a lookup returns for a key without a translation, so a
    /// configuration without a count yields 0, just like a word or an empty text.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("0", 0)]
    [InlineData("{notifications.daily.content.count}", 0)]
    [InlineData("two", 0)]
    [InlineData("", 0)]
    public void The_count_of_daily_texts_is_an_integer_or_none(string text, int expected) =>
        Assert.Equal(expected, NubrixNotificationHandler.ParseCount(text));

    [Theory]
    [InlineData(0, "notifications.daily.content")]
    [InlineData(-1, "notifications.daily.content")]
    [InlineData(1, "notifications.daily.content.1")]
    [InlineData(12, "notifications.daily.content.12")]
    public void The_daily_text_key_is_plain_for_none_and_numbered_otherwise(int k, string expected) =>
        Assert.Equal(expected, NubrixNotificationHandler.GetDailyContentKey(k));

    [Fact]
    public void With_a_count_of_three_the_plain_text_and_the_three_numbered_ones_are_all_chosen()
    {
        (string Key, string Text)[] texts =
        [
            ("notifications.daily.content.count", "3"), ("notifications.daily.title", "Daily"),
            ("notifications.daily.content", "plain"), ("notifications.daily.content.1", "one"),
            ("notifications.daily.content.2", "two"), ("notifications.daily.content.3", "three"),
        ];
        var content = new ContentLibrary();
        // The configuration is registered before the world is built and the game installed, so the
        // installation finds these texts.
        content.Register(GameConfig.GAME_CONFIG_FILENAME, new GameConfig { stringDatabase = Texts(texts) });
        var world = new World(content, randomSeed: 5);
        world.SetService<INotificationService>(_service);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);

        var seen = new HashSet<string>();
        // A count of 3 allows the numbers 0 to 3, where 0 stands for the plain key, so four texts
        // are possible. The seed makes the 200 draws repeatable.
        for (int i = 0; i < 200; i++)
        {
            NubrixNotificationHandler.AddDailyReminder();
            seen.Add(_service.Scheduled[0].Text);
        }
        // A set has no defined order, so the texts are sorted before the comparison.
        Assert.Equal(["one", "plain", "three", "two"], seen.Order());
    }

    [Fact]
    public void Without_a_notification_service_nothing_is_scheduled_and_it_says_so()
    {
        var bare = new World();
        NubrixGame.Install(bare, NubrixGameOptions.WithoutScene);
        NubrixNotificationHandler.Install(new ApplicationStateMachine(bare));
        using var log = Log.Capture();

        NubrixNotificationHandler.ApplicationStart();
        NubrixNotificationHandler.AddAllNotifications();

        Assert.True(log.Contains(LogLevel.Warning, "there is no notification service"));
        // Without a service no routine host is created, and none remains from an earlier
        // installation.
        Assert.Null(LocalNotification.routineHost);
    }

    /// <summary>
    /// Gives every language the same entries, so the result does not depend on which language is
    /// current.
    /// </summary>
    private static StringDatabase Texts((string Key, string Text)[] pTexts) => new()
    {
        languages = Enum.GetValues<Globalizer.Language>().Select(l => new StringDatabase.LanguageSetting
        {
            language = l,
            stringCollection = new StringCollection
            {
                entries = pTexts.Select(t => new StringCollectionEntry { code = t.Key, text = t.Text }).ToList(),
            },
        }).ToArray(),
    };
}
