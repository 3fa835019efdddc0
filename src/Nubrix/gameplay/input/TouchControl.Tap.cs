public partial class TouchControl
{
    /// <summary>A touch let go before it became a swipe, by the half of the screen it was on.</summary>
    public enum Tap
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
    }
}
