using Engine.Scenes;

/// <summary>An object placed along the track: a pickup, an obstacle or an enemy ship.</summary>
public class PathObject : Component
{
    /// <summary>What a track object is; the first five are the pickup colours.</summary>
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

    public PoType type = PoType.NONE;
}
