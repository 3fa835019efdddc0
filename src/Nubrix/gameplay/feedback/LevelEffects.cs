using Engine.Logging;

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

    public static void PowerBegin(Level level, InventoryItem.Type type) => Log.Info("POWER BEGIN " + type);

    public static void PowerEnd(Level level, InventoryItem.Type type, GameSessionInfo session) => Log.Info("POWER END " + type);

    private const int DefaultChainRequirement = 8;
}
