public partial class ShipControl
{
    /// <summary>Where the ship is in its death: riding, playing the death sequence, or done.</summary>
    public enum DeathState
    {
        NOT_DYING = 0,
        DYING = 1,
        DEAD = 2,
    }
}
