using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Tarn;

/// <summary>
/// The level scene controller on the game root's object: it finds the track ring, the walker, the
/// ship, the camera and the optional decorations below it, builds the track once, sets the run's
/// speed each frame and moves the walker while the run is running. The run states start, pause,
/// resume and stop it. Its two tween sets run every frame, paused or stopped: one on scaled game
/// time (the fog pulse, the clear colour), one on the uniform clock for what ignores the time scale.
/// </summary>
public partial class Level : Component
{
    /// <summary>How far ahead of the walker objects are spawned.</summary>
    public const float SPAWN_DISTANCE = 400f;

    /// <summary>Distance from the track's axis to a corner of its triangular cross-section.</summary>
    public const float TRIANGLE_RADIUS = 10f;

    /// <summary>Distance between neighbouring lanes of a face.</summary>
    public const float ROAD_WIDTH = 5f;

    /// <summary>The resolution of the run's arc-length table.</summary>
    public const int PATH_RESOLUTION = 10000;

    public const string CAMERA_OBJECT = "ShipCamera";
    public const string FOG_PULSE_CHANNEL = "fogPulse";
    public const string CLEAR_COLOR_CHANNEL = "clearColor";
    public const float FOG_PULSE_SECONDS = 0.3f;
    public const float FOG_PULSE_DENSITY = 0.001f;
    public const float CLEAR_COLOR_SECONDS = 0.3f;
    public const float CLEAR_COLOR_SCALE = 0.3f;

    /// <summary>Set when the application flow started the run directly in this level: fog goes off at set-up.</summary>
    public bool bWasForced;
    public EventTrack spawnerEvents = new();
    public EventTrack shipEvents = new();
    public float startPosition;

    private EasyAnimate? _animateTimeScale;
    private EasyAnimate? _animate;
    private LevelState _levelState = LevelState.STOPPED;
    private LevelNode? _startNode;
    private PathWalker? _walker;
    private ShipControl? _playerShip;
    private NubrixPath.Path? _path;
    private PathCamera? _camera;
    private StrumObject? _strum;
    private DolphinController? _dolphinController;
    private bool _isPaused;
    private Color _fogStartColor;
    private float _fogStartDensity;
    private float _baseSpeed;
    private GameSessionInfo? _session;
    // Made once: the pulse and the colour tween run on every one of them.
    private EasyAnimate.EASetter<float>? _fogPulseSetter;
    private EasyAnimate.EASetter<Color>? _clearColorSetter;
    private Action? _invulnerabilityEnded;

    public override int UpdateOrder => GameplayUpdateOrder.Level;

    public int tutorialCounter { get; set; }

    /// <summary>When set the walker runs at <see cref="fixedSpeedValue"/> instead of the speed rule.</summary>
    public bool fixedSpeed { get; set; }

    public float fixedSpeedValue { get; set; }

    public bool isPaused => _isPaused;

    public LevelState levelState => _levelState;

    /// <summary>The run's track; none before the level is set up.</summary>
    public NubrixPath.Path? path => _path;

    /// <summary>The level scene's own name: the name of the game root's object it sits on.</summary>
    public string LevelName => Owner.Name;

    /// <summary>Tweens on scaled game time (the fog pulse, the clear colour).</summary>
    public EasyAnimate animate => _animate ??= new EasyAnimate(World.Time);

    /// <summary>Tweens that ignore the game's time scale, on the uniform clock.</summary>
    public EasyAnimate animateTimeScale => _animateTimeScale ??= new EasyAnimate(UniformTime.Time);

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

    /// <summary>The first ship controller on the level's object or below it, looked up once and kept.</summary>
    public ShipControl? shipControl =>
        _playerShip is { IsAlive: true } ? _playerShip : _playerShip = Owner.FindComponentInSubtree<ShipControl>(includeInactive: true);

    /// <summary>The walker's spawner.</summary>
    public ChunkHandler? chunkHandler => walker?.chunkHandler;

    /// <summary>The follow camera on the object named "ShipCamera", searched in every loaded scene.</summary>
    public PathCamera? camera => _camera is { IsAlive: true } ? _camera : _camera = World.FindObject(CAMERA_OBJECT)?.GetComponent<PathCamera>();

    /// <summary>The strum marker on the level's object or below it; a level may have none.</summary>
    public StrumObject? strum => _strum ??= Owner.FindComponentInSubtree<StrumObject>(includeInactive: true);

