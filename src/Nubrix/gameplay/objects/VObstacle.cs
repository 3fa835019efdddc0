/// <summary>
/// A barrier on one face. Its node is turned a further half turn, so its geometry, authored at local
/// y −4.9999995, stands on the face. Hit, it plays its death sequence before it goes back to the pool.
/// </summary>
public class VObstacle : PathObject
{
    public const string RESOURCE = "Obstacles/VObstacle";

    public bool isCrashed;
    public TarnSequence? deathSequence;

    public void InitVObstacle(NubrixPath.Path pPath, float pTrackDistance, float pRadius, Side pSide)
    {
        BaseInit(pPath, PoType.OBSTACLE_V, pTrackDistance, pRadius, pSide, Lane.Center);
        _rotation += 180f;
        isCrashed = false;
        SetPositionOnTrack();
    }

    public override void FrameStep()
    {
        if (_path is null) return;
        base.FrameStep();
    }

    public override void Despawn()
    {
        if (!isAlive) return;
        isAlive = false;
        SetCollidersEnabledState(false);
        _anim?.Clear();
        if (isCrashed && deathSequence != null) PlayDeathSequence(deathSequence);
        else ResourcePool.ReturnManually(Owner);
    }

    protected override void ResetForReuse() => ResetSequence(deathSequence);
}
