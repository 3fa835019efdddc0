using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Tarn.Collections;

/// <summary>
/// An object placed on the track: a pickup, an obstacle or an enemy ship. It knows its type, face,
/// lane and track distance, places itself on the track every frame, turned with the ship's roll,
/// and goes back to the <see cref="ResourcePool"/> when despawned, after a death sequence when its
/// type has one. Its colliders are enabled exactly while it is alive; alive false while the object
/// is still active means it is dying.
/// </summary>
public partial class PathObject : Component
{
    /// <summary>The share of the corner radius at which a face's middle lies (10 gives 4.9999995).</summary>
    public const float FACE_RADIUS_SCALE = 0.49999994f;

    /// <summary>The node that pickups and enemy ships hold on their lane.</summary>
    public const string BODY = "Body";

    public PoType poType = PoType.NONE;
    public Side side;
    public Lane lane;
    public float rotationOffset;
    public float trackPosition;
    public bool isAlive;
    protected EasyAnimate? _anim;
    protected float _rotation;
    protected float _radius;
    protected NubrixPath.Path? _path;
    protected ComponentCache _componentCache = new();
    protected Action? _returnToPoolAction;
    // Set by a death sequence; the next init puts back what it changed.
    private bool _deathSequencePlayed;

    private static readonly Color[] TypeColors =
    [
        new(1f, 0.92156863f, 0.015686275f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(1f, 0f, 0f, 1f),
        new(1f, 1f, 1f, 1f),
    ];

    private static readonly string[] TypeSprites =
        ["HUD-Combo-Item-1", "HUD-Combo-Item-2", "HUD-Combo-Item-3", "HUD-Combo-Item-4", "HUD-Combo-Item-5"];

    /// <summary>The face angle in degrees (the face's angle plus any turn of the object's own).</summary>
    public float FaceAngle => _rotation;

    /// <summary>Distance of the object's body from the track's axis.</summary>
    public float Radius => _radius;

    public NubrixPath.Path? TrackPath => _path;

    /// <summary>The colour of a pickup type; clear for the types that are no pickup colour.</summary>
    public static Color GetTypeColor(PoType pType) => IsColor(pType) ? TypeColors[(int)pType] : default;

    /// <summary>The HUD sprite name of a pickup type; empty for the types that are no pickup colour.</summary>
    public static string GetTypeSprite(PoType pType) => IsColor(pType) ? TypeSprites[(int)pType] : "";

    public static bool IsColor(PoType pType) => pType is >= PoType.YELLOW and <= PoType.WHITE;

    /// <summary>
    /// Puts the object on the track, alive and collidable: side × 120 + 60 degrees is its face
    /// angle, and its body lies at the face's middle (<paramref name="pRadius"/> × 0.49999994 from
    /// the axis), or on the axis for <see cref="Side.Center"/>.
    /// </summary>
    public void BaseInit(NubrixPath.Path pPath, PoType pType, float pTrackDistance, float pRadius, Side pSide, Lane pLane)
    {
        EnsureRuntime();
        if (_deathSequencePlayed) ResetForReuse();
        _deathSequencePlayed = false;
        _path = pPath;
        isAlive = true;
        SetCollidersEnabledState(true);
        side = pSide;
        lane = pLane;
        poType = pType;
        trackPosition = pTrackDistance;
        _rotation = (int)pSide * 120 + 60;
        _radius = pSide == Side.Center ? 0f : pRadius * FACE_RADIUS_SCALE;
        _returnToPoolAction ??= ReturnToPoolIfDying;
    }

    /// <summary>Each frame: runs the tweens and follows the track. An object without a track does nothing.</summary>
    public virtual void FrameStep()
    {
        if (_path is null) return;
        _anim?.Update();
        SetPositionOnTrack();
    }

    /// <summary>The node goes to the track frame at its distance, turned about the track's direction by its face angle plus the roll.</summary>
    public void SetPositionOnTrack()
    {
        if (_path is null) return;
        _path.GetPoint(out var position, out var frame, trackPosition);
        Transform.Position = position;
        Transform.Rotation = frame * MathX.AngleAxis(_rotation + rotationOffset, Vector3.UnitZ);
    }

    /// <summary>Enables the cached colliders while the object is alive, disables them otherwise, whatever is asked.</summary>
    public void SetCollidersEnabledState(bool pEnabled)
    {
        var colliders = _componentCache.GetCache<Collider>();
        for (int i = 0; i < colliders.Length; i++) colliders[i].Enabled = isAlive;
    }

    /// <summary>Leaves the track and goes back to the pool at once. An object that is no longer alive is left alone.</summary>
    public virtual void Despawn()
    {
        if (!isAlive) return;
        isAlive = false;
        SetCollidersEnabledState(false);
        _anim?.Clear();
        ResourcePool.ReturnManually(Owner);
    }

    public void ResetAllMeshes() { }

    protected override void OnCreated()
    {
        EnsureRuntime();
        _componentCache.CreateCache(Owner.FindComponentsInSubtree<Collider>(includeInactive: true).ToArray());
    }

    protected override void OnFrame() => FrameStep();

    protected override void OnCloned(CloneMap map)
    {
        // A copy shares the plain objects of its original's fields; these must be its own.
        _anim = null;
        _componentCache = new ComponentCache();
        // Made with the copy (while the level loads), not at its first use in the run.
        _returnToPoolAction = ReturnToPoolIfDying;
        _deathSequencePlayed = false;
    }

    /// <summary>Puts back what a death sequence of the previous use changed (the sequence may still be playing); called first by the next init.</summary>
    protected virtual void ResetForReuse() { }

    /// <summary>Plays a death sequence that ends by returning the object to the pool, if it is still dying then.</summary>
    protected void PlayDeathSequence(TarnSequence pSequence)
    {
        _deathSequencePlayed = true;
        pSequence.Play(_returnToPoolAction);
    }

    /// <summary>
    /// Stops a sequence left playing by the object's previous use (its end callback then finds the
    /// object alive and does nothing) and puts every step of its tree back to its start: switched
    /// objects as before the sequence, tweened values at their first value.
    /// </summary>
    protected static void ResetSequence(TarnSequence? pSequence)
    {
        if (pSequence is null) return;
        if (pSequence.isPlaying) pSequence.Stop();
        RewindTree(pSequence);
    }

    private static void RewindTree(TarnSequence pSequence)
    {
        pSequence.Rewind();
        pSequence.SampleStart();
        var children = pSequence.childSequences;
        for (int i = 0; i < children.Count; i++) RewindTree(children[i]);
    }

    protected void EnsureRuntime()
    {
        if (_anim is null && WorldOrNull is { } world) _anim = new EasyAnimate(world.Time);
    }

    // A death sequence ends with this. Its object may have been recycled by an exhausted pool and
    // handed to a new user meanwhile; only an object that is still dying goes back.
    private void ReturnToPoolIfDying()
    {
        if (isAlive || !Owner.IsAlive || !Owner.IsActiveSelf) return;
        ResourcePool.ReturnManually(Owner);
    }
}
