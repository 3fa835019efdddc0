using System.Globalization;
using Engine;
using Engine.Logging;
using static PathObject;

public partial class SpawnerSetting
{
    /// <summary>
    /// What a pattern spawns for a range of difficulty levels: bursts chosen by weight, one spawn
    /// step at a time, <see cref="bigInterval"/> seconds between two bursts and before the first.
    /// </summary>
    public sealed class Variation
    {
        /// <summary>How many draws a multi-colour set makes for each extra pickup before it leaves the face empty.</summary>
        public const int SET_COLOUR_DRAWS = 28;

        public int minLevel;
        public int maxLevel;
        /// <summary>The bursts; setting them sizes the draw's candidate buffer, so a first draw in a run allocates nothing.</summary>
        public Burst[] bursts
        {
            get => _bursts;
            set
            {
                _bursts = value ?? [];
                _candidates = new Burst[_bursts.Length];
            }
        }

        public float bigInterval;
        public Burst? currentBurst;
        public ChunkHandler? chunkHandler;

        private readonly RandomSource _random;
        private Burst[] _bursts = [];
        private Burst[] _candidates = [];
        private readonly Side[] _freeFaces = new Side[3];

        /// <param name="pRandom">The random source of the pattern's world, which every draw of the variation uses.</param>
        public Variation(RandomSource pRandom) => _random = pRandom;

        /// <summary>Starts over on <paramref name="pSpawner"/>: no burst in progress, the first one a big interval away.</summary>
        public void Enable(ChunkHandler pSpawner)
        {
            currentBurst = null;
            chunkHandler = pSpawner;
            pSpawner.ResetInterval(bigInterval);
        }

        /// <summary>Spawns one step of the current burst (choosing one first when none is in progress) and returns the seconds to the next step.</summary>
        public float Spawn()
        {
            currentBurst ??= GetBurst();
            if (currentBurst is null) return bigInterval;
            DoBurstSpawn(currentBurst);
            if (currentBurst.counter > 0) return currentBurst.smallInterval;
            currentBurst = null;
            return bigInterval;
        }

        /// <summary>
        /// A burst allowed at the walker's lap position, each with the probability of its share of
        /// the candidates' chances (the first when they are all 0), its counter set for a new run.
        /// </summary>
        public Burst? GetBurst()
        {
            float lapPosition = chunkHandler?._walkerRef?.GetNormalizedLapPos() ?? 0f;
            int count = 0;
            float total = 0f;
            for (int i = 0; i < _bursts.Length; i++)
            {
                if (!IsValidBurst(lapPosition, _bursts[i])) continue;
                _candidates[count++] = _bursts[i];
                total += _bursts[i].chance;
            }
            float r = Random(_random) * total;
            float remaining = total;
            for (int i = 0; i < count; i++)
            {
                remaining -= _candidates[i].chance;
                if (r < remaining) continue;
                _candidates[i].Begin();
                return _candidates[i];
            }
            Log.Warning("GetBurst malfunction");
            if (count > 0) return _candidates[0];
            return bursts.Length > 0 ? bursts[0] : null;
        }

        /// <summary>
        /// One spawn step of <paramref name="pBurst"/> at the spawner's track position: a type and a
        /// face from the pools, and for a colour, now and then, pickups of other colours on the other
        /// faces (a multi-colour set) of which only the first is a combo pickup.
        /// </summary>
        public void DoBurstSpawn(Burst pBurst)
        {
            var spawner = chunkHandler;
            if (spawner != null && pBurst.typePool.Length > 0 && pBurst.sides.Length > 0)
            {
                var random = _random;
                int n = Math.Min(pBurst.sideCount, 3);
                float r = Random(random);
                var type = pBurst.typePool.GetRandom(random);
                var side = pBurst.sides.GetRandom(random);
                int free = 0;
                for (var face = Side.SideA; face <= Side.SideC; face++)
                    if (face != side) _freeFaces[free++] = face;

                bool isColour = IsComboColour(type);
                spawner.SpawnObject(type, side, pIsCombo: isColour, pIsMulti: false);
                if (isColour && r < pBurst.multipleSideChance && !spawner.bColorClearActive && n >= 2)
                {
                    for (int extra = 0; extra < n - 1 && free > 0; extra++)
                    {
                        int pick = random.Range(0, free);
                        var face = _freeFaces[pick];
                        _freeFaces[pick] = _freeFaces[--free];
                        if (DrawOtherColour(pBurst.typePool, type, random) is { } other)
                            spawner.SpawnObject(other, face, pIsCombo: false, pIsMulti: true);
                    }
                }
            }
            pBurst.counter--;
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "[Spawn Variation minlap:{0} maxlap:{1}]", minLevel, maxLevel);

        /// <summary>The four colours the combo list asks for; white clears, it is never asked for.</summary>
        public static bool IsComboColour(PoType pType) => pType is >= PoType.YELLOW and <= PoType.RED;

        private static PoType? DrawOtherColour(PoType[] pPool, PoType pFirst, RandomSource pRandom)
        {
            for (int i = 0; i < SET_COLOUR_DRAWS; i++)
            {
                var drawn = pPool.GetRandom(pRandom);
                if (IsComboColour(drawn) && drawn != pFirst) return drawn;
            }
            return null;
        }
    }
}
