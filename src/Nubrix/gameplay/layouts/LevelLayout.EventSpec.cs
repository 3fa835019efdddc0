public sealed partial class LevelLayout
{
    /// <summary>
    /// A node of an event track, written <c>{ "time": 120, "type": "SET_SPAWN_SETTINGS", "pattern": "StarterColours" }</c>:
    /// its distance along the lap, its kind by name and, for a spawn node only, its pattern by name.
    /// </summary>
    public readonly record struct EventSpec(float time, EventNode.Type type, string? pattern = null);
}
