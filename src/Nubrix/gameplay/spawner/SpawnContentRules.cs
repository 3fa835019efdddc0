using System.Globalization;

/// <summary>
/// Rules that level content must keep for the spawner to stay in step with the track; content
/// tests check every level and pattern against them.
/// </summary>
public static class SpawnContentRules
{
    /// <summary>How far a pickup's trigger reaches along the track from its centre.</summary>
    public static readonly float PICKUP_REACH = PickupTemplate.TRIGGER_SIZE.Z / 2f;

    /// <summary>
    /// The shortest lap on which anything is retired: distances along the track are measured the
    /// shorter way round, so on a lap of twice the retirement distance or less none exceeds it.
    /// </summary>
    public static float ShortestRetiringLap(bool pTutorial) => 2f * ChunkHandler.RetireDistance(pTutorial);

    public static bool LapRetires(float pLapLength, bool pTutorial) => pLapLength > ShortestRetiringLap(pTutorial);

    /// <summary>The gap two consecutive combo rows need: the retirement margin plus the reach of the pickup's and the ship's colliders.</summary>
    public static float RequiredRowGap(float pShipReach) => ChunkHandler.RETIRE_MARGIN + PICKUP_REACH + pShipReach;

    /// <summary>
    /// Where <paramref name="pSetting"/> can place two combo rows too close together at
    /// <paramref name="pSlowestSpeed"/> (units a second), one text per field; none when it keeps the rule.
    /// </summary>
    /// <remarks>
    /// A missed combo pickup leaves the combo list only when it is retired, 10 units behind the
    /// walker. Should the ship take the next row's pickup before that, the list loses the wrong
    /// entry and names a colour the track no longer has. Spawn steps come at least their interval
    /// apart, so rows lie at least interval × speed apart: within a burst that can spawn a colour,
    /// its small interval; between two bursts (the last step of one and the first of the next,
    /// either of which may be a colour), the variation's big interval.
    /// </remarks>
    public static List<string> RowSpacingProblems(SpawnerSetting pSetting, float pSlowestSpeed, float pShipReach)
    {
        var problems = new List<string>();
        float required = RequiredRowGap(pShipReach);
        for (int v = 0; v < pSetting.variations.Length; v++)
        {
            var variation = pSetting.variations[v];
            bool spawnsColours = false;
            for (int b = 0; b < variation.bursts.Length; b++)
            {
                var burst = variation.bursts[b];
                if (!SpawnsComboColour(burst)) continue;
                spawnsColours = true;
                if (burst.count >= 2 && !(burst.smallInterval * pSlowestSpeed > required))
                    problems.Add(Problem(pSetting, $"variations[{v}].bursts[{b}].smallInterval", burst.smallInterval, pSlowestSpeed, required));
            }
            if (spawnsColours && !(variation.bigInterval * pSlowestSpeed > required))
                problems.Add(Problem(pSetting, $"variations[{v}].bigInterval", variation.bigInterval, pSlowestSpeed, required));
        }
        return problems;
    }

    private static bool SpawnsComboColour(SpawnerSetting.Burst pBurst)
    {
        if (pBurst.sides.Length == 0) return false;
        for (int i = 0; i < pBurst.typePool.Length; i++)
            if (SpawnerSetting.Variation.IsComboColour(pBurst.typePool[i])) return true;
        return false;
    }

    private static string Problem(SpawnerSetting pSetting, string pField, float pInterval, float pSpeed, float pRequired) =>
        string.Format(CultureInfo.InvariantCulture,
            "Spawn pattern '{0}', field '{1}': {2} s at {3} units/s puts combo rows {4:0.##} units apart; they need more than {5:0.##}.",
            pSetting.Name, pField, pInterval, pSpeed, pInterval * pSpeed, pRequired);
}
