using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Scenes;
using static PathObject;

/// <summary>
/// The spawner of a run. It places the active pattern's pickups, obstacles and enemy ships at a
/// spawn point running <see cref="Level.SPAWN_DISTANCE"/> ahead of the walker, retires what the
/// walker has passed, keeps the combo list (the colours still to collect, nearest first) and
/// turns the ship's collisions into events for the play rules. A plain object owned by the
/// walker, which steps it every frame; everything it places comes from the <see cref="ResourcePool"/>.
/// </summary>
/// <remarks>
/// The combo list holds one entry per combo pickup spawned and neither collected nor passed, in
/// spawn order, which is track order (during a colour clear one <c>WHITE</c> entry per pickup).
/// It stays in step with the track only while consecutive combo rows lie further apart than the
/// retirement margin plus the colliders' reach (see <see cref="SpawnContentRules"/>).
/// </remarks>
public class ChunkHandler
{
    public static readonly string[] obstacleResources = [DashObstacle.RESOURCE, EnemyShip.RESOURCE, VObstacle.RESOURCE];
    public static readonly string[] pickupResources = [Pickup.RESOURCE];
    public static readonly string[] hudResources = [HUDScore.RESOURCE];

    public const string PATH_OBJECT_CONTAINER = "PathObjects";

    /// <summary>Copies of each resource made at warm-up, so that a run creates no scene objects.</summary>
    public const int WARMUP_COUNT = 30;

    /// <summary>How far behind the walker an object is retired.</summary>
    public const float RETIRE_MARGIN = 10f;

    /// <summary>How far from the spawn point an object is retired: 10 behind a walker 400 back.</summary>
    public const float RETIRE_DISTANCE = Level.SPAWN_DISTANCE + RETIRE_MARGIN;

    /// <summary>Seconds from <see cref="Start"/> to the first regular spawn.</summary>
    public const float FIRST_SPAWN_DELAY = 1f;

    public SpawnerSetting? spawnerSetting;
    public bool bIsTutorial;
    /// <summary>The tutorial's spawn distance (its settings', given by the level), which sets its retirement distance.</summary>
    public float tutorialSpawnDistance = NubrixTutorial.DEFAULT_SPAWN_DISTANCE;

    /// <summary>The combo list: the colours to collect, nearest first.</summary>
    public readonly List<PoType> _pickupList = [];

    /// <summary>An object hit or passed; the flag tells whether it was a valid pickup (hit) or a combo pickup (passed).</summary>
    public Action<PathObject, bool>? ObjectOutOfBoundsEvent;
    public Action<PathObject, bool>? ObjectPickupEvent;
    /// <summary>An object placed on the track, with its combo flag.</summary>
    public Action<PathObject, bool>? ObjectSpawnEvent;

    private NubrixPath.Path? _path;
    private readonly List<PathObject> _spawnedObjects = [];
    private SceneObject? _pathObjectContainer;
    private float _trackPosition;
    private float _spawnDistance;
    private float _spawnIntervalCounter;
    private World? _world;
    // The object whose collision is being reported, and whether the report's handlers already
    // took it off the track (a cleared track) or handed it out anew; it is then not despawned again.
    private PathObject? _colliding;
    private bool _collidingGone;

    public bool bColorClearActive { get; set; }

    public ILapPositionSource? _walkerRef { get; set; }

    public bool _isRunning { get; set; }

    public SpawnerSetting.Variation? _spawnSetting { get; set; }

    /// <summary>The live objects in spawn order.</summary>
    public IReadOnlyList<PathObject> allObjects => _spawnedObjects;

    /// <summary>The track position where the next object is placed.</summary>
    public float TrackPosition => _trackPosition;

    /// <summary>Seconds until the next spawn step.</summary>
    public float SpawnIntervalCounter => _spawnIntervalCounter;

    /// <summary>How far from the spawn point an object is retired, in a run or in a tutorial spawning <paramref name="pTutorialSpawnDistance"/> ahead.</summary>
    public static float RetireDistance(bool pTutorial, float pTutorialSpawnDistance = NubrixTutorial.DEFAULT_SPAWN_DISTANCE) =>
        pTutorial ? pTutorialSpawnDistance + RETIRE_MARGIN : RETIRE_DISTANCE;

