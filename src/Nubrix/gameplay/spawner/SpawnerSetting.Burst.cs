public partial class SpawnerSetting
{
    /// <summary>A short series of spawns drawn from a type pool and a face pool, <see cref="smallInterval"/> seconds apart.</summary>
    public sealed class Burst
    {
        public SpawnPathPosition pathSpawnPosition = SpawnPathPosition.ANY;

        /// <summary>The faces the main spawn of a step is drawn from; not empty when <see cref="typePool"/> is not.</summary>
        public PathObject.Side[] sides = [];

        /// <summary>The types a step is drawn from; repeated entries weigh a type up.</summary>
        public PathObject.PoType[] typePool = [];

        public int count = 1;

        /// <summary>Faces a multi-colour set fills, its first pickup included (at most 3 count).</summary>
        public int sideCount = 1;

        /// <summary>The probability (0..1) that a colour spawn becomes a multi-colour set.</summary>
        public float multipleSideChance;

        public float smallInterval;

        /// <summary>The burst's weight in the burst choice.</summary>
        public float chance;

        /// <summary>Spawns left in the burst's current run.</summary>
        public int counter;

        public void Begin() => counter = count;
    }
}
