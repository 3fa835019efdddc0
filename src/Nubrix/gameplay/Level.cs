using Engine.Scenes;

/// <summary>The level scene controller. For now it holds the track's cross-section constants and finds the player's ship.</summary>
public class Level : Component
{
    /// <summary>How far ahead of the walker objects are spawned.</summary>
    public const float SPAWN_DISTANCE = 400f;

    /// <summary>Distance from the track's axis to a corner of its triangular cross-section.</summary>
    public const float TRIANGLE_RADIUS = 10f;

    /// <summary>Distance between neighbouring lanes of a face.</summary>
    public const float ROAD_WIDTH = 5f;

    private ShipControl? _playerShip;

    /// <summary>The first ship controller on the level's object or below it, looked up once and kept.</summary>
    public ShipControl? shipControl =>
        _playerShip is { IsAlive: true } ? _playerShip : _playerShip = Owner.FindComponentInSubtree<ShipControl>();
}
