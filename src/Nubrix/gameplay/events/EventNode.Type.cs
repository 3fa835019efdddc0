public partial class EventNode
{
    /// <summary>
    /// EventTrackReader matches these names case-sensitively, so level data must spell them
    /// exactly.
    /// </summary>
    public enum Type
    {
        SET_SPAWN_SETTINGS = 0,
        NEW_LAP = 1,
        DEPOT_MODE_START = 2,
        DEPOT_MODE_END = 3,
        TUTORIAL_NODE = 4,
    }
}
