using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A trigger volume on a scene object. While enabled and active it takes part in the physics
/// step (trigger enter and exit with other colliders) and in ray casts. Shapes follow their
/// object's transform; <see cref="Center"/> is an offset in the object's local space.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The shape in world space as the last physics step or ray cast saw it.</summary>
    internal WorldShape Shape;

    public SceneObject SceneObject => Owner;

    public string Tag => Owner.Tag;

    /// <summary>True while the collider takes part in physics (enabled, alive, active in the hierarchy).</summary>
    public bool IsTakingPart => IsEnabledInTree;

    /// <summary>The shape at the object's current transform, in world space.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>The world-space box around the shape at the object's current transform.</summary>
    public Engine.Rendering.Bounds WorldBounds
    {
        get
        {
            var s = ComputeShape();
            return Engine.Rendering.Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    protected override void OnCreated() => WorldOrNull?.GetService<PhysicsWorld>()?.Expect();

    protected override void OnDestroyed() => WorldOrNull?.GetService<PhysicsWorld>()?.Forget();

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
