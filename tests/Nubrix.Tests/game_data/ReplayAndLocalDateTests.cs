/*
 * Checks two things the game takes from the world it is installed in: random draws and the local
 * date. One test plays a fixed script of draws in a seeded world and compares the results as
 * strings, so chance drawn from outside the world's seed shows up as a difference. The other sets
 * a scripted clock and follows the day number, the install date and the reminder times while that
 * clock moves. Both call static members of the game, so the world gets its services and the
 * installation first.
 */
using System.Globalization;
using Engine;
using Engine.Services;
using Nubrix.Tests.audio;
using Tarnwick.Audio;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

public sealed class ReplayAndLocalDateTests
{
    private static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) world.Step(1f / 30f);
    }

    /// <summary>What the game draws at random in one seeded run: powers, cred rolls, reminder texts, sound variations.</summary>
    private static List<string> Draws(int seed)
    {
        var world = new World(randomSeed: seed);
        var notifications = new ScriptedNotifications();
        world.SetService<INotificationService>(notifications);
        NubrixGame.Install(world, NubrixGameOptions.WithoutConsent);
        Frames(world, 10);
        var config = GameConfig.Instance!;
        var draws = new List<string>();
        // The order and number of these draws belong to the compared sequence. Both runs pass
        // through this one method, so a change here alters both lists alike.
        for (int i = 0; i < 12; i++) draws.Add(config.GetRandomItemBasedOnChance(world.Random).ToString());
        for (int i = 0; i < 6; i++) draws.Add(config.GetRandomSpinAmount(world.Random).ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < 6; i++)
        {
            NubrixNotificationHandler.AddDailyReminder();
            // A reminder scheduled again under its id replaces the earlier one, so index 0 holds
            // the text just drawn.
            draws.Add(notifications.Scheduled[0].Text);
        }
        var sound = new AudioSetting
        {
            Clips = [AudioHarness.Constant("a", 0.1f), AudioHarness.Constant("b", 0.1f), AudioHarness.Constant("c", 0.1f)],
            VolumeLow = 0.2f, VolumeHigh = 0.9f, PitchLow = 0.8f, PitchHigh = 1.2f,
        };
        for (int i = 0; i < 6; i++)
        {
            var source = sound.Play(0f, 1f)!;
            draws.Add(string.Create(CultureInfo.InvariantCulture, $"{source.Clip!.Name} {source.Volume} {source.Pitch}"));
        }
        NubrixGame.Uninstall(world);
        return draws;
    }

    [Fact]
    public void A_seeded_run_draws_the_same_values_again_and_another_seed_draws_others()
    {
        var first = Draws(7);

        Assert.Equal(first, Draws(7));
        Assert.NotEqual(first, Draws(8));
    }

    [Fact]
    public void The_worlds_local_clock_moves_the_day_number_the_install_date_and_the_reminders()
    {
        var clock = new LocalClock(new DateTime(2027, 12, 31, 20, 0, 0));
        var analytics = new ScriptedAnalytics();
        var notifications = new ScriptedNotifications();
        var world = new World();
        world.SetService<ILocalClock>(clock);
        world.SetService<IAnalyticsService>(analytics);
        world.SetService<INotificationService>(notifications);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        var session = new NubrixSession();
        // The session is emptied before the record is built on it, so the install date checked
        // below comes from the clock and not from earlier data.
        session.Clear();
        var record = new AnalyticsData(session);
        int day = GameConfig.GetCurrentDateInt();
        NubrixNotificationHandler.AddWeekReminder();

        Assert.Equal(GameConfig.GetDateInt(new DateOnly(2027, 12, 31)), day);
        Assert.Equal(new DateOnly(2027, 12, 31), record.installDate);
        // Seven days after 31 December at 20:00 is 7 January at 20:00; the time of day is kept.
        Assert.Equal(new DateTime(2028, 1, 7, 20, 0, 0), notifications.Scheduled[0].FireTime);

        clock.FixDate(new DateOnly(2028, 1, 2));
        record.ReportBootJourneyStep();
        NubrixNotificationHandler.AddWeekReminder();

        // From 31 December to 2 January is two days, across the turn of the year. The install date
        // must stay put, or the count of days since it would be 0.
        Assert.Equal(day + 2, GameConfig.GetCurrentDateInt());
        Assert.Equal(2, analytics.Accepted[^1].Fields["daysSinceInstall"]);
        Assert.Equal(new DateOnly(2027, 12, 31), record.installDate);
        // The clock now stands at midnight, so seven days later is 9 January at 00:00 rather than
        // at 20:00.
        Assert.Equal(new DateTime(2028, 1, 9), notifications.Scheduled[0].FireTime);
    }
}
