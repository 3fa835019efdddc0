using System.Globalization;
using Engine;
using Engine.Logging;
using MobileDevices.Notifications;
using Tarnwick.Applications;

/// <summary>
/// Keeps three reminders scheduled while the game is in use, a day, three days and a week
/// after the last start or resume: each start or resume cancels them all and schedules them
/// again two frames later, so they always count from the last visit.
/// </summary>
public static class NubrixNotificationHandler
{
    public enum NotificationIDs
    {
        DAILY_REMINDER = 1,
        THREE_DAY_REMINDER = 2,
        ONE_WEEK_REMINDER = 3,
    }

    public const string BIG_ICON = "notify_icon_big";
    public const string DAILY_TITLE = "notifications.daily.title";
    public const string DAILY_CONTENT = "notifications.daily.content";
    public const string DAILY_CONTENT_NUM = "notifications.daily.content.#";
    public const string DAILY_CONTENT_COUNT = "notifications.daily.content.count";
    public const string THREE_DAY_TITLE = "notifications.threeday.title";
    public const string THREE_DAY_CONTENT = "notifications.threeday.content";
    public const string WEEK_TITLE = "notifications.week.title";
    public const string WEEK_CONTENT = "notifications.week.content";
    public const long ONE_DAY_TIME = 86400;
    public const long THREE_DAY_TIME = 259200;
    public const long WEEK_TIME = 604800;

    /// <summary>The accent colour of every reminder: red 2, green 89, blue 155, opaque.</summary>
    public static readonly Color NOTIFICATION_COLOR = Color.FromBytes(2, 89, 155, 255);

    /// <summary>0 idle; 1 armed; 2 armed and one frame has passed.</summary>
    public static int bSetNotifications
    {
        get => GameWorld.State<Counter>().value;
        private set => GameWorld.State<Counter>().value = value;
    }

    /// <summary>
    /// Drives the reminders from the base hooks of every state of the machine. They use the
    /// installed game's notification service and random generator.
    /// </summary>
    public static void Install(ApplicationStateMachine pMachine)
    {
        bSetNotifications = 0;
        pMachine.stateHooks = NubrixNotificationHooks.Instance;
    }

    public static void ApplicationStart()
    {
        CancelAllNotifications();
        bSetNotifications = 1;
    }

    public static void OnApplicationPaused(bool pPaused)
    {
        if (!pPaused) ApplicationStart();
    }

    /// <summary>Once per frame: the reminders are scheduled on the second frame after a start or resume.</summary>
    public static void Update()
    {
        if (bSetNotifications == 1) bSetNotifications = 2;
        else if (bSetNotifications == 2)
        {
            bSetNotifications = 0;
            AddAllNotifications();
        }
    }

    public static void AddAllNotifications()
    {
        AddDailyReminder();
        AddThreeDayReminder();
        AddWeekReminder();
    }

    public static void AddDailyReminder()
    {
        if (GameWorld.Current is not { } world)
        {
            Log.Warning("NubrixNotificationHandler.AddDailyReminder: the game is not installed; no reminder is scheduled.");
            return;
        }
        int n = ParseCount(GameConfig.TranslateOrKey(DAILY_CONTENT_COUNT));
        int k = world.Random.Range(0, n + 1);
        string key = GetDailyContentKey(k);
        string text = GameConfig.TranslateOrKey(key);
        Log.Info("AddDailyReminder " + key + " " + text);
        Send(NotificationIDs.DAILY_REMINDER, ONE_DAY_TIME, GameConfig.TranslateOrKey(DAILY_TITLE), text);
    }

    public static void AddThreeDayReminder() =>
        Send(NotificationIDs.THREE_DAY_REMINDER, THREE_DAY_TIME, GameConfig.TranslateOrKey(THREE_DAY_TITLE), GameConfig.TranslateOrKey(THREE_DAY_CONTENT));

    public static void AddWeekReminder() =>
        Send(NotificationIDs.ONE_WEEK_REMINDER, WEEK_TIME, GameConfig.TranslateOrKey(WEEK_TITLE), GameConfig.TranslateOrKey(WEEK_CONTENT));

    public static void CancelAllNotifications() => LocalNotification.CancelAllNotifications();

    /// <summary>The plain daily text for 0 (or less), else the numbered one.</summary>
    public static string GetDailyContentKey(int k) =>
        k <= 0 ? DAILY_CONTENT : DAILY_CONTENT_NUM.Replace("#", k.ToString(CultureInfo.InvariantCulture));

    /// <summary>How many numbered daily texts there are; 0 when the text is not an integer (a missing key shows as "{key}").</summary>
    public static int ParseCount(string pText) =>
        int.TryParse(pText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static void Send(NotificationIDs pId, long pDelay, string pTitle, string pText) =>
        LocalNotification.SendNotification((int)pId, pDelay, pTitle, pText, NOTIFICATION_COLOR, false, false, false, BIG_ICON);

    private sealed class Counter
    {
        public int value;
    }
}
