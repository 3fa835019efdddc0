using System.Numerics;
using Engine.Scenes;

/// <summary>
/// Moves a node's local scale away from its resting scale while the sequence plays and puts it
/// back before and after; the punch and shake tweens differ only in the offset they add.
/// </summary>
public abstract class ScaleOffsetTweenSequence : TweenSequenceBase
{
    public Vector3 initialScale;
    public Transform? target;
    public Vector3 amplitude;

    public override void Initialize()
    {
        base.Initialize();
        if (Present(target)) initialScale = target!.LocalScale;
    }

    public override void PreSequence()
    {
        if (Present(target)) target!.LocalScale = initialScale;
    }

    public override void Tween(float t)
    {
        if (!Present(target) && !CheckTarget(target, GetType().Name)) return;
        target!.LocalScale = initialScale + Offset(Weight(t));
    }

    public override void PostSequence()
    {
        if (Present(target)) target!.LocalScale = initialScale;
    }

    /// <summary>The offset from the resting scale at curve weight <paramref name="weight"/>.</summary>
    protected abstract Vector3 Offset(float weight);
}
