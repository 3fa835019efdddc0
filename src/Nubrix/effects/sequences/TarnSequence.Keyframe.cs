using System.Globalization;

public partial class TarnSequence
{
    /// <summary>A sequence of a tree and the time, in seconds from the tree's start, at which it starts.</summary>
    public readonly record struct Keyframe(float time, TarnSequence sequence)
    {
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", time, sequence.Owner.Name);
    }
}
