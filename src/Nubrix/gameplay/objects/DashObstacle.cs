using Engine.Scenes;

/// <summary>
/// A wall across the whole tube, on its axis: a dash breaks it (the dash sequence), running into it
/// without a dash crashes (the crash sequence). The play rules mark which in the collision call, and
/// the despawn in that same call reads the mark; the next frame clears it.
/// </summary>
public class DashObstacle : PathObject
{
    public const string RESOURCE = "Obstacles/DashObstacle";

    public bool isDashed;
    public bool isCrashed;
    public TarnSequence? dashSequence;
    public TarnSequence? crashSequence;
    public SceneObject? mesh;

    /// <summary>Stands on the axis across the tube whatever side is asked for.</summary>
    public void InitDashObstacle(NubrixPath.Path pPath, float pTrackDistance, float pRadius, Side pSide)
    {
        BaseInit(pPath, PoType.OBSTACLE_DASH, pTrackDistance, pRadius, Side.Center, Lane.Center);
        _rotation = 3 * 120 + 60 + 180;
        isDashed = false;
        isCrashed = false;
        mesh?.SetActive(true);
        SetPositionOnTrack();
    }

    public override void FrameStep()
    {
        if (_path is null) return;
        base.FrameStep();
        isDashed = false;
        isCrashed = false;
    }

    public override void Despawn()
    {
        if (!isAlive) return;
        isAlive = false;
        SetCollidersEnabledState(false);
        if (isDashed && dashSequence != null) PlayDeathSequence(dashSequence);
        else if (isCrashed && crashSequence != null) PlayDeathSequence(crashSequence);
        else ResourcePool.ReturnManually(Owner);
        _anim?.Clear();
    }

    protected override void ResetForReuse()
    {
        ResetSequence(dashSequence);
        ResetSequence(crashSequence);
    }
}
