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
    // Each selection is logged; its lines are made once, as a run selects again and again.
    private readonly Dictionary<(int Level, Variation? Chosen), string> _selectionLines = new();

    public SpawnerSetting(RandomSource pRandom) => _random = pRandom;

    public RandomSource RandomSource => _random;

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
            CollectWithin(-1);
            return _selection.Count == 0 ? null : _selection[_random.Range(0, _selection.Count)];
        }
        CollectCandidates(pLevel);
        var chosen = _selection.Count == 0 ? null : _selection[_random.Range(0, _selection.Count)];
        Log.Info(SelectionLine(pLevel, chosen));
        return chosen;
    }

    public override string ToString() => Name;

    private void CollectWithin(int pLevel)
    {
        for (int i = 0; i < variations.Length; i++)
            if (variations[i].minLevel <= pLevel && pLevel <= variations[i].maxLevel) _selection.Add(variations[i]);
    }

    // The variations a level chooses from: those whose range holds it, else the hardest ones.
    private void CollectCandidates(int pLevel)
    {
        CollectWithin(pLevel);
        if (_selection.Count > 0) return;
        int highest = HighestLevel();
        for (int i = 0; i < variations.Length; i++)
            if (variations[i].maxLevel == highest) _selection.Add(variations[i]);
    }

    private int HighestLevel()
    {
        int highest = 0;
        for (int i = 0; i < variations.Length; i++) highest = Math.Max(highest, variations[i].maxLevel);
        return highest;
    }

    /// <summary>
    /// The logged line of a selection. The lines of every level up to the first past every range
    /// are made at the pattern's first selection, so a run climbing from lap to lap makes none
    /// there; a level beyond makes its lines once, when first reached.
    /// </summary>
    private string SelectionLine(int pLevel, Variation? pChosen)
    {
        if (_selectionLines.Count == 0) MakeSelectionLines();
        if (_selectionLines.TryGetValue((pLevel, pChosen), out var line)) return line;
        line = MakeSelectionLine(pLevel, pChosen);
        _selectionLines[(pLevel, pChosen)] = line;
        return line;
    }

    private void MakeSelectionLines()
    {
        int pastEveryRange = HighestLevel() + 1;
        for (int level = 0; level <= pastEveryRange; level++)
        {
            _selection.Clear();
            CollectCandidates(level);
            _selectionLines[(level, null)] = MakeSelectionLine(level, null);
            for (int i = 0; i < _selection.Count; i++) _selectionLines[(level, _selection[i])] = MakeSelectionLine(level, _selection[i]);
        }
        _selection.Clear();
    }

    private string MakeSelectionLine(int pLevel, Variation? pChosen)
    {
        return "SELECT " + Name + " LEVEL " + pLevel.ToString(CultureInfo.InvariantCulture) + " RESULT " + (pChosen?.ToString() ?? "NULL2");
    }
}
