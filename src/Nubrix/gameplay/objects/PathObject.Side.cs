public partial class PathObject
{
    /// <summary>The face of the triangular tube an object sits on (face angles 60, 180 and 300 degrees), or the tube's axis.</summary>
    public enum Side
    {
        SideA = 0,
        SideB = 1,
        SideC = 2,
        Center = 3,
    }
}
