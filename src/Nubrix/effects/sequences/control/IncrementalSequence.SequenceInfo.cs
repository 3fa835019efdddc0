public partial class IncrementalSequence
{
    /// <summary>The shared progress of the incremental sequences of one id.</summary>
    public sealed class SequenceInfo
    {
        /// <summary>The child to play next.</summary>
        public int index;

        /// <summary>Game time of the last play of any sequence with this id.</summary>
        public float triggerTime;
    }
}
