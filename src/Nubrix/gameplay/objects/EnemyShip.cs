using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// An enemy ship that flies ahead along the track at <see cref="_speed"/> units a second, trailing
/// ribbons. Dashed into, it is killed and plays its killed sequence before it goes back to the pool.
/// </summary>
public class EnemyShip : PathObject
{
    public const string RESOURCE = "Obstacles/EnemyA";

    public Transform? body;
    public float _speed = 50f;
    /// <summary>Seconds a trail lasts while the ship flies.</summary>
    public float time = 0.35f;
    public TarnSequence? killedSequence;
    public bool isKilled;
    private List<RibbonTrail> _trailScratch = [];
    // One array per number of trails seen so far, refilled in place: a ship ended and handed out
    // again switches between its sets of trails without a new array.
    private List<RibbonTrail[]> _trailSets = [];

    public void InitShip(NubrixPath.Path pPath, float pTrackDistance, float pRadius, Side pSide)
    {
        BaseInit(pPath, PoType.ENEMY_SHIP, pTrackDistance, pRadius, pSide, Lane.Center);
        body = Owner.Find(BODY)?.Transform;
        body?.Owner.SetActive(true);
        isKilled = false;
        RefreshTrails();
        SetTrailRendererTime(time);
        SetPositionOnTrack();
        HoldBody();
    }

    public override void FrameStep()
    {
        if (_path is null) return;
        base.FrameStep();
        HoldBody();
        RefreshTrails();
        trackPosition += World.Time.DeltaTime * _speed;
    }

    public void SetTrailRendererTime(float pSeconds)
    {
        var trails = _componentCache.GetCache<RibbonTrail>();
        for (int i = 0; i < trails.Length; i++) trails[i].Duration = pSeconds;
    }

    public override void Despawn()
    {
        if (!isAlive) return;
        isAlive = false;
        SetCollidersEnabledState(false);
        SetTrailRendererTime(0f);
        _anim?.Clear();
        if (isKilled && killedSequence != null) PlayDeathSequence(killedSequence);
        else ResourcePool.ReturnManually(Owner);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        RefreshTrails();
    }

    protected override void ResetForReuse()
    {
        ResetSequence(killedSequence);
    }

    private void HoldBody()
    {
        if (body is null) return;
        body.LocalRotation = Quaternion.Identity;
        body.LocalPosition = new Vector3((int)lane * Level.ROAD_WIDTH, _radius, 0f);
    }

    /// <summary>The trails on the ship and below it; the cached array is replaced only when they change, so a steady frame allocates nothing.</summary>
    private void RefreshTrails()
    {
        _trailScratch.Clear();
        Owner.FindComponentsInSubtree(includeInactive: false, _trailScratch);
        var cached = _componentCache.GetCache<RibbonTrail>();
        bool same = cached.Length == _trailScratch.Count;
        for (int i = 0; same && i < cached.Length; i++) same = ReferenceEquals(cached[i], _trailScratch[i]);
        if (!same) _componentCache.CreateCache(KnownTrailSet());
    }

    private RibbonTrail[] KnownTrailSet()
    {
        // No trails (the ship's body gone with its end) is the one empty array.
        if (_trailScratch.Count == 0) return [];
        RibbonTrail[]? set = null;
        foreach (var known in _trailSets)
            if (known.Length == _trailScratch.Count) set = known;
        if (set is null) _trailSets.Add(set = new RibbonTrail[_trailScratch.Count]);
        _trailScratch.CopyTo(set);
        return set;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _trailScratch = [];
        _trailSets = [];
    }
}
