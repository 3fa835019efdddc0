public partial class ShipControl
{
    /// <summary>
    /// A roll's side: LEFT raises rotationState by one, RIGHT lowers it.
    /// </summary>
    public enum Direction
    {
        LEFT = 0,
        RIGHT = 1,
    }
}
