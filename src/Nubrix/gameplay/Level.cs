using Engine.Scenes;

/// <summary>The level scene controller. For now it holds the track's cross-section constants.</summary>
public class Level : Component
{
    /// <summary>How far ahead of the walker objects are spawned.</summary>
    public const float SPAWN_DISTANCE = 400f;

    /// <summary>Distance from the track's axis to a corner of its triangular cross-section.</summary>
    public const float TRIANGLE_RADIUS = 10f;

    /// <summary>Distance between neighbouring lanes of a face.</summary>
    public const float ROAD_WIDTH = 5f;
}
