using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The follow camera: after everything else has moved, it glides towards a point behind and above
/// the walker and turns to look along the track at a point ahead of it. It does nothing until the
/// level gives it the track and the walker.
/// </summary>
public class PathCamera : Component
{
    /// <summary>Below this gap the walker stands at the look-ahead point and there is no direction.</summary>
    private const float MIN_LOOK_DISTANCE = 0.00001f;

    public NubrixPath.Path? _path;
    public PathWalker? _followWalker;
    public float keepDistance = 13f;
    public float heightAboveSpline = 2f;
    public float lookInfrontDistance = 13f;
    public float lerpSpeed = 3f;
    private Camera? _camera;

    public override int UpdateOrder => GameplayUpdateOrder.Camera;

    /// <summary>The camera on this object or below it (the shaken child), looked up on first use.</summary>
    public Camera? camera => _camera is { IsAlive: true } ? _camera : _camera = Owner.FindComponentInSubtree<Camera>(includeInactive: true);

    public void Init(NubrixPath.Path pPath, PathWalker pWalker)
    {
        _path = pPath;
        _followWalker = pWalker;
    }

    protected override void OnLateFrame() => Follow(World.Time.DeltaTime);

    private void Follow(float pDeltaTime)
    {
        if (_path is null || _followWalker is not { IsAlive: true } walker) return;
        var walkerAt = walker.Transform.Position;
        _path.GetPoint(out var ahead, out var aheadRotation, walker._walkerPos + lookInfrontDistance);
        var toAhead = ahead - walkerAt;
        float distance = toAhead.Length();
        var direction = distance > MIN_LOOK_DISTANCE ? toAhead / distance : Vector3.Zero;
        var up = aheadRotation.GetUpVector();
        float k = lerpSpeed * pDeltaTime;
        float f = Math.Clamp(k, 0f, 1f);
        var goal = walkerAt + up * heightAboveSpline - direction * keepDistance;
        var position = Transform.Position;
        position += f * (goal - position);
        var rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(direction, up), f);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
