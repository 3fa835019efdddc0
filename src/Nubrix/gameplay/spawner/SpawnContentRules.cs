using System.Globalization;
using static PathObject;

/// <summary>
/// Rules that level content must keep for the spawner to stay in step with the track; content
/// tests check every level and pattern against them.
/// </summary>
public static class SpawnContentRules
{
    /// <summary>How far a pickup's trigger reaches along the track from its centre.</summary>
    public static readonly float PICKUP_REACH = PickupTemplate.TRIGGER_SIZE.Z / 2f;

    /// <summary>The resources spawned objects are taken from.</summary>
    public static readonly string[] TrackResources = [Pickup.RESOURCE, DashObstacle.RESOURCE, EnemyShip.RESOURCE, VObstacle.RESOURCE];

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

    /// <summary>
    /// Where <paramref name="pSetting"/> can keep more objects of one resource on the track at once
    /// than the pool holds, while the walker rides at <paramref name="pSpeed"/> (units a second),
    /// one text per variation and resource; none when it keeps the rule.
    /// </summary>
    /// <remarks>
    /// An exhausted pool hands out again the object in use longest, the one nearest the ship, so a
    /// pattern must stay below it. Objects live while the walker closes the retirement distance on
    /// them, so the slower the ride, the more are out at once.
    /// </remarks>
    public static List<string> LiveObjectProblems(SpawnerSetting pSetting, float pSpeed, bool pTutorial = false)
    {
        var problems = new List<string>();
        for (int v = 0; v < pSetting.variations.Length; v++)
            foreach (var resource in TrackResources)
            {
                int most = MostLiveObjects(pSetting.variations[v], resource, pSpeed, pTutorial);
                if (most < ChunkHandler.WARMUP_COUNT) continue;
                problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "Spawn pattern '{0}', field 'variations[{1}]': at {2} units/s it can keep {3} of '{4}' on the track at once; the pool holds {5}.",
                    pSetting.Name, v, pSpeed, most == int.MaxValue ? "ever more" : most.ToString(CultureInfo.InvariantCulture), resource, ChunkHandler.WARMUP_COUNT));
            }
        return problems;
    }

    /// <summary>
    /// The most objects of <paramref name="pResource"/> that <paramref name="pVariation"/> can have
    /// on the track at once while the walker rides at <paramref name="pSpeed"/>: the most it can
    /// spawn, bursts chosen at their worst and every colour spawn a full set, within the time an
    /// object lives. <see cref="int.MaxValue"/> when an object is never retired (an enemy ship
    /// that flies as fast as the walker).
    /// </summary>
    public static int MostLiveObjects(SpawnerSetting.Variation pVariation, string pResource, float pSpeed, bool pTutorial = false)
    {
        float closing = pResource == EnemyShip.RESOURCE ? pSpeed - EnemyShipTemplate.SPEED : pSpeed;
        // Closing the distance in no less than ten minutes counts as never.
        if (closing * 600f <= ChunkHandler.RetireDistance(pTutorial)) return int.MaxValue;
        // Milliseconds: intervals rounded down and the lifetime up, so the count errs high. The
        // spawner takes at most one step a frame, so no gap is shorter than a frame at 60 a second.
        int lifetime = (int)MathF.Ceiling(ChunkHandler.RetireDistance(pTutorial) / closing * 1000f);
        const int shortestGap = 16;
        var bursts = pVariation.bursts;
        int big = Math.Max(shortestGap, (int)(pVariation.bigInterval * 1000f));
        var small = new int[bursts.Length];
        var each = new int[bursts.Length];
        for (int b = 0; b < bursts.Length; b++)
        {
            small[b] = Math.Max(shortestGap, (int)(bursts[b].smallInterval * 1000f));
            each[b] = MostPerStep(bursts[b], pResource);
        }

        // most[t]: the most a run of whole bursts spawns within t milliseconds of its first step.
        var most = new int[lifetime + 1];
        for (int t = 0; t <= lifetime; t++)
            for (int b = 0; b < bursts.Length; b++)
            {
                int length = (bursts[b].count - 1) * small[b];
                int spawned = Math.Min(bursts[b].count, t / small[b] + 1) * each[b];
                if (t >= length + big) spawned += most[t - length - big];
                most[t] = Math.Max(most[t], spawned);
            }
        // The lifetime may open on any step of a burst.
        int worst = 0;
        for (int b = 0; b < bursts.Length; b++)
            for (int left = 1; left <= bursts[b].count; left++)
            {
                int length = (left - 1) * small[b];
                int spawned = Math.Min(left, lifetime / small[b] + 1) * each[b];
                if (lifetime >= length + big) spawned += most[lifetime - length - big];
                worst = Math.Max(worst, spawned);
            }
        return worst;
    }

    /// <summary>The most objects of <paramref name="pResource"/> one step of <paramref name="pBurst"/> spawns: a full set for a colour that can form one.</summary>
    private static int MostPerStep(SpawnerSetting.Burst pBurst, string pResource)
    {
        if (pBurst.sides.Length == 0) return 0;
        bool spawnsIt = false;
        PoType? firstColour = null;
        bool twoColours = false;
        foreach (var type in pBurst.typePool)
        {
            if (ChunkHandler.ResourceOf(type) == pResource) spawnsIt = true;
            if (!SpawnerSetting.Variation.IsComboColour(type)) continue;
            if (firstColour is null) firstColour = type;
            else if (firstColour != type) twoColours = true;
        }
        if (!spawnsIt) return 0;
        bool sets = pResource == Pickup.RESOURCE && twoColours && pBurst.multipleSideChance > 0f && pBurst.sideCount >= 2;
        return sets ? Math.Min(pBurst.sideCount, 3) : 1;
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
