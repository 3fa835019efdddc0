using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Physics;
using Engine.Scenes;

/// <summary>
/// The player's ship. It carries the model of the ship chosen for the run, turns the input latched
/// for the frame into a roll onto a neighbouring face or a dash, plays the ship's clips and the
/// model's crash and death sequences, and reports every track object its trigger touches or its
/// dash ray meets to <see cref="PathObjectCollideHandler"/>. The ship itself never turns with a
/// roll: <see cref="shipRotation"/> is handed to the track objects and the tube, which turn about
/// the ship instead. Its tweens and clip timers run on scaled game time and stand still while it
/// is paused.
/// </summary>
public partial class ShipControl : Component, ITriggerListener
{
    public const string MID_POINT = "MidPoint";
    public const string CRASH_SEQUENCE = "_CrashSequence";
    public const string DEATH_SEQUENCE = "_DeathSequence";
    public const string FLIP_CHANNEL = "Flip";
    public const float IDLE_CROSS_FADE = 0.3f;

    /// <summary>Below this length a direction counts as none.</summary>
    private const float MIN_DIRECTION_LENGTH = 0.00001f;

    public MotionClip? idle;
    public MotionClip? idleDamaged;
    public MotionClip? death;
    public MotionClip? crashing;
    /// <summary>The dash clip: the dash lasts one play of it.</summary>
    public MotionClip? speedBoost;
    public MotionClip? damage;
    public MotionClip? turnLeft;
    public MotionClip? turnRight;
    /// <summary>The eight clips in the order idle, damaged idle, death, dash, damage, turn left, turn right, crashing.</summary>
    public MotionClip?[] clips = [];
    private EasyAnimate? _animate;
    private Transform? _midPoint;
    /// <summary>Progress of a roll over its time, 0 to 1.</summary>
    public KeyedCurve flipCurve = KeyedCurve.Linear();
    public float flipTime = 0.4f;
    /// <summary>Seconds the turn clip is stretched or squeezed to, whatever its own length.</summary>
    public float flipAnimationTime = 0.9f;
    public FlipState flipState;
    public CoastState coastState;
    public DashState dashState;
    public DeathState deathState;
    public LifeState lifeState;
    /// <summary>The roll in degrees: the angle of the face the ship rides, on its way during a roll.</summary>
    public float shipRotation;
    /// <summary>Hears every track object the ship touches or dashes into; the level binds the spawner here.</summary>
    public Action<PathObject>? PathObjectCollideHandler;
    private TouchControl.Swipe _input = TouchControl.Swipe.NONE;
    private FxShip? _effects;
    private SceneObject? _shipInstance;
    public TarnSequence? deathAnimation;
    public TarnSequence? crashingSequence;
    private ClipPlayer? _animation;
    private bool _isPaused;
    /// <summary>The face's index, unwrapped: rolls to the left count up, to the right down.</summary>
    public int rotationState;
    public float[] rotations = [0f, 120f, 240f];

    private bool _rigReady;
    // Room for a dash through a crowded stretch (every collider of several walls and enemies in
    // its reach), so the dash that hits the most of a run grows no list.
    private const int DASH_HITS_ROOM = 64;
    private List<RayHit> _dashHits = new(DASH_HITS_ROOM);
    private List<PathObject> _dashReported = new(DASH_HITS_ROOM);
    // Made once per ship, so that a roll, a dash or a clip's end allocates no callback.
    private EasyAnimate.EASetter<float> _setRotation = null!;
    private Action _onFlipEnd = null!;
    private Action _onDashEnd = null!;
    private Action _onDamageEnd = null!;
    private EasyAnimate.EAInterpolate<float>? _flipInterpolator;
    private KeyedCurve? _flipInterpolatorCurve;
    private ReusedTween _flipTween = new();
    private ReusedTween _dashTween = new();
    private string _dashChannel = "";
    private string _dashChannelClip = "";

    public ShipControl() => MakeCallbacks();

    public override int UpdateOrder => GameplayUpdateOrder.Ship;

    /// <summary>No roll, coast or dash under way, and not dying or dead.</summary>
    public bool isIdle =>
        flipState == FlipState.NOT_FLIPPING && coastState == CoastState.NOT_COASTING &&
        dashState == DashState.NOT_DASHING && deathState == DeathState.NOT_DYING;

    public bool isPaused => _isPaused;

    /// <summary>The model's effects, found among the ship's children.</summary>
    public FxShip? Effects
    {
        get
        {
            if (_effects is { IsAlive: true }) return _effects;
            _effects = _shipInstance is { IsAlive: true } model ? model.FindComponentInSubtree<FxShip>(includeInactive: true) : null;
            return _effects;
        }
    }