    /// <summary>The bonus dolphins below the walker; a level may have none.</summary>
    public DolphinController? dolphinController =>
        _dolphinController ??= walker?.Owner.FindComponentInSubtree<DolphinController>(includeInactive: true);

    /// <summary>
    /// The speed rule: 50 plus 5 a completed lap plus 2 a loop level (the chain in steps of the
    /// loop requirement, up to 8; a requirement of 0 gives loop 0), kept within the start speed and
    /// the top speed, plus the power's boost.
    /// </summary>
    public static float RunSpeed(GameConfig pConfig, float pBaseSpeed, int pChain, int pLap, float pSpeedBoost)
    {
        int loop = pConfig.LOOP_CHAIN_REQUIREMENT > 0 ? Math.Clamp(pChain / pConfig.LOOP_CHAIN_REQUIREMENT, 0, 8) : 0;
        float v = pConfig.LAP_SPEED_ADDON * pLap + (pConfig.STREAK_SPEED_ADDON * loop + pBaseSpeed);
        return pSpeedBoost + Math.Clamp(v, pConfig.BASE_SPEED_START, pConfig.TOTAL_MAX_SPEED);
    }

    /// <summary>The track of the level's ring, built the first time it is asked for and kept.</summary>
    public NubrixPath.Path? BuildPath()
    {
        if (_path != null) return _path;
        var start = startNode;
        if (start is null)
        {
            Log.Error($"Level '{LevelName}': no track node below the level; the level has no track.");
            return null;
        }
        _path = LevelNode.GetPath(start, start.CountTail(), PATH_RESOLUTION);
        return _path;
    }

    /// <summary>
    /// Prepares the run: builds the track (once per scene), marks the tutorial, gives the ship the
    /// spawner's collision handler, puts the walker on the track with the session's ship, both event
    /// tracks begun and the spawner started, hands the camera and the strum marker the track and the
    /// walker, hides the dolphins, and remembers the scene's fog as the level's own.
    /// </summary>
    public void SetupLevel(GameSessionInfo pSession)
    {
        _session = pSession;
        var track = BuildPath();
        if (pSession.level.identifier == LevelInfo.Identifier.TUTORIAL && walker is { } tutorialWalker)
        {
            tutorialWalker.isTutorial = true;
            float distance = GameConfig.Of(World)?.Tutorial?.spawnDistance ?? NubrixTutorial.DEFAULT_SPAWN_DISTANCE;
            tutorialWalker.tutorialSpawnDistance = distance;
            tutorialWalker.chunkHandler.tutorialSpawnDistance = distance;
        }
        tutorialCounter = 0;
        _isPaused = false;
        RememberFog();
        fixedSpeed = false;
        fixedSpeedValue = 0f;
        if (track is null || walker is not { } w || startNode is not { } start) return;
        if (shipControl is { } ship) ship.PathObjectCollideHandler = w.chunkHandler.OnShipCollideWithObject;
        w.Init(track, start, shipControl, pSession);
        w._walkerPos = 0f;
        w.SetPosition();
        w.BeginTravel(new EventPlayer(spawnerEvents), new EventPlayer(shipEvents), startPosition);
        if (camera is { } follow) follow.Init(track, w);
        else Log.Error($"Level '{LevelName}': no follow camera named \"{CAMERA_OBJECT}\".");
        strum?.InitStrum(track, w);
        dolphinController?.Init();
        _baseSpeed = GameConfig.Of(World)?.BASE_SPEED_START ?? 50f;
        if (bWasForced)
        {
            World.Render.FogEnabled = false;
            World.Render.FogMode = FogMode.Linear;
        }
    }

    public void StartLevel() => _levelState = LevelState.RUNNING;

    /// <summary>Holds the walker and the ship; on a paused level it resumes instead.</summary>
    public void Pause()
    {
        if (_isPaused)
        {
            Unpause();
            return;
        }
        _isPaused = true;
        _session?.powerupHandler.PausePowerups();
        shipControl?.Pause();
    }

    public void Unpause()
    {
        _isPaused = false;
        _session?.powerupHandler.Unpause();
        shipControl?.UnPause();
    }

    /// <summary>Checks both event tracks.</summary>
    public void Validate()
    {
        spawnerEvents.Validate();
        shipEvents.Validate();
    }

