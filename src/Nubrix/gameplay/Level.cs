using Engine.Scenes;

/// <summary>
/// The level scene controller on the game root's object: it finds the track ring, the walker and
/// the decorations below it and holds the track's cross-section constants.
/// </summary>
public class Level : Component
{
    /// <summary>How far ahead of the walker objects are spawned.</summary>
    public const float SPAWN_DISTANCE = 400f;

    /// <summary>Distance from the track's axis to a corner of its triangular cross-section.</summary>
    public const float TRIANGLE_RADIUS = 10f;

    /// <summary>Distance between neighbouring lanes of a face.</summary>
    public const float ROAD_WIDTH = 5f;

    private LevelNode? _startNode;
    private PathWalker? _walker;

    public override int UpdateOrder => GameplayUpdateOrder.Level;

    /// <summary>The walker's spawner.</summary>
    public ChunkHandler? chunkHandler => walker?.chunkHandler;

    /// <summary>The start node of the first track node on the level's object or below it.</summary>
    public LevelNode? startNode => _startNode ??= Owner.FindComponentInSubtree<LevelNode>(includeInactive: true)?.startNode;

    /// <summary>The first walker on the level's object or below it; no run starts with its no-damage flag on.</summary>
    public PathWalker? walker
    {
        get
        {
            if (_walker != null) return _walker;
            _walker = Owner.FindComponentInSubtree<PathWalker>(includeInactive: true);
            if (_walker != null) _walker.GODMODE = false;
            return _walker;
        }
    }

    // The pooled track objects go with the level scene.
    protected override void OnDestroyed() => chunkHandler?.Teardown();
}
