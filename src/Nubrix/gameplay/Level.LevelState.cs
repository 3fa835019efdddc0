public partial class Level
{
    /// <summary>
    /// Pausing is a separate flag and leaves this state unchanged.
    /// </summary>
    public enum LevelState
    {
        RUNNING = 0,
        /// <summary>
        /// Initial state, although the enum's default is RUNNING.
        /// </summary>
        STOPPED = 1,
    }
}