    /// <summary>Ends the ride: time-scale tweens complete, the spawner stops, the walker is held at speed 0, time runs at 1 again.</summary>
    public void Stop()
    {
        animateTimeScale.CompleteAll();
        chunkHandler?.Stop();
        fixedSpeedValue = 0f;
        fixedSpeed = true;
        _levelState = LevelState.STOPPED;
        TimeScaleChannels.Of(World).Reset();
    }

    public static void Nullcheck(object? pObject, string pMessage)
    {
        if (pObject is null) Log.Info("Nullcheck: " + pMessage);
    }

    /// <summary>A fog flash: thin and white at once, back to the level's fog in 0.3 s.</summary>
    public void PulseFog()
    {
        _fogPulseSetter ??= SetFogPulse;
        animate.Set(FOG_PULSE_CHANNEL, new EasyAnimate.State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = animate.Now(),
            duration = FOG_PULSE_SECONDS,
            setter = _fogPulseSetter,
        });
    }

    /// <summary>Fades the follow camera's background to <paramref name="pColor"/> × 0.3 in 0.3 s.</summary>
    public void SetClearColor(Color pColor)
    {
        if (camera?.camera is not { } target) return;
        _clearColorSetter ??= c => { if (camera?.camera is { } cam) cam.ClearColor = c; };
        animate.Set(CLEAR_COLOR_CHANNEL, new EasyAnimate.State<Color>
        {
            startValue = target.ClearColor,
            endValue = pColor * CLEAR_COLOR_SCALE,
            StartTime = animate.Now(),
            duration = CLEAR_COLOR_SECONDS,
            setter = _clearColorSetter,
        });
    }

    /// <summary>Remembers the scene's fog as the level's own: the fog pulse ends there.</summary>
    protected void RememberFog()
    {
        var render = World.Render;
        _fogStartColor = render.FogColor;
        _fogStartDensity = render.FogDensity;
    }

    protected override void OnFirstFrame()
    {
        tutorialCounter = 0;
        fixedSpeed = false;
        fixedSpeedValue = 0f;
        _invulnerabilityEnded ??= EndInvulnerability;
    }

    protected override void OnFrame()
    {
        animateTimeScale.Update();
        animate.Update();
        if (_isPaused || _levelState != LevelState.RUNNING) return;
        RunFrame();
    }

    // The pooled track objects go with the level scene.
    protected override void OnDestroyed() => chunkHandler?.Teardown();

    protected override void OnCloned(CloneMap map)
    {
        _animate = _animateTimeScale = null;
        _fogPulseSetter = null;
        _clearColorSetter = null;
        _invulnerabilityEnded = null;
    }

    /// <summary>The end of a hit's invulnerability on this level (its effects), made once: a hit makes no callback.</summary>
    public Action InvulnerabilityEnded => _invulnerabilityEnded ??= EndInvulnerability;

    private void EndInvulnerability() => LevelEffects.InvurnabilityEnd(this);

    private void RunFrame()
    {
        var session = _session;
        session?.powerupHandler.Update();
        if (walker is not { } w) return;
        w.speed = fixedSpeed ? fixedSpeedValue : CurrentSpeed(session);
        w.UpdateJurney();
        if (strum is { } marker) marker.rotationOffset = w.rotation;
        // Once the colour clear has run out, pickups spawn in colour again.
        if (session is { } s && w.chunkHandler.bColorClearActive
            && !s.powerupHandler.IsPowerActive(InventoryItem.Type.COLOR_CLEAR) && !s.powerupHandler.IsPowerActive(InventoryItem.Type.COLOR_CLEAR_2))
            w.chunkHandler.bColorClearActive = false;
    }

    private float CurrentSpeed(GameSessionInfo? pSession)
    {
        if (GameConfig.Of(World) is not { } config) return _baseSpeed;
        return pSession is null ? RunSpeed(config, _baseSpeed, 0, 0, 0f)
            : RunSpeed(config, _baseSpeed, pSession.chain, pSession.lap, pSession.powerupHandler.speedBoost);
    }

    private void SetFogPulse(float p)
    {
        var render = World.Render;
        // The end lands exactly on the level's fog, not a rounding away from it.
        if (p >= 1f)
        {
            render.FogDensity = _fogStartDensity;
            render.FogColor = _fogStartColor;
            return;
        }
        render.FogDensity = MathX.Lerp(FOG_PULSE_DENSITY, _fogStartDensity, MathF.Min(p * p, 1f));
        render.FogColor = Color.Lerp(Color.White, _fogStartColor, Math.Clamp(p, 0f, 1f));
    }
}
