using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Logging;
using Tarn.Collections;

/// <summary>
/// A spawn pattern: variations for ranges of difficulty level, each emitting bursts of pickups,
/// obstacles and enemy ships for the spawner. Read from a data file of the world's content (see
/// <see cref="SpawnerSettingReader"/>), so each world has its own copy, with that world's random
/// source: the run-time fields of its variations and bursts are overwritten whenever one starts.
/// </summary>
public partial class SpawnerSetting : DataAsset
{
    public Variation[] variations = [];

    private readonly RandomSource _random;
    // Reused by every selection: one pattern serves one world's spawner at a time.
    private readonly TarnList<Variation> _selection = new();

    public SpawnerSetting(RandomSource pRandom) => _random = pRandom;

    public RandomSource RandomSource => _random;

    /// <summary>Accepts a variation whose level range holds <paramref name="pLevel"/>.</summary>
    public static Predicate<Variation> LevelWithinRange(int pLevel) => v => v.minLevel <= pLevel && pLevel <= v.maxLevel;

    /// <summary>Accepts a variation whose highest level is <paramref name="pLevel"/>.</summary>
    public static Predicate<Variation> MaxLevelEquals(int pLevel) => v => v.maxLevel == pLevel;

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public static float Random(RandomSource pRandom) => pRandom.Value;

    /// <summary>
    /// Whether a burst may be chosen at lap position <paramref name="pPathPos"/>: any time, or in
    /// its third of the lap. A position of exactly 1 lies in no third.
    /// </summary>
    public static bool IsValidBurst(float pPathPos, Burst pBurst)
    {
        if (pBurst.pathSpawnPosition == SpawnPathPosition.ANY) return true;
        const float K = 3f;
        float position = (int)pBurst.pathSpawnPosition;
        return (position - 1f) / K <= pPathPos && pPathPos < position / K;
    }

    /// <summary>
    /// The variation for a difficulty level, drawn uniformly among those whose range holds it.
    /// Past every range the hardest variations (the highest <see cref="Variation.maxLevel"/>, at
    /// least 0) keep serving; level −1 (no difficulty) has no such fallback. None when nothing fits.
    /// </summary>
    public Variation? Select(int pLevel)
    {
        _selection.Clear();
        if (pLevel == -1)
        {
            Collect(LevelWithinRange(-1));
            return _selection.Count == 0 ? null : _selection[_random.Range(0, _selection.Count)];
        }
        Collect(LevelWithinRange(pLevel));
        if (_selection.Count == 0)
        {
            int highest = 0;
            for (int i = 0; i < variations.Length; i++) highest = Math.Max(highest, variations[i].maxLevel);
            Collect(MaxLevelEquals(highest));
        }
        string level = pLevel.ToString(CultureInfo.InvariantCulture);
        if (_selection.Count == 0)
        {
            Log.Info("SELECT " + Name + " LEVEL " + level + " RESULT NULL2");
            return null;
        }
        var chosen = _selection[_random.Range(0, _selection.Count)];
        Log.Info("SELECT " + Name + " LEVEL " + level + " RESULT " + chosen);
        return chosen;
    }

    public override string ToString() => Name;

    private void Collect(Predicate<Variation> pAccepts)
    {
        for (int i = 0; i < variations.Length; i++)
            if (pAccepts(variations[i])) _selection.Add(variations[i]);
    }
}
