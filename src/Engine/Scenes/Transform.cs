using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Left-handed,
/// y up, +z forward; angles in degrees. World values are cached and refreshed lazily.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerDegrees
    {
        get => MathX.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathX.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world (row vectors: world = point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var parent = Parent;
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>The world rotation as Euler angles in degrees, applied z first, then x, then y.</summary>
    public Vector3 EulerDegrees
    {
        get => MathX.ToEulerDegrees(Rotation);
        set => Rotation = MathX.FromEulerDegrees(value);
    }

    /// <summary>Scale along the world axes, ignoring skew.</summary>
    public Vector3 WorldScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : parent.WorldScale * _localScale;
        }
    }

    /// <summary>The local +Z axis in world space; <see cref="Up"/> is +Y and <see cref="Right"/> +X.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 LocalToWorldPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 WorldToLocalPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 LocalToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 WorldToLocalDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler angles in degrees around the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.FromEulerDegrees(eulerDegrees);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(direction, up ?? Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var child in Owner.ChildList)
            child.Transform.MarkDirty();
    }

    internal void ForceDirty()
    {
        _dirty = false;
        MarkDirty();
    }
}
