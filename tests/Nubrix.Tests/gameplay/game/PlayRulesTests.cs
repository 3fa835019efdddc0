/*
 * Plays single rules of a run on the test oval. xUnit makes a new instance for each test case, so
 * each one gets its own RunStage, already riding, with the spawner quiet and the track cleared. A
 * test sets the session to the state it needs, places objects ahead of the ship, lets frames pass
 * until they are gone, and then compares the session with the outputs it counted. Handlers have to
 * be attached before the object is met, since outputs raised earlier are not counted.
 */
using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The run's rules, played on the test level: objects placed ahead of the ship, the ship riding into them.</summary>
public sealed class PlayRulesTests : IDisposable
{
    private static readonly LevelInfo.DailyInfo Daily = new() { type = LevelInfo.DailyType.LIVES, amount = 3 };
    /// <summary>
    /// The saved lives as read before the run is built. The daily is paid as the run begins, so a
    /// later reading would already include its 3 lives.
    /// </summary>
    private int _livesBefore;
    private readonly RunStage _run;

    public PlayRulesTests()
    {
        // This callback runs inside the RunStage constructor, after the boot and before the play
        // state builds the run; the daily has to be in the catalogue by then to be paid on lap 1.
        _run = new(onTestLevel: true, beforeRun: world =>
        {
            var level = GameConfig.Of(world)!.levels.First(l => l.identifier == LevelInfo.Identifier.LEVEL_1);
            level.dailies[0] = Daily;
            // Points the level at the entry just written; the index turns to -1 once the daily has
            // been earned.
            level.dailyIndex = 0;
            _livesBefore = world.Content.TryLoad<Tarnwick.Modules.NubrixSessions.NubrixSession>(ApplicationBootState.SESSION_PATH)!.lives;
        });
        // From here on the track holds just what a test places, so scores and hits can be traced
        // to those objects.
        _run.Quiet();
    }

    public void Dispose() => _run.Dispose();

    private void RideInto(PathObject target)
    {
        _run.Until(() => !target.IsAlive || !target.Owner.IsActiveInTree || _run.Walker.trackPosition > target.trackPosition + 5f && !IsWrapped(target), "the ship to reach the object");
    }

    private bool IsWrapped(PathObject target) => target.trackPosition < 50f && _run.Walker.trackPosition > _run.Level.path!.Length() - 100f;

    /// <summary>
    /// Waits until the spawner no longer lists the object, whether it was hit, collected or retired
    /// behind the ship. It fails after the 600 frames Until allows by default.
    /// </summary>
    private void PassThrough(PathObject target) => _run.Until(() => !_run.Spawner.allObjects.Contains(target), "the object to be gone");

    /// <summary>
    /// The power doubles both the score and the step of the chain, 100 to 200 and 1 to 2, but the
    /// pickup is still reported as collected once.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 1)]
    [InlineData(true, 200, 2)]
    public void A_good_pickup_at_chain_0_scores_100_and_leaves_chain_1_doubled_by_multi_score(bool multiScore, int score, int chain)
    {
        if (multiScore)
        {
            _run.Session.inventory = [GameConfig.Of(_run.World)!.GetItem(InventoryItem.Type.MULTI_SCORE)];
            // The item has to be in the inventory before it is used; the assert stops the test
            // here if the power was not accepted.
            Assert.True(_run.Module.InputTryUsePower(InventoryItem.Type.MULTI_SCORE));
        }
        int collected = 0;
        _run.Module.nubrixGameOutputPickupCollected += () => collected++;
        PassThrough(_run.Place(PathObject.PoType.YELLOW, 40f));
        Assert.Equal((score, chain, 1), (_run.Session.score, _run.Session.chain, collected));
    }

    [Fact]
    public void A_dashed_dash_obstacle_at_chain_10_scores_300_and_keeps_the_chain()
    {
        _run.Session.chain = 10;
        var obstacle = _run.Place(PathObject.PoType.OBSTACLE_DASH, 25f);
        _run.Module.InputDash();
        PassThrough(obstacle);
        Assert.Equal((300, 10, 3), (_run.Session.score, _run.Session.chain, _run.Session.hp));
        // Tells an obstacle that was dashed through from one that was crashed into.
        Assert.False(((DashObstacle)obstacle).isCrashed);
    }

