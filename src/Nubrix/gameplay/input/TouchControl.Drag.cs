public partial class TouchControl
{
    /// <summary>Where a drag is in its life this frame.</summary>
    public enum Drag
    {
        NOT_DRAGGING = 0,
        STARTED = 1,
        DRAGGING = 2,
        ENDED = 3,
    }
}