    /// <summary>The model of the run's ship; none when its template was missing.</summary>
    public SceneObject? shipInstance => _shipInstance;

    public Transform? midPoint => _midPoint;

    public ClipPlayer? animationComponent => _animation;

    private EasyAnimate Animate => _animate ??= new EasyAnimate(World.Time);

    /// <summary>
    /// Puts the model of <paramref name="pInfo"/> on the ship in place of the previous one, with its
    /// crash and death sequences. A missing template is reported; the ship then rides without a
    /// model and its inputs do nothing.
    /// </summary>
    public void Init(ShipInfo? pInfo)
    {
        EnsureRig();
        _isPaused = false;
        if (_shipInstance != null) _shipInstance.Destroy();
        _shipInstance = null;
        _effects = null;
        crashingSequence = null;
        deathAnimation = null;

        var template = pInfo is null ? null : World.Content.TryLoad<Template>(pInfo.modelTemplate);
        if (template is null)
        {
            Log.Error(pInfo is null
                ? $"Ship '{Owner.Path}': no ship was given, so it rides without a model."
                : $"Ship '{Owner.Path}': the model template '{pInfo.modelTemplate}' of ship {pInfo.identifier} does not exist, so it rides without a model.");
            return;
        }
        var model = World.Instantiate(template, Owner);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        _shipInstance = model;
        crashingSequence = model.Find(CRASH_SEQUENCE)?.GetComponent<TarnSequence>();
        deathAnimation = model.Find(DEATH_SEQUENCE)?.GetComponent<TarnSequence>();
    }

    /// <summary>A run begins: every state back to the start, healed, on the first face, idling.</summary>
    public void BeginTravel()
    {
        EnsureRig();
        flipState = FlipState.NOT_FLIPPING;
        coastState = CoastState.NOT_COASTING;
        dashState = DashState.NOT_DASHING;
        deathState = DeathState.NOT_DYING;
        if (lifeState != LifeState.HEALED) Effects?.SetDamagedState(false);
        lifeState = LifeState.HEALED;
        shipRotation = 0f;
        rotationState = 0;
        if (_animation != null && idle != null) _animation.Play(idle.Name);
    }

    public void Input_GoLeft() => _input = TouchControl.Swipe.LEFT;

    public void Input_GoRight() => _input = TouchControl.Swipe.RIGHT;

    public void Input_Dash() => _input = TouchControl.Swipe.UP;

    public void Pause()
    {
        Animate.PauseAll();
        _isPaused = true;
    }

    public void UnPause()
    {
        Animate.UnpauseAll();
        _isPaused = false;
    }

    /// <summary>The first hit of a healthy ship: the damaged look and the damage clip, then the damaged idle.</summary>
    public void MakeDamaged()
    {
        if (lifeState != LifeState.HEALED) return;
        Log.Info("DAMAGED STATE!");
        Effects?.SetDamagedState(true);
        if (_animation != null && damage != null) Animate.PlayClipAnimation(_animation, damage.Name, _onDamageEnd);
        lifeState = LifeState.DAMAGED;
    }

    /// <summary>Healed from damage, or back from destruction (the death sequence rewound); nothing for a healthy ship.</summary>
    public void MakeHealed()
    {
        if (lifeState == LifeState.HEALED) return;
        if (lifeState == LifeState.NOT_ALIVE) RewindTree(deathAnimation);
        Effects?.SetDamagedState(false);
        lifeState = LifeState.HEALED;
        AudioManager.Play(AudioEffects.HealActivate);
        if (isIdle) PlayAnimationIdle();
    }

    /// <summary>Cross-fades to the idle clip of the ship's health; a destroyed ship has none.</summary>
    public void PlayAnimationIdle()
    {
        if (_animation is null) return;
        var clip = lifeState switch
        {
            LifeState.DAMAGED => idleDamaged,
            LifeState.HEALED => idle,
            _ => null,
        };
        if (clip != null) _animation.CrossFade(clip.Name, IDLE_CROSS_FADE);
    }

    /// <summary>
    /// The crash before a second chance is offered: the crashing clip and the crash sequence; when
    /// it ends (at once without one) the ship pauses and <paramref name="pOnCrashingComplete"/> runs.
    /// </summary>
    public void MakeCrashing(Action? pOnCrashingComplete)
    {
        PlayClip(crashing);
        void Complete()
        {
            Pause();
            pOnCrashingComplete?.Invoke();
        }
        if (crashingSequence != null) crashingSequence.Play(Complete);
        else Complete();
    }

