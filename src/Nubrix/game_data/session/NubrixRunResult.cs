namespace Tarnwick.Modules.NubrixSessions;

/// <summary>The last run's outcome, built at game over and paid out by the result screen; not saved.</summary>
public class NubrixRunResult
{
    public int hpLost { get; set; }
    public int livesUsed { get; set; }
    public int lap { get; set; }
    public int score { get; set; }
    public int chain { get; set; }
    public int runCreds { get; set; }
    public int shipCreds { get; set; }
    public int tokens { get; set; }
    public float multiplier { get; set; }

    /// <param name="pConfig">The configuration whose token formula applies; the loaded one by default.</param>
    public NubrixRunResult(int pScore, int pChain, int pRunCreds, int pShipCreds, LevelInfo? pLevel, ShipInfo? pShip,
        int pHpLost, float pMultiplier, int pLivesUsed, int pLap, GameConfig? pConfig = null)
    {
        score = pScore;
        chain = pChain;
        runCreds = pRunCreds;
        shipCreds = pShipCreds;
        hpLost = pHpLost;
        multiplier = pMultiplier;
        livesUsed = pLivesUsed;
        lap = pLap;
        int formula = (pConfig ?? GameConfig.Instance)?.tokensFormulaValue ?? 0;
        tokens = pChain >= 1 && formula > 0 ? pChain / formula : 0;
        if (pLevel?.identifier == LevelInfo.Identifier.TUTORIAL) runCreds = 0;
    }

    /// <summary>
    /// floor(multiplier x (run creds + ship creds)), then both are zeroed so a second call pays 0.
    /// Worked in decimal: single precision loses whole creds above 2^24 and turns 1.3 x 10 into 12.
    /// </summary>
    public int CollectCreds()
    {
        decimal total = (decimal)runCreds + shipCreds;
        decimal paid = Math.Floor((decimal)multiplier * total);
        runCreds = 0;
        shipCreds = 0;
        return (int)Math.Clamp(paid, int.MinValue, int.MaxValue);
    }

    public int CollectTokens()
    {
        int collected = tokens;
        tokens = 0;
        return collected;
    }

    public void ResetRun()
    {
        hpLost = 0;
        livesUsed = 0;
        runCreds = 0;
        shipCreds = 0;
        score = 0;
        chain = 0;
        tokens = 0;
    }
}
