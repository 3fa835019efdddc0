using Engine.Audio;
using Engine.Logging;
using Engine.Rendering;

/// <summary>
/// Turns run events into presentation: the loop level derived from the chain (song layer,
/// grading column, fog colour, air streaks, rocket-ball shader), sounds, ship effects, camera
/// shakes and pulses, and the pausing of music and sounds. Called by the run states and the flow.
/// </summary>
public static class LevelEffects
{
    public const int MAX_FX_LEVEL = 8;

    /// <summary>The loop level computed last; the play rules show that many bonus dolphins.</summary>
    public static int currentFxLevel
    {
        get => GameWorld.State<Shared>().currentFxLevel;
        set => GameWorld.State<Shared>().currentFxLevel = value;
    }

    /// <summary>The loop level of the installed game's run.</summary>
    private sealed class Shared
    {
        public int currentFxLevel;
    }

    public static int CalcMaxFxLevel(GameSessionInfo session) => MAX_FX_LEVEL;

    public static int GetFxLevel(int chain, GameSessionInfo session) => CalcFXLevel(chain, session);

    /// <summary>One level per <c>LOOP_CHAIN_REQUIREMENT</c> chain steps, 0 to 8 (always 0 for a requirement of 0); stored as the current level.</summary>
    public static int CalcFXLevel(int chain, GameSessionInfo session)
    {
        int requirement = GameConfig.Instance?.LOOP_CHAIN_REQUIREMENT ?? DefaultChainRequirement;
        int level = requirement == 0 ? 0 : Math.Clamp(chain / requirement, 0, MAX_FX_LEVEL);
        currentFxLevel = level;
        return level;
    }

    /// <summary>The rocket ball spreads and speeds up with the chain, unless an effect has taken it over.</summary>
    public static void CalculateRocketBall(GameSessionInfo session)
    {
        if (FxRocketBall.Override) return;
        float boost = Math.Clamp(session.chain * 0.1f, 0f, 10f);
        FxRocketBall.Spread = FxRocketBall.SPREAD_BASE + boost;
        FxRocketBall.Speed = FxRocketBall.SPEED_BASE + boost;
    }

    /// <summary>Sets up the run's presentation: sounds reset, lap 0's landmarks, the song, the trail follower, the listener and loop level 0.</summary>
    public static void BeginLevel(Level level, GameSessionInfo session)
    {
        FxRocketBall.Override = false;
        AudioManager.Reset();
        FxManager.NewLap(level, 0);
        var effects = Effects(level);
        if (effects?.uvControl is { } uvControl) uvControl.Set(StartUvOffset, StartUvOffset);
        else Log.Warning("Effect is missing: uvControl");
        if (session.enableMusic && effects?.mixer is { } mixer)
        {
            mixer.Mute = false;
            mixer.StartAudio(session.song);
        }
        if (effects?.trailFollower is { } follower && level.shipControl is { } ship)
            follower.Position = ship.Transform.Position - ship.Transform.Forward * TrailFollowerDistance;
        SetListenerEnabled(level, true);
        // A new run starts from the lowest level: at chain 0 the loop level is not computed, so
        // the last run's level would otherwise show with the first miss.
        currentFxLevel = 0;
        UpdateWorldFx(level, session, 0);
    }

    /// <summary>
    /// Moves the song layer, grading, fog, one-shot volume, air streaks and rocket ball to the loop
    /// level of the chain, and pulses the field of view when the level rose from the chain before
    /// the event (the chain plus <paramref name="offset"/>). The tutorial shows its own progress.
    /// </summary>
    public static void UpdateWorldFx(Level level, GameSessionInfo session, int offset)
    {
        int previous, current;
        if (IsTutorial(session))
        {
            previous = 0;
            current = Math.Clamp(session.tutorialIndex, 0, MAX_FX_LEVEL - 1);
        }
        else if (session.chain == 0)
        {
            previous = current = 0;
        }
        else
        {
            previous = CalcFXLevel(session.chain + offset, session);
            current = CalcFXLevel(session.chain, session);
        }
        Effects(level)?.mixer?.FadeToTrack(current);
        FxMaterialManager.FadeGradingColumn(current);
        FxMaterialManager.ChangeFogColor(current);
        AudioManager.SetFxProgress(current * 0.125f);
        FxManager.SetAirParticleSpeed(current * 100f);
        CalculateRocketBall(session);
        if (previous < current) FxFov.Pulse();
        else if (current < previous) FxFov.PulseDown();
    }

