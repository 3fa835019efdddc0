public partial class ShipControl
{
    /// <summary>Dashing lasts one play of the dash clip; touches meanwhile count as dash hits.</summary>
    public enum DashState
    {
        NOT_DASHING = 0,
        DASHING = 1,
    }
}
