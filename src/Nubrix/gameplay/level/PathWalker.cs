using System.Numerics;
using Engine.Scenes;
using Tarnwick.Applications;

/// <summary>
/// Carries the player's ship along the track: its object moves along the centre line at the speed
/// the level sets each frame, turned with the track; the ship is its child and only rolls between
/// the faces. Distances are wrapped into the lap as it travels.
/// </summary>
public class PathWalker : Component, ILapPositionSource
{
    /// <summary>How far ahead of the walker the spawner and its event track run.</summary>
    public const float EVENT_OFFSET = Level.SPAWN_DISTANCE;

    // The share of the gap to the target point that one advance may cover, at least and at most.
    private const float MIN_CATCH_UP = 0.001f;
    private const float MAX_CATCH_UP = 3f;

    /// <summary>The run record.</summary>
    public GameSessionInfo? sessionInfo { get; set; }

    /// <summary>No damage; read by the play rules, cleared by the level when it first finds the walker.</summary>
    public bool GODMODE;
    public bool isTutorial;
    /// <summary>How far ahead the tutorial spawns (closer, so its lessons arrive sooner): its settings' distance, given by the level.</summary>
    public float tutorialSpawnDistance = NubrixTutorial.DEFAULT_SPAWN_DISTANCE;
    public NubrixPath.Path? _path;
    public LevelNode? _startNode;
    public float _walkerPos;
    public float startPos;
    public float _eventOffset = EVENT_OFFSET;
    /// <summary>Travel speed in units per second, written by the level every frame.</summary>
    public float speed;
    /// <summary>The spawner; made with the walker.</summary>
    public ChunkHandler chunkHandler = new();
    public ShipControl? _cachedShip;
    public EventPlayer? _shipEvents;
    public EventPlayer? _spawnEvents;

    /// <summary>
    /// Takes the run record, the track, its start node and the ship, puts the session's ship model
    /// on, and warms the spawner: its pool fills under the level scene's root (the nearest scene
    /// root above the walker, or the top of its tree).
    /// </summary>
    public void Init(NubrixPath.Path pPath, LevelNode pStartNode, ShipControl? pShip, GameSessionInfo pSession)
    {
        sessionInfo = pSession;
        _startNode = pStartNode;
        _path = pPath;
        _cachedShip = pShip;
        pShip?.Init(pSession.ship);
        chunkHandler.Warmup(pPath, this, EVENT_OFFSET, SceneRootTransform());
    }

    /// <summary>
    /// Starts the ride at <paramref name="pStartPosition"/>: both event tracks begin there, the
    /// spawner starts, the ship begins its travel and the walker stands on its first point.
    /// </summary>
    public void BeginTravel(EventPlayer pTrackEvents, EventPlayer pShipEvents, float pStartPosition)
    {
        startPos = pStartPosition;
        _walkerPos = _path?.WrapPoint(pStartPosition) ?? pStartPosition;
        float lap = _path?.Length() ?? 0f;
        _spawnEvents = pTrackEvents;
        _spawnEvents.BeginPlayback(pStartPosition, lap);
        _shipEvents = pShipEvents;
        _shipEvents.BeginPlayback(pStartPosition, lap);
        _eventOffset = EVENT_OFFSET;
        chunkHandler.Start();
        _cachedShip?.BeginTravel();
        SetPosition();
    }

    /// <summary>
    /// The frame step the level calls while the run is running: the walker advances by its speed
    /// over the frame's scaled time; while the ship has hit points the spawner follows 400 ahead
    /// with the ship's roll; the ship's event track plays at the walker, the spawner's 400 ahead
    /// (not wrapped: the track counts the laps itself), even when the walker stands.
    /// </summary>
    public void UpdateJurney()
    {
        if (_startNode is null) return;
        UpdatePosition(World.Time.DeltaTime * speed);
        if (sessionInfo is { hp: > 0 }) chunkHandler.Update(spawnPosition, rotation);
        _shipEvents?.UpdatePlayback(_walkerPos);
        _spawnEvents?.UpdatePlayback(_eventOffset + _walkerPos);
    }

    /// <summary>The walker's track distance; setting it puts the walker there at once (not wrapped).</summary>
    public float trackPosition
    {
        get => _walkerPos;
        set
        {
            _walkerPos = value;
            SetPosition();
        }
    }

    /// <summary>The ship's roll in degrees; 0 without a ship.</summary>
    public float rotation => _cachedShip is { IsAlive: true } ship ? ship.shipRotation : 0f;

    /// <summary>Where the spawner places new objects: ahead of the walker, not wrapped.</summary>
    public float spawnPosition => _walkerPos + (isTutorial ? tutorialSpawnDistance : EVENT_OFFSET);

    /// <summary>How far through the current lap the walker is, counted from where travel began: 0..1.</summary>
    protected override void OnCloned(CloneMap map)
    {
        chunkHandler = new ChunkHandler();
        _cachedShip = null;
        _shipEvents = _spawnEvents = null;
        sessionInfo = null;
    }

    private Transform SceneRootTransform()
    {
        if (Owner.FindComponentInAncestors<SceneRoot>() is { } root) return root.Transform;
        var top = Owner;
        while (top.Parent != null) top = top.Parent;
        return top.Transform;
    }

    public float GetNormalizedLapPos()
    {
        if (_path is null) return 0f;
        float length = _path.Length();
        return length > 0f ? _path.WrapPoint(_walkerPos - startPos) / length : 0f;
    }

    /// <summary>Puts the walker's object exactly on the track frame of its distance.</summary>
    public void SetPosition()
    {
        if (_path is null) return;
        _path.GetPoint(out var position, out var rotation, _walkerPos);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Moves towards the track point <paramref name="pMoveLength"/> ahead by the share of the gap
    /// that the length covers: on the track that is the whole gap, so the walker advances by the
    /// length; lagging behind after a jump it catches up over several frames; the track distance
    /// advances by the same share.
    /// </summary>
    public void UpdatePosition(float pMoveLength)
    {
        if (!(pMoveLength > 0f) || _path is null) return;
        _path.GetPoint(out var targetPosition, out var targetRotation, _walkerPos + pMoveLength);
        var current = Transform.Position;
        float gap = Vector3.Distance(targetPosition, current);
        float share = gap > 0f ? Math.Clamp(pMoveLength / gap, MIN_CATCH_UP, MAX_CATCH_UP) : MAX_CATCH_UP;
        var position = current + share * (targetPosition - current);
        var rotation = Quaternion.Lerp(Transform.Rotation, targetRotation, Math.Min(share, 1f));
        Transform.SetPositionAndRotation(position, rotation);
        _walkerPos = _path.WrapPoint(_walkerPos + share * pMoveLength);
    }
}
