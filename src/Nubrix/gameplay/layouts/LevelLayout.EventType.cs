public sealed partial class LevelLayout
{
    /// <summary>The kinds of event track node, numbered as the event track numbers them.</summary>
    public enum EventType
    {
        SET_SPAWN_SETTINGS = 0,
        NEW_LAP = 1,
        DEPOT_MODE_START = 2,
        DEPOT_MODE_END = 3,
        TUTORIAL_NODE = 4,
    }
}
