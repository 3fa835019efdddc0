namespace Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereVolume : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        float r = MathF.Abs(Radius) * MaxAbs(t.WorldScale);
        return WorldShape.Sphere(t.LocalToWorldPoint(Center), r);
    }
}