    /// <summary>
    /// Keeps the track and spawn distance, fills the pool with <see cref="WARMUP_COUNT"/> copies of
    /// each pickup, obstacle and HUD resource under <paramref name="pParent"/>, and finds (or makes
    /// under it) the "PathObjects" container that holds what is spawned.
    /// </summary>
    public void Warmup(NubrixPath.Path pPath, ILapPositionSource? pWalker, float pSpawnDistance, Transform pParent)
    {
        _walkerRef = pWalker;
        _pickupList.Clear();
        _path = pPath;
        _spawnDistance = pSpawnDistance;
        _world = pParent.Owner.World;
        WarmAll(pickupResources, pParent);
        WarmAll(obstacleResources, pParent);
        // What is placed comes from the pools: the track holds at most every copy at once.
        _spawnedObjects.EnsureCapacity((pickupResources.Length + obstacleResources.Length) * WARMUP_COUNT);
        _pickupList.EnsureCapacity(pickupResources.Length * WARMUP_COUNT);
        WarmAll(hudResources, pParent);
        if (_world is null) return;
        _pathObjectContainer = _world.FindObject(PATH_OBJECT_CONTAINER);
        if (_pathObjectContainer is null)
        {
            _pathObjectContainer = _world.CreateObject(PATH_OBJECT_CONTAINER);
            _pathObjectContainer.SetParent(pParent.Owner, keepWorldPose: true);
        }
    }

    /// <summary>
    /// Clears the track (the combo list stays), pre-spawns the stretch ahead (one step at 240 for a
    /// spawn distance of 400, whatever the walker's position), and runs: the first regular spawn
    /// comes <see cref="FIRST_SPAWN_DELAY"/> seconds later.
    /// </summary>
    public void Start()
    {
        for (int i = 0; i < _spawnedObjects.Count; i++) Despawn(_spawnedObjects[i]);
        _spawnedObjects.Clear();
        float step = _spawnDistance / 5f;
        for (float at = 3f * step; at < _spawnDistance - step; at += step)
        {
            _trackPosition = at;
            _spawnSetting?.Spawn();
        }
        _trackPosition = 0f;
        _spawnIntervalCounter = FIRST_SPAWN_DELAY;
        _isRunning = true;
    }

