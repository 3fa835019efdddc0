/*
 * Runs the static LevelEffects calls against a rig and reads back what they did to the song mixer,
 * fog, material columns, camera, ship and effect sounds. The tests take the part of the play
 * rules: they start the level, write the session's values by hand, then call one effect directly.
 * The loop level is worked out from those session values during the call, so they must be set
 * first. The loop level and the material columns are reached through static members rather than
 * the rig, and starting a level is expected to bring them back to 0.
 */
using Engine.Logging;
using static PathObject;

namespace Nubrix.Tests.gameplay.feedback;

/// <summary>The run feedback on the effects rig, read from the real components' state.</summary>
public sealed class LevelEffectsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a rig, and
    /// Dispose releases it after each one.
    /// </summary>
    private readonly EffectsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GameSessionInfo Session => _rig.Session;

    private Level Level => _rig.Level;

    /// <summary>A good pickup as the play rules report it: the chain has grown by one when the feedback runs.</summary>
    private void GoodPickup(PoType type = PoType.YELLOW)
    {
        Session.chain++;
        LevelEffects.CollideWithValidPickup(_rig.Pickup(type, 200f), Level, Session);
    }

    /// <summary>
    /// Session values that the level start must see, such as enableMusic or the level itself, are
    /// set before this call; the tests set the chain after it.
    /// </summary>
    private void Begin()
    {
        LevelEffects.BeginLevel(Level, Session);
        _rig.Step();
    }

    /// <summary>
    /// The loop level is the chain divided by the chain requirement, rounded down. The expectations
    /// hold for a requirement of 8: 7 / 8 gives 0 and 8 / 8 gives 1.
    /// </summary>
    [Fact]
    public void A_good_pickup_taking_the_chain_from_7_to_8_moves_the_song_the_grading_and_the_fog_to_loop_level_1()
    {
        Begin();
        Session.chain = 7;
        // Pins the starting state, so the later values can only come from the pickup.
        Assert.Equal((0, 0f, _rig.Hub.fogColors[0]), (_rig.Mixer.activeTrack, FxMaterialManager.targetColumn, _rig.World.Render.FogColor));

        GoodPickup(PoType.GREEN);
        Assert.True(_rig.IsPlaying(AudioEffects.Pickup));
        // Leaves time for the gradual changes to end, because the volumes, the current column and
        // the fog colour are compared with their exact final values.
        _rig.StepSeconds(3f);

        Assert.Equal(1, LevelEffects.currentFxLevel);
        Assert.Equal(1, _rig.Mixer.activeTrack);
        // There are nine sources, for loop levels 0 to 8, and just the one at the current level
        // may be heard.
        Assert.Equal([0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], _rig.Mixer.sources.Select(s => s.Volume));
        Assert.Equal(1f, FxMaterialManager.targetColumn);
        Assert.Equal(1f, FxMaterialManager.currentColumn);
        Assert.Equal(_rig.Hub.fogColors[1], _rig.World.Render.FogColor);
        Assert.Equal(FxRocketBall.SPREAD_BASE + 0.8f, FxRocketBall.Spread, 5);
        _rig.AssertNoErrors();
    }

    /// <summary>
    /// Whole-number division capped at 8: 63 / 8 = 7, 64 / 8 = 8, 500 / 8 = 62 is cut to 8, and 63
    /// / 5 = 12 is cut to 8 as well. A requirement of 0 must give level 0 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(8, 63, 7)]
    [InlineData(8, 64, 8)]
    [InlineData(8, 500, 8)]
    [InlineData(8, 7, 0)]
    [InlineData(5, 63, 8)]
    [InlineData(0, 63, 0)]
    public void The_loop_level_rises_every_requirement_steps_of_chain_up_to_8(int pRequirement, int pChain, int pLevel)
    {
        GameConfig.Instance!.LOOP_CHAIN_REQUIREMENT = pRequirement;
        Begin();
        Session.chain = pChain;

        // Called directly rather than through GoodPickup, which would add one to the chain under
        // test.
        LevelEffects.UpdateWorldFx(Level, Session, 0);

        Assert.Equal(pLevel, LevelEffects.currentFxLevel);
        Assert.Equal(pLevel, _rig.Mixer.activeTrack);
        // The target column is set at once, so no frame has to pass before it is read.
        Assert.Equal(pLevel, FxMaterialManager.targetColumn);
    }

    /// <summary>
    /// The first pickup makes the chain 16, and 16 / 8 = 2 is a new loop level. The second makes it
    /// 17, which is still level 2, so no pulse may follow.
    /// </summary>
    [Fact]
    public void The_field_of_view_pulses_once_when_a_good_pickup_crosses_into_a_new_loop_level()
    {
        Begin();
        Session.chain = 15;

        GoodPickup();
        // No frame runs between the pickup and this check, so the pulse must carry the current
        // world time.
        Assert.Equal(_rig.World.Time.Time, _rig.Fov.lastPulse, 5);

        // Past the pulse's rate limit, so only the loop level decides.
        _rig.StepSeconds(_rig.Fov.pulseLimitInSeconds + 1f);
        float first = _rig.Fov.lastPulse;
        GoodPickup();
        Assert.Equal(first, _rig.Fov.lastPulse);
    }

    /// <summary>
    /// The chain of 16 is written without an update, so the loop level still rises from 0 to 2
    /// during these calls. That rise must not pulse the view, because a loss caused it.
    /// </summary>
    [Fact]
    public void Losses_never_pulse_up()
    {
        Begin();
        Session.chain = 16;
        float before = _rig.Fov.lastPulse;

        LevelEffects.PickupMissed(Level, Session);
        LevelEffects.CollideWithNonComboPickup(_rig.Pickup(PoType.RED, 200f), Level, Session);
        LevelEffects.CollideWithObstacleEffects(_rig.Pickup(PoType.RED, 220f), Level, Session);

        Assert.Equal(before, _rig.Fov.lastPulse);
        Assert.Equal(2, _rig.Mixer.activeTrack);
        Assert.True(_rig.IsPlaying(AudioEffects.PickupMissed) && _rig.IsPlaying(AudioEffects.WrongPickup) && _rig.IsPlaying(AudioEffects.ObstacleHit));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_crash_shakes_the_camera_only_while_hit_points_remain(int pHp, bool pShakes)
    {
        Begin();
        _rig.StepSeconds(1f);
        float before = _rig.Hub.shakeTime;
        // Stands for the points left after the hit, since no play rule runs here to take one away.
        Session.hp = pHp;

        LevelEffects.CollideWithObstacleEffects(_rig.Pickup(PoType.RED, 200f), Level, Session);

        Assert.Equal(pShakes, _rig.Hub.shakeTime != before);
    }

    [Fact]
    public void An_after_hit_invulnerability_makes_the_ship_blink()
    {
        Begin();
        _rig.StepSeconds(2f);
        var effects = _rig.Ship.Effects!;
        // A function rather than a stored value, so each check uses the clock as it stands after
        // the latest step.
        float Now() => (float)_rig.World.Time.Time;
        Assert.Equal(1f, effects.BlinkValue(Now()));

        LevelEffects.InvurnabilityBegin(Level);
        _rig.Step();

        Assert.True(effects.BlinkValue(Now()) < 1f);
        LevelEffects.InvurnabilityEnd(Level);
        // The clock has not moved since the last check, so this shows that ending the
        // invulnerability does not cut the blink off at once.
        Assert.True(effects.BlinkValue(Now()) < 1f);
    }

    [Fact]
    public void With_music_off_the_song_does_not_start_and_pausing_and_resuming_leave_the_song_player_alone()
    {
        // Must come before Begin, because starting the level is what starts the song.
        Session.enableMusic = false;
        Begin();
        Assert.False(_rig.Mixer.started);
        // Mute is set each time to the opposite of what the next call would leave with music on:
        // true before resuming, false before pausing. A call that touched the song player would
        // therefore show.
        _rig.Mixer.Mute = true;

        LevelEffects.ResumeGame(Level, Session);
        Assert.True(_rig.Mixer.Mute);
        _rig.Mixer.Mute = false;
        LevelEffects.PauseGame(Level, Session);
        Assert.False(_rig.Mixer.Mute);

        // The music switch spares the song player alone; pausing still mutes the effects and halts
        // the ship.
        Assert.True(_rig.Sounds.muted);
        Assert.True(_rig.Ship.isPaused);
        LevelEffects.ResumeGame(Level, Session);
        Assert.False(_rig.Sounds.muted || _rig.Ship.isPaused);
    }

    [Fact]
    public void With_music_on_pausing_mutes_the_running_song_and_resuming_lets_it_be_heard_again()
    {
        Begin();
        Assert.True(_rig.Mixer.started);

        LevelEffects.PauseGame(Level, Session);
        _rig.Step(5);
        Assert.True(_rig.Mixer.Mute);
        // Pausing silences the sources but keeps them playing, so the song is not stopped.
        Assert.All(_rig.Mixer.sources, s => Assert.True(s.IsPlaying && s.Volume == 0f));

        LevelEffects.ResumeGame(Level, Session);
        Assert.False(_rig.Mixer.Mute);
    }

    [Fact]
    public void With_sound_effects_off_pausing_and_resuming_leave_the_effect_player_alone()
    {
        Session.enableSfx = false;
        Begin();

        LevelEffects.PauseGame(Level, Session);
        Assert.False(_rig.Sounds.muted);
        // Muted by hand, so that an unmute by either of the next two calls would be seen.
        // EnableSFX too must leave the player muted while the session has effects off.
        AudioManager.Mute();
        LevelEffects.ResumeGame(Level, Session);
        LevelEffects.EnableSFX(Session);
        Assert.True(_rig.Sounds.muted);
    }

    [Fact]
    public void In_the_tutorial_a_good_pickup_leaves_the_loop_level_and_the_tutorial_progress_sets_it()
    {
        Session.level = Array.Find(GameConfig.Instance!.levels, l => l.identifier == LevelInfo.Identifier.TUTORIAL)!;
        Begin();
        // The next pickup makes the chain 8, which would give loop level 1 in another level.
        Session.chain = 7;

        GoodPickup();
        Assert.Equal((0, 0), (LevelEffects.currentFxLevel, _rig.Mixer.activeTrack));
        Assert.True(_rig.IsPlaying(AudioEffects.Pickup));

        Session.tutorialIndex = 12;
        LevelEffects.PickupMissed(Level, Session);
        // The chain is still 8, so a 7 can only come from the tutorial index.
        Assert.Equal(7, _rig.Mixer.activeTrack);
        Assert.Equal(7f, FxMaterialManager.targetColumn);
    }

    [Fact]
    public void Beginning_a_level_warns_only_when_the_ship_has_no_uv_control()
    {
        var effects = _rig.Ship.Effects!;
        using (var log = Log.Capture())
        {
            effects.uvControl = null;
            Begin();
            Assert.Equal(["Effect is missing: uvControl"], log.Messages(LogLevel.Warning));
        }

        var uv = _rig.World.CreateObject("UvStrip", effects.Owner).AddComponent<FxUvControl>();
        effects.uvControl = uv;
        // A second capture, so the warning from the first start is not counted here.
        using (var log = Log.Capture())
        {
            Begin();
            Assert.Empty(log.Messages(LogLevel.Warning));
        }
        Assert.Equal((0.01f, 0.01f), (uv.u, uv.v));
    }

    [Fact]
    public void Beginning_a_level_readies_the_run_presentation()
    {
        // These three lines set the opposite of what a started level needs, so each check below
        // proves a change made by BeginLevel.
        FxRocketBall.Override = true;
        _rig.Listener.Enabled = false;
        AudioManager.Play(AudioEffects.EngineRunning);

        // Called without Begin's extra frame, so the checks see exactly what BeginLevel left.
        LevelEffects.BeginLevel(Level, Session);

        var ship = _rig.Ship.Transform;
        Assert.True(System.Numerics.Vector3.Distance(ship.Position - ship.Forward * 20f, _rig.TrailFollower.Transform.Position) < 1e-3f);
        Assert.False(FxRocketBall.Override);
        Assert.Null(_rig.Sounds.sources[(int)AudioEffects.EngineRunning].Clip);
        Assert.True(_rig.Listener.Enabled);
        Assert.True(_rig.Mixer.started);
        Assert.Equal(0, _rig.Mixer.activeTrack);

        LevelEffects.GameOver(Level);
        Assert.False(_rig.Listener.Enabled);
        Assert.True(_rig.Mixer.Mute);
        Assert.Equal(0, _rig.Mixer.activeTrack);
    }

    [Fact]
    public void A_new_run_starts_at_loop_level_0_so_its_first_miss_shows_no_dolphins_of_the_last_run()
    {
        Begin();
        // 70 / 8 = 8, the highest level, which shows eight dolphins. Were that level kept into the
        // next run, its first miss would show them again.
        Session.chain = 70;
        LevelEffects.UpdateWorldFx(Level, Session, 0);
        _rig.Dolphins.SetActiveDolphinCount(LevelEffects.currentFxLevel);
        Assert.Equal(8, _rig.Dolphins.dolphins.Count(d => d.IsActiveSelf));

        Session.ResetRun();
        Begin();
        LevelEffects.PickupMissed(Level, Session);
        // What the play rules do after a miss.
        _rig.Dolphins.SetActiveDolphinCount(LevelEffects.currentFxLevel);

        Assert.Equal(0, LevelEffects.currentFxLevel);
        Assert.DoesNotContain(_rig.Dolphins.dolphins, d => d.IsActiveSelf);
    }

    [Fact]
    public void Powers_show_on_the_ship_and_the_end_of_a_multi_score_stops_its_double_up_effect()
    {
        Begin();
        var doubleUp = _rig.Ship.Effects!.fxDoubleUp!;
        _rig.Ship.Effects.PlayDoubleUp(true);
        // Opened after Begin, so the exact list at the end holds nothing logged by the level
        // start.
        using var log = Log.Capture();

        LevelEffects.PowerBegin(Level, InventoryItem.Type.MULTI_SCORE_2);
        // Ending MULTI_SCORE_2 leaves the double-up effect on; ending MULTI_SCORE is what switches
        // it off.
        LevelEffects.PowerEnd(Level, InventoryItem.Type.MULTI_SCORE_2, Session);
        Assert.True(doubleUp.Owner.IsActiveSelf);
        LevelEffects.PowerEnd(Level, InventoryItem.Type.MULTI_SCORE, Session);
        Assert.False(doubleUp.Owner.IsActiveSelf);

        Assert.Equal(["POWER BEGIN MULTI_SCORE_2", "POWER END MULTI_SCORE_2", "POWER END MULTI_SCORE"], log.Messages(LogLevel.Info));
    }
}