    [Fact]
    public void A_dashed_enemy_ship_is_destroyed_and_scores_nothing()
    {
        var enemy = (EnemyShip)_run.Place(PathObject.PoType.ENEMY_SHIP, 6f);
        _run.Module.InputDash();
        _run.Until(() => enemy.isKilled, "the enemy ship to be destroyed");
        // Another second of play, so that a score given late, after the ship is destroyed, would
        // show too.
        _run.Seconds(1f);
        Assert.Equal((0, 3), (_run.Session.score, _run.Session.hp));
    }

    [Fact]
    public void A_vertical_obstacle_costs_a_hit_point_even_while_dashing_and_then_nothing_hurts_for_2_seconds()
    {
        int crashes = 0, lives = 0;
        _run.Module.nubrixGameOutputCrashObstacle += () => crashes++;
        _run.Module.nubrixGameUpdateLives += (gained, hp) => lives++;
        PassThrough(_run.Place(PathObject.PoType.OBSTACLE_V, 20f));
        Assert.Equal(2, _run.Session.hp);
        Assert.True(_run.Session.powerupHandler.invurnable);
        // Within the invulnerable time a crash, a wrong colour and a good one all pass through.
        _run.Place(PathObject.PoType.OBSTACLE_V, 10f);
        _run.Place(PathObject.PoType.RED, 14f, combo: false);
        var good = _run.Place(PathObject.PoType.BLUE, 18f);
        // The good pickup lies farthest ahead, at 18 against 10 and 14, so once it is gone the
        // ship has met the other two as well.
        PassThrough(good);
        Assert.Equal((2, 0, 0, 1, 1), (_run.Session.hp, _run.Session.score, _run.Session.chain, crashes, lives));
        _run.Until(() => !_run.Session.powerupHandler.invurnable, "the invulnerability to end", 90);
        // A dash obstacle met without a dash takes the next hit point, 2 to 1, which shows that
        // the protection has really ended.
        PassThrough(_run.Place(PathObject.PoType.OBSTACLE_DASH, 20f));
        Assert.Equal((1, 2), (_run.Session.hp, crashes));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_hit_point_gives_no_invulnerability_and_leads_to_the_lead_up_or_the_offer(bool secondChance)
    {
        // With the second chance used up the run still passes through the save-me state, but goes
        // on to game over without a popup.
        _run.State.usedSecondChance = !secondChance;
        int asked = 0, crashes = 0;
        var lives = new List<(bool, int)>();
        _run.Module.nubrixGameOutputAskRevive += () => asked++;
        _run.Module.nubrixGameOutputCrashObstacle += () => crashes++;
        _run.Module.nubrixGameUpdateLives += (g, hp) => lives.Add((g, hp));
        _run.Session.hp = 1;
        var play = _run.Play;
        _run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        // Stops at whichever comes first, as the play state may already have been left by the time
        // the hit point is seen to be gone.
        _run.Until(() => _run.Session.hp == 0 || _run.Current is not NubrixGamePlayState, "the last hit");
        Assert.False(_run.Session.powerupHandler.invurnable);
        if (secondChance)
        {
            // The lead-up: half speed, both locks on, the crash before the offer.
            Assert.Same(play, _run.Current);
            Assert.Equal(0.5f, _run.World.Time.TimeScale);
            Assert.True(NubrixGameModule.Ask(_run.Module.isSwipeLocked) && NubrixGameModule.Ask(_run.Module.isDashLocked));
        }
        _run.Until(() => asked == 1, "the revive offer", 300);
        var saveMe = Assert.IsType<NubrixSaveMeState>(_run.Current);
        // Only the row with a second chance checks the suspended state; the other compares null
        // with null.
        Assert.Equal(secondChance ? play : null, secondChance ? saveMe.suspendedPlayState : null);
        Assert.True(_run.Level.isPaused);
        if (!secondChance) _run.Until(() => _run.IsOver, "game over", 300);
        else Assert.Equal(Tarnwick.Modules.PopupModules.PopupWindowTemplates.SAVE_ME_NO_LIVES, _run.OpenPopupName);
        // The hit went on in the ended play state: each output once, and nothing failed.
        _run.Step(30);
        Assert.Equal((1, 1), (asked, crashes));
        Assert.Equal([(false, 0)], lives);
        Assert.Equal(0, _run.Session.hp);
        Assert.Empty(_run.Game.Errors);
    }

    [Fact]
    public void A_missed_combo_pickup_resets_the_streak_but_costs_no_hit_point_nor_chain()
    {
        // Chain and streak start at the same value above zero, so that the one kept and the one
        // reset can be told apart.
        _run.Session.chain = 4;
        _run.Session.currentStreak = 4;
        int missed = 0;
        _run.Module.nubrixGameOutputPickupMissed += () => missed++;
        // The next of the three sides, wrapping round: from side 2 it is (2 + 1) % 3 = 0. The
        // pickup is then on a face the ship is not riding on.
        var side = (PathObject.Side)(((int)RunPilot.ShipSide(_run.Ship.rotationState) + 1) % 3);
        PassThrough(_run.Place(PathObject.PoType.GREEN, 30f, side));
        Assert.Equal((0, 4, 3, 1), (_run.Session.currentStreak, _run.Session.chain, _run.Session.hp, missed));
    }

    [Fact]
    public void The_streak_reaching_exactly_10_raises_the_difficulty_once()
    {
        _run.Session.currentStreak = 8;
        var setting = _run.Level.spawnerEvents.events[0].spawnerSettings!;
        // Gives the spawner a current setting to select from, then silences it again, so that no
        // pattern gets in the way of the placed pickups.
        _run.Spawner.SetSpawnerSetting(setting, 0);
        _run.Spawner.ForceSpawnerSetting(null);
        // A raise in difficulty is seen through the log: the spawner writes an info line beginning
        // with SELECT for a selection.
        int Selections() => _run.Game.Logged.Messages(Engine.Logging.LogLevel.Info).Count(m => m.StartsWith("SELECT", StringComparison.Ordinal));
        // Read after the setting was made, so that lines logged by the preparation are not
        // counted.
        int before = Selections();
        var streaks = new List<(int streak, int selections)>();
        for (int i = 0; i < 3; i++)
        {
            PassThrough(_run.Place(PathObject.PoType.YELLOW, 20f));
            streaks.Add((_run.Session.currentStreak, Selections() - before));
        }
        // From 8 the pickups bring the streak to 9, 10 and 11. The one selection comes at 10 and
        // none follows at 11.
        Assert.Equal([(9, 0), (10, 1), (11, 1)], streaks);
    }

    [Fact]
    public void Passing_the_lap_node_gives_150_credits_the_first_time_and_the_daily_once_per_run_paid_at_once()
    {
        // The test level's lap node is at its start: the run counts lap 1 as it begins, and the
        // flow pays the level's daily of 3 lives into the session there and then.
        Assert.Equal((1, 150), (_run.Session.lap, _run.Session.runCreds));
        Assert.Equal(2f, _run.Session.messageDuration);
        Assert.Contains("1", _run.Session.message);
        Assert.Equal(-1, _run.Session.level.dailyIndex);
        // Empty again because the daily has already been paid out, as the lives on the next line
        // show.
        Assert.Null(_run.Session.earnedDaily);
        Assert.Equal(_livesBefore + 3, _run.Player.lives);
        int laps = 0;
        // Attached after lap 1 was counted, so only the second lap reaches it.
        _run.Module.nubrixGameOutputNewLap += () => laps++;
        _run.Session.earnedDaily = null;
        // The patterns of the level come back at their nodes; no hit is to end the lap early.
        _run.Walker.GODMODE = true;
        _run.Until(() => _run.Session.lap == 2, "the second lap", 2400);
        // The second lap adds 180 credits to the 150 of the first, 330 in all.
        Assert.Equal((1, 150 + 180), (laps, _run.Session.runCreds));
        Assert.Null(_run.Session.earnedDaily);
        // Still 3 more than at the start: the second lap does not pay the daily again.
        Assert.Equal(_livesBefore + 3, _run.Player.lives);
    }
}