    /// <summary>
    /// The ship's destruction, once per life: the dead look, the death clip, the death sequence and
    /// its sound; when the sequence ends (at once without one) the exhaust stops, the ship is dead and
    /// <paramref name="pOnDeathComplete"/> runs. Asked again while dying or dead, nothing happens.
    /// </summary>
    public void MakeDead(Action? pOnDeathComplete)
    {
        if (deathState != DeathState.NOT_DYING) return;
        deathState = DeathState.DYING;
        Effects?.SetDead();
        PlayClip(death);
        void Complete()
        {
            Effects?.StopExhaustFx();
            deathState = DeathState.DEAD;
            lifeState = LifeState.NOT_ALIVE;
            pOnDeathComplete?.Invoke();
        }
        var sequence = deathAnimation;
        if (sequence != null) sequence.Play(Complete);
        AudioManager.Play(AudioEffects.ShipDestroy);
        if (sequence is null) Complete();
    }

    public void TriggerEntered(Collider other)
    {
        var pathObject = other.Owner.Transform.GetComponentInParents<PathObject>();
        if (pathObject != null) PathObjectCollideHandler?.Invoke(pathObject);
    }

    public void TriggerExited(Collider other) { }

    protected override void OnFirstFrame() => EnsureRig();

    protected override void OnFrame()
    {
        if (_isPaused)
        {
            _input = TouchControl.Swipe.NONE;
            return;
        }
        if (_shipInstance is { IsAlive: true })
        {
            switch (_input)
            {
                case TouchControl.Swipe.UP: Dash(); break;
                case TouchControl.Swipe.LEFT: Flip(Direction.LEFT); break;
                case TouchControl.Swipe.RIGHT: Flip(Direction.RIGHT); break;
            }
        }
        _input = TouchControl.Swipe.NONE;
        Animate.Update();
    }

    protected override void OnCloned(CloneMap map)
    {
        // The copy keeps its own clock, buffers and callbacks; they must not reach the original.
        _animate = null;
        _rigReady = false;
        rotations = (float[])rotations.Clone();
        clips = (MotionClip?[])clips.Clone();
        _dashHits = new(DASH_HITS_ROOM);
        _dashReported = new(DASH_HITS_ROOM);
        (_flipTween, _dashTween) = (new ReusedTween(), new ReusedTween());
        MakeCallbacks();
    }

    /// <summary>Rolls onto the neighbouring face: the turn clip, then the roll along the roll curve, the shorter way round.</summary>
    private void Flip(Direction pDirection)
    {
        if (flipState == FlipState.ABORTING) return;
        rotationState += pDirection == Direction.RIGHT ? -1 : 1;
        float target = rotations.GetAtWrappedIndex(rotationState);
        AudioManager.Play(AudioEffects.FlipTunnel);

        var clip = pDirection == Direction.RIGHT ? turnRight : turnLeft;
        if (_animation != null && clip != null && _animation.GetState(clip.Name) is { } turn)
        {
            turn.Speed = flipAnimationTime > 0f ? turn.Length / flipAnimationTime : 1f;
            turn.Time = 0f;
            _animation.Play(clip.Name);
        }
        flipState = pDirection == Direction.RIGHT ? FlipState.FLIPPING_RIGHT : FlipState.FLIPPING_LEFT;
        Animate.Set(FLIP_CHANNEL, _flipTween.Start(new EasyAnimate.State<float>
        {
            startValue = shipRotation,
            endValue = target,
            StartTime = Animate.Now(),
            duration = flipTime,
            interpolator = FlipInterpolator(),
            setter = _setRotation,
            onCompleted = _onFlipEnd,
        }));
    }

    /// <summary>
    /// A burst forward: the dash effects and clip, and every enemy ship and dash wall that the ray
    /// ahead of the model meets within the dash distance, each reported once however many colliders it has.
    /// </summary>
    private void Dash()
    {
        if (dashState == DashState.DASHING) return;
        Effects?.PlayDashFx();
        dashState = DashState.DASHING;
        if (_animation != null && speedBoost != null) PlayDashClip(_animation, speedBoost);
        else _onDashEnd();

        if (_shipInstance is null || World.GetService<PhysicsWorld>() is not { } physics) return;
        var model = _shipInstance.Transform;
        var forward = model.Forward;
        forward = forward.Length() < MIN_DIRECTION_LENGTH ? Vector3.Zero : Vector3.Normalize(forward);
        float distance = GameConfig.Of(World)?.dashDistance ?? 10f;
        physics.RayCastAll(new Ray(model.Position, forward), _dashHits, distance);
        _dashReported.Clear();
        for (int i = 0; i < _dashHits.Count; i++)
        {
            var hit = _dashHits[i].Collider.Owner.Transform.GetComponentInParents<PathObject>();
            if (hit is not (EnemyShip or DashObstacle) || _dashReported.Contains(hit)) continue;
            _dashReported.Add(hit);
            PathObjectCollideHandler?.Invoke(hit);
        }
        _dashReported.Clear();
    }

