public sealed partial class LevelLayout
{
    /// <summary>The kinds of ship track node, numbered as the event track numbers its node types.</summary>
    public enum ShipEventType
    {
        NEW_LAP = 1,
        DEPOT_MODE_START = 2,
        DEPOT_MODE_END = 3,
        TUTORIAL_NODE = 4,
    }
}
