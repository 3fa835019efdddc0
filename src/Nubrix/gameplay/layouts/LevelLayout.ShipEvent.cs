public sealed partial class LevelLayout
{
    /// <summary>A node of the ship track: what happens when the ship passes this lap distance.</summary>
    public readonly record struct ShipEvent(float distance, ShipEventType type);
}