    /// <summary>
    /// Finds the "MidPoint" above the ship and gives the ship's object its clip player with the
    /// eight clips. Runs before the first frame, or earlier when the ship is set up before it.
    /// </summary>
    private void EnsureRig()
    {
        if (_rigReady) return;
        _rigReady = true;
        for (var node = Owner.Parent; node != null; node = node.Parent)
            if (node.Name == MID_POINT) { _midPoint = node.Transform; break; }
        if (_midPoint is null) Log.Error($"Ship '{Owner.Path}' does not sit below a '{MID_POINT}' node.");

        clips = [idle, idleDamaged, death, speedBoost, damage, turnLeft, turnRight, crashing];
        _animation = GetComponent<ClipPlayer>() ?? AddComponent<ClipPlayer>();
        _animation.PlayOnStart = false;
        foreach (var clip in clips)
            if (clip != null && _animation.GetState(clip.Name) is null) _animation.AddClip(clip);
        if (speedBoost != null) DashChannel(speedBoost.Name);
    }

    // The channel's name is made with the rig, not at the run's first dash.
    private string DashChannel(string pClip)
    {
        if (!ReferenceEquals(_dashChannelClip, pClip)) (_dashChannel, _dashChannelClip) = (EasyAnimateExtensions.ClipChannel(pClip), pClip);
        return _dashChannel;
    }

    /// <summary>The boost clip from its start, and the dash's end when it has played once, on the clip's channel of the animation set.</summary>
    private void PlayDashClip(ClipPlayer pAnimation, MotionClip pClip)
    {
        float duration = 0f;
        if (pAnimation.GetState(pClip.Name) is { } clip)
        {
            clip.Time = 0f;
            pAnimation.Play(pClip.Name);
            // A standing clip (speed 0) counts one play at normal speed.
            float speed = MathF.Abs(clip.Speed);
            duration = speed > 0f ? clip.Length / speed : clip.Length;
        }
        else Log.Warning($"No clip '{pClip.Name}' to play on '{pAnimation.Owner.Path}'.");
        Animate.Set(DashChannel(pClip.Name), _dashTween.Start(new EasyAnimate.State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = Animate.Now(),
            duration = duration,
            onCompleted = _onDashEnd,
        }));
    }

    private EasyAnimate.EAInterpolate<float> FlipInterpolator()
    {
        if (_flipInterpolator is null || !ReferenceEquals(_flipInterpolatorCurve, flipCurve))
        {
            _flipInterpolator = EasyAnimateInterpolators.CurveAngleInterpolator(flipCurve);
            _flipInterpolatorCurve = flipCurve;
        }
        return _flipInterpolator;
    }

    private void PlayClip(MotionClip? pClip)
    {
        if (_animation is null || pClip is null || _animation.GetState(pClip.Name) is not { } state) return;
        state.Time = 0f;
        _animation.Play(pClip.Name);
    }

    private void MakeCallbacks()
    {
        _setRotation = value => shipRotation = value;
        _onFlipEnd = () =>
        {
            PlayAnimationIdle();
            flipState = FlipState.NOT_FLIPPING;
        };
        _onDashEnd = () =>
        {
            dashState = DashState.NOT_DASHING;
            PlayAnimationIdle();
        };
        _onDamageEnd = () =>
        {
            if (isIdle) PlayAnimationIdle();
        };
    }

    /// <summary>Stops a sequence tree and puts every step back to its start, so it can play again.</summary>
    private static void RewindTree(TarnSequence? pSequence)
    {
        if (pSequence is null) return;
        if (pSequence.isPlaying) pSequence.Stop();
        Rewind(pSequence);
    }

    private static void Rewind(TarnSequence pSequence)
    {
        pSequence.Rewind();
        pSequence.SampleStart();
        var children = pSequence.childSequences;
        for (int i = 0; i < children.Count; i++) Rewind(children[i]);
    }
}
