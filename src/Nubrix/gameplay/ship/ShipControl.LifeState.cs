public partial class ShipControl
{
    /// <summary>The ship's health as it shows: whole, damaged (one more hit ends the run), or destroyed.</summary>
    public enum LifeState
    {
        HEALED = 0,
        DAMAGED = 1,
        NOT_ALIVE = 2,
    }
}
