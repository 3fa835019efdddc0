public partial class SpawnerSetting
{
    /// <summary>The third of the lap in which a burst may be chosen, or any.</summary>
    public enum SpawnPathPosition
    {
        ANY = 0,
        START = 1,
        MIDDLE = 2,
        END = 3,
    }
}
