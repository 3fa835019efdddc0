public partial class ShipControl
{
    /// <summary>Coasting along a face. Nothing sets it beyond <see cref="NOT_COASTING"/>; it only takes part in <see cref="isIdle"/>.</summary>
    public enum CoastState
    {
        NOT_COASTING = 0,
        COASTING_LEFT = 1,
        COASTING_RIGHT = 2,
        ABORTING = 3,
    }
}
