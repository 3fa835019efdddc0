using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The daily reward paid as the first lap begins stops at the largest count, whatever its kind.</summary>
public sealed class DailyRewardSaturatesTests
{
    [Theory]
    [InlineData(LevelInfo.DailyType.CREDITS)]
    [InlineData(LevelInfo.DailyType.TOKENS)]
    [InlineData(LevelInfo.DailyType.LIVES)]
    public void A_daily_paid_into_a_nearly_full_count_stops_at_the_largest_count(LevelInfo.DailyType pType)
    {
        NubrixSession? player = null;
        // The test level's lap node is at its start: the daily is paid as the run begins.
        using var run = new RunStage(onTestLevel: true, beforeRun: world =>
        {
            var level = GameConfig.Of(world)!.levels.First(l => l.identifier == LevelInfo.Identifier.LEVEL_1);
            level.dailies[0] = new LevelInfo.DailyInfo { type = pType, amount = 500 };
            level.dailyIndex = 0;
            player = world.Content.TryLoad<NubrixSession>(ApplicationBootState.SESSION_PATH)!;
            player.creds = player.tokens = player.lives = int.MaxValue - 7;
        });
        run.Until(() => run.Session.lap >= 1 && run.Session.earnedDaily is null, "the daily to be paid", 60);

        int paid = pType switch
        {
            LevelInfo.DailyType.CREDITS => player!.creds,
            LevelInfo.DailyType.TOKENS => player!.tokens,
            _ => player!.lives,
        };
        Assert.Equal(int.MaxValue, paid);
    }
}
