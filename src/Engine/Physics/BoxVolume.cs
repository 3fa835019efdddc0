using System.Numerics;

namespace Engine.Physics;

/// <summary>A box turned with its object; <see cref="Size"/> is its full size in local units.</summary>
public sealed class BoxVolume : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.WorldScale;
        var half = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        return WorldShape.Box(t.LocalToWorldPoint(Center), t.Rotation, half);
    }
}
