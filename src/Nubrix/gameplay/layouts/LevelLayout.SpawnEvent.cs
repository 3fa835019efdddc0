public sealed partial class LevelLayout
{
    /// <summary>A node of the spawner track: from this lap distance on, the spawner uses the named pattern.</summary>
    public readonly record struct SpawnEvent(float distance, string pattern);
}