    /// <summary>
    /// The frame step, given the spawn position and the ship's roll: a spawn step when the interval
    /// has run out (placed at the previous frame's spawn position), then the roll handed to every
    /// live object and the retirement of those passed.
    /// </summary>
    public void Update(float pPosition, float pRotationOffset)
    {
        if (!_isRunning) return;
        _spawnIntervalCounter -= _world?.Time.DeltaTime ?? 0f;
        if (_spawnIntervalCounter <= 0f && _spawnSetting is { } variation)
        {
            _spawnIntervalCounter = variation.Spawn();
            // A tutorial pattern spawns exactly one burst.
            if (bIsTutorial && variation.currentBurst is null) _spawnSetting = null;
        }
        _trackPosition = pPosition;

        float retireDistance = RetireDistance(bIsTutorial, tutorialSpawnDistance);
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            if (i >= _spawnedObjects.Count) continue;
            var placed = _spawnedObjects[i];
            placed.rotationOffset = pRotationOffset;
            if (placed.isAlive && _path != null && _path.DistanceBetween(pPosition, placed.trackPosition) > retireDistance)
                OnShipDrivePastObject(i);
        }
    }

    // ---- Pattern control ----

    /// <summary>Makes <paramref name="pSetting"/> the pattern and enables its variation for <paramref name="pLevel"/>.</summary>
    public void SetSpawnerSetting(SpawnerSetting? pSetting, int pLevel)
    {
        spawnerSetting = pSetting;
        if (pSetting is null)
        {
            _spawnSetting = null;
            return;
        }
        _spawnSetting = pSetting.Select(pLevel);
        _spawnSetting?.Enable(this);
    }

    /// <summary>Selects the pattern's variation again for a new difficulty level.</summary>
    public void UpdateSpawnerSetting(int pLevel)
    {
        if (spawnerSetting != null) SetSpawnerSetting(spawnerSetting, pLevel);
    }

    public void ForceSpawnerSetting(SpawnerSetting.Variation? pVariation)
    {
        _spawnSetting = pVariation;
        pVariation?.Enable(this);
    }

    public void ResetInterval(float pSeconds) => _spawnIntervalCounter = pSeconds;

    public void Stop() => _isRunning = false;

    // ---- Combo list and collisions ----

    public List<PoType> GetComboList() => _pickupList;

    /// <summary>
    /// The ship hit <paramref name="pObject"/>: a pickup is valid when it is a combo pickup or its
    /// colour is the combo list's head, which a valid pickup then takes off. The play rules hear it,
    /// and the object leaves the track. An object no longer alive (a second collider of one already
    /// taken) is ignored.
    /// </summary>
    public void OnShipCollideWithObject(PathObject pObject)
    {
        if (!pObject.isAlive || !pObject.Owner.IsAlive) return;
        bool valid = pObject is Pickup pickup
            && (pickup.bIsCombo || (_pickupList.Count > 0 && _pickupList[0] == pickup.poType));
        if (valid && _pickupList.Count > 0) _pickupList.RemoveAt(0);

        var outer = (_colliding, _collidingGone);
        (_colliding, _collidingGone) = (pObject, false);
        ObjectPickupEvent?.Invoke(pObject, valid);
        bool gone = _collidingGone;
        (_colliding, _collidingGone) = outer;
        if (gone) return;
        pObject.Despawn();
        _spawnedObjects.Remove(pObject);
    }

    /// <summary>
    /// Retires the live object at <paramref name="pIndex"/>, passed by the walker: a passed combo
    /// pickup takes the combo list's head with it (the player missed that colour). A magnetised
    /// pickup flies to the ship and is left alone.
    /// </summary>
    public void OnShipDrivePastObject(int pIndex)
    {
        if (pIndex < 0 || pIndex >= _spawnedObjects.Count) return;
        var passed = _spawnedObjects[pIndex];
        if (passed is Pickup { isMagnetized: true }) return;
        _spawnedObjects.RemoveAt(pIndex);
        bool wasCombo = passed is Pickup { bIsCombo: true };
        if (wasCombo && _pickupList.Count > 0) _pickupList.RemoveAt(0);
        ObjectOutOfBoundsEvent?.Invoke(passed, wasCombo);
        Despawn(passed);
    }

    /// <summary>No pickup on the track is a combo pickup any more, and the combo list is empty.</summary>
    public void ClearComboList()
    {
        for (int i = 0; i < _spawnedObjects.Count; i++)
            if (_spawnedObjects[i] is Pickup pickup) pickup.bIsCombo = false;
        _pickupList.Clear();
    }

    /// <summary>Empties the combo list and the track.</summary>
    public void ClearAll()
    {
        ClearComboList();
        while (_spawnedObjects.Count > 0)
        {
            var first = _spawnedObjects[0];
            Despawn(first);
            _spawnedObjects.Remove(first);
        }
    }

    /// <summary>Every pickup on the track turns white, each one a <c>WHITE</c> entry of the combo list, and so does every pickup spawned until <see cref="EndColorClear"/>.</summary>
    public void OnColorClear()
    {
        _pickupList.Clear();
        for (int i = 0; i < _spawnedObjects.Count; i++)
        {
            if (_spawnedObjects[i] is not Pickup pickup) continue;
            pickup.ClearColor();
            _pickupList.Add(PoType.WHITE);
        }
        bColorClearActive = true;
    }

    public void EndColorClear() => bColorClearActive = false;

    // ---- Spawning ----

    /// <summary>Places an object of <paramref name="pType"/> on <paramref name="pSide"/>'s centre lane at the spawn position.</summary>
    public void SpawnObject(PoType pType, Side pSide, bool pIsCombo, bool pIsMulti) =>
        SpawnAt(pType, ResourceOf(pType), _trackPosition, pSide, Lane.Center, pIsCombo, false);

    /// <summary>The pooled resource an object of <paramref name="pType"/> is taken from.</summary>
    public static string ResourceOf(PoType pType) => pType switch
    {
        PoType.ENEMY_SHIP => EnemyShip.RESOURCE,
        PoType.OBSTACLE_V => VObstacle.RESOURCE,
        PoType.OBSTACLE_DASH => DashObstacle.RESOURCE,
        _ => Pickup.RESOURCE,
    };

    /// <summary>
    /// Takes an object of <paramref name="pResource"/> from the pool and places it as
    /// <paramref name="pType"/>; a colour pickup that is a combo pickup (or, during a colour clear,
    /// any pickup, spawned white) joins the combo list. A type that cannot be spawned, or a
    /// resource without the matching component, is reported and places nothing.
    /// </summary>
    public PathObject? SpawnAt(PoType pType, string pResource, float pTrackPosition, Side pSide, Lane pLane, bool pIsCombo, bool pIsMulti)
    {
        if (pType is < PoType.YELLOW or > PoType.ENEMY_SHIP)
        {
            Log.Error(" SPAWN TYPE NOT SUPPORTED " + pType);
            return null;
        }
        if (_path is null || _pathObjectContainer is null)
        {
            Log.Error("ChunkHandler: cannot spawn " + pResource + " before the spawner is warmed up.");
            return null;
        }
        var fish = ResourcePool.Fetch(pResource, Vector3.Zero, Quaternion.Identity, _pathObjectContainer.Transform);
        if (fish is null) return null;
        var placed = fish.GetComponent<PathObject>();
        if (placed is null)
        {
            Log.Error(pResource + "has no PathObject script attached!");
            ResourcePool.ReturnManually(fish);
            return null;
        }
        if (!Place(placed, pType, pTrackPosition, pSide, pLane, pIsCombo))
        {
            Log.Error("ChunkHandler: " + pResource + " cannot be placed as " + pType + ".");
            ResourcePool.ReturnManually(fish);
            return null;
        }

        // An exhausted pool hands out again the copy in use longest: its earlier entry must go,
        // or that entry's retirement would take back this spawn.
        int earlier = _spawnedObjects.IndexOf(placed);
        if (earlier >= 0)
        {
            _spawnedObjects.RemoveAt(earlier);
            Log.Warning("ChunkHandler: " + fish.Name + " was handed out again while still on the track; its earlier entry is dropped.");
        }
        if (ReferenceEquals(placed, _colliding)) _collidingGone = true;
        _spawnedObjects.Add(placed);
        ObjectSpawnEvent?.Invoke(placed, pIsCombo);
        return placed;
    }

    /// <summary>A floating score with <paramref name="pText"/> from the pool, shown at <paramref name="pParent"/>.</summary>
    public HUDScore? SpawnScore(string pText, Transform pParent)
    {
        var score = FetchScore(pParent);
        score?.InitHUDScore(pText, pParent);
        return score;
    }

    /// <summary>A floating "+N" for <paramref name="pPoints"/> from the pool, shown at <paramref name="pParent"/>.</summary>
    public HUDScore? SpawnScore(int pPoints, Transform pParent)
    {
        var score = FetchScore(pParent);
        score?.InitHUDScore(pPoints, pParent);
        return score;
    }

    private static HUDScore? FetchScore(Transform pParent) =>
        ResourcePool.Fetch(HUDScore.RESOURCE, Vector3.Zero, pParent.LocalRotation, null)?.GetComponent<HUDScore>();

    /// <summary>Destroys every pooled object of every resource and empties both lists; the level is going.</summary>
    public void Teardown()
    {
        ResourcePool.Destroy();
        _spawnedObjects.Clear();
        _pickupList.Clear();
    }

    private bool Place(PathObject pObject, PoType pType, float pTrackPosition, Side pSide, Lane pLane, bool pIsCombo)
    {
        var path = _path!;
        switch (pType)
        {
            case PoType.OBSTACLE_DASH when pObject is DashObstacle wall:
                wall.InitDashObstacle(path, pTrackPosition, Level.TRIANGLE_RADIUS, pSide);
                return true;
            case PoType.OBSTACLE_V when pObject is VObstacle barrier:
                barrier.InitVObstacle(path, pTrackPosition, Level.TRIANGLE_RADIUS, pSide);
                return true;
            case PoType.ENEMY_SHIP when pObject is EnemyShip ship:
                ship.InitShip(path, pTrackPosition, Level.TRIANGLE_RADIUS, pSide);
                return true;
            case >= PoType.YELLOW and <= PoType.WHITE when pObject is Pickup pickup:
                pickup.bIsCombo = pIsCombo;
                var type = bColorClearActive ? PoType.WHITE : pType;
                pickup.InitPickup(path, type, pTrackPosition, Level.TRIANGLE_RADIUS, pSide, pLane);
                if (type == PoType.WHITE || pIsCombo) _pickupList.Add(type);
                return true;
            default:
                return false;
        }
    }

    // Every despawn of the spawner's own goes through here, so that a collision report knows
    // when its handlers already took the object off the track.
    private void Despawn(PathObject pObject)
    {
        if (ReferenceEquals(pObject, _colliding)) _collidingGone = true;
        pObject.Despawn();
    }

    private static void WarmAll(string[] pResources, Transform pParent)
    {
        for (int i = 0; i < pResources.Length; i++) ResourcePool.Warmup(pResources[i], WARMUP_COUNT, pParent);
    }
}
