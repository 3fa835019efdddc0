public partial class PathObject
{
    /// <summary>What a track object is: the four combo colours, the colour-clear white and the obstacle types.</summary>
    public enum PoType
    {
        NONE = -1,
        YELLOW = 0,
        BLUE = 1,
        GREEN = 2,
        RED = 3,
        WHITE = 4,
        OBSTACLE_DASH = 5,
        OBSTACLE_V = 6,
        ENEMY_SHIP = 7,
    }
}
