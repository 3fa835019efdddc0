public partial class ShipControl
{
    /// <summary>A roll onto a neighbouring face in progress. Nothing sets <see cref="ABORTING"/>; it would refuse new rolls.</summary>
    public enum FlipState
    {
        NOT_FLIPPING = 0,
        FLIPPING_LEFT = 1,
        FLIPPING_RIGHT = 2,
        ABORTING = 3,
    }
}