    public static void CollideWithValidPickup(PathObject pickup, Level level, GameSessionInfo session)
    {
        Effects(level)?.PlayPickupFx(pickup.poType);
        AudioManager.Play(AudioEffects.Pickup);
        if (!IsTutorial(session)) UpdateWorldFx(level, session, -1);
    }

    public static void CollideWithNonComboPickup(PathObject pickup, Level level, GameSessionInfo session)
    {
        UpdateWorldFx(level, session, 5);
        if (session.hp > 0) FxManager.ShakeCamera();
        Effects(level)?.PlayWrongPickupFx(pickup.poType);
        AudioManager.Play(AudioEffects.WrongPickup);
    }

    public static void CollideWithObstacleEffects(PathObject obstacle, Level level, GameSessionInfo session)
    {
        UpdateWorldFx(level, session, 10);
        if (session.hp > 0) FxManager.ShakeCamera();
        Effects(level)?.PlayWrongPickupFx(PathObject.PoType.YELLOW);
        AudioManager.Play(AudioEffects.ObstacleHit);
    }

    public static void DashObject(PathObject obstacle, Level level, GameSessionInfo session)
    {
        UpdateWorldFx(level, session, 10);
        FxManager.ShakeDashCamera();
        Effects(level)?.PlayWrongPickupFx(PathObject.PoType.YELLOW);
        AudioManager.Play(AudioEffects.ObstacleHit);
    }

    public static void PickupMissed(Level level, GameSessionInfo session)
    {
        AudioManager.Play(AudioEffects.PickupMissed);
        UpdateWorldFx(level, session, 1);
    }

    public static void NewLap(Level level, int lap) => FxManager.NewLap(level, lap);

    public static void PowerBegin(Level level, InventoryItem.Type type)
    {
        Log.Info("POWER BEGIN " + type);
        Effects(level)?.PlayPowerupFx();
    }

    public static void PowerEnd(Level level, InventoryItem.Type type, GameSessionInfo session)
    {
        Log.Info("POWER END " + type);
        if (type == InventoryItem.Type.MULTI_SCORE) Effects(level)?.PlayDoubleUp(false);
    }

    /// <summary>Pauses the ship; the song's layers keep running muted, the sounds pause.</summary>
    public static void PauseGame(Level level, GameSessionInfo session)
    {
        level.shipControl?.Pause();
        if (session.enableMusic) Effects(level)?.mixer?.Pause();
        if (session.enableSfx) AudioManager.Mute();
    }

    public static void ResumeGame(Level level, GameSessionInfo session)
    {
        level.shipControl?.UnPause();
        if (session.enableSfx) AudioManager.Unmute();
        if (session.enableMusic) Effects(level)?.mixer?.Resume();
    }

    public static void EnableSFX(GameSessionInfo session)
    {
        if (session.enableSfx) AudioManager.Unmute();
    }

    public static void GameOver(Level level)
    {
        SetListenerEnabled(level, false);
        Effects(level)?.mixer?.Stop();
    }

    public static void InvurnabilityBegin(Level level) => Effects(level)?.StartBlink();

    public static void InvurnabilityEnd(Level level) { }

    public static void ShipDamagedState(Level level, bool damaged) => Effects(level)?.SetDamagedState(damaged);

    public static void ShieldLost(Level level) { }

    public static void NexPickupChanged(Level level, PathObject.PoType previous, PathObject.PoType next) { }

    private static bool IsTutorial(GameSessionInfo session) => session.level?.identifier == LevelInfo.Identifier.TUTORIAL;

    private static FxShip? Effects(Level level) => level.shipControl?.Effects;

    private static void SetListenerEnabled(Level level, bool enabled)
    {
        if (Camera.FindMain(level.World)?.GetComponent<SoundListener>() is { } listener) listener.Enabled = enabled;
    }

    private const float StartUvOffset = 0.01f;
    private const float TrailFollowerDistance = 20f;

    private const int DefaultChainRequirement = 8;
}
