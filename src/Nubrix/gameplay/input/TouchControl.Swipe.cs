public partial class TouchControl
{
    /// <summary>The one swipe a frame can report: a roll to either side or a dash.</summary>
    public enum Swipe
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
    }
}
