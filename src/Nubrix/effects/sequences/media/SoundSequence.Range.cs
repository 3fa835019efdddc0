public partial class SoundSequence
{
    /// <summary>An authored range of values, both ends included.</summary>
    public sealed class Range
    {
        public float min;
        public float max;

        public Range(float min, float max)
        {
            this.min = min;
            this.max = max;
        }
    }
}
