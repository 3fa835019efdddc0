namespace NubrixPath;

public partial class Path
{
    /// <summary>One segment of the table: from a node to its next node.</summary>
    public sealed class SubPath
    {
        public LevelNode node = null!;
        public float startDistance;
        public float endDistance;
        public float length;
    }
}
