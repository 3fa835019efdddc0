public partial class PathObject
{
    /// <summary>The lane across a face; each step is <see cref="Level.ROAD_WIDTH"/> units.</summary>
    public enum Lane
    {
        Left = -1,
        Center = 0,
        Right = 1,
    }
}
