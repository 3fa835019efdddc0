using System.Numerics;
using Engine;
using Engine.Scenes;

/// <summary>
/// The marker shown at the top loop level: it rides a little ahead of the walker, turned with the
/// ship's roll like the track objects. Hidden until the play rules show it.
/// </summary>
public class StrumObject : Component
{
    public PathWalker? walker;
    public NubrixPath.Path? _path;
    /// <summary>The ship's roll in degrees, written by the level each running frame.</summary>
    public float rotationOffset;
    public float placeAhead = 10f;

    public override int UpdateOrder => GameplayUpdateOrder.Strum;

    public void InitStrum(NubrixPath.Path pPath, PathWalker pWalker)
    {
        Owner.SetActive(false);
        walker = pWalker;
        _path = pPath;
    }

    public void SetEnabled(bool pEnabled) => Owner.SetActive(pEnabled);

    public void UpdateOffset(float pRotation) => rotationOffset = pRotation;

    protected override void OnFrame()
    {
        if (_path is null || walker is not { IsAlive: true } w) return;
        _path.GetPoint(out var position, out var frame, w._walkerPos + placeAhead);
        Transform.SetPositionAndRotation(position, frame * MathX.AngleAxis(rotationOffset, Vector3.UnitZ));
    }
}
