using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle. Position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color BirthColor;
    /// <summary>The colour now (the birth colour faded over the particle's life when the emitter fades).</summary>
    public Color Color;
    public float BirthSize;
    /// <summary>The edge length of the particle's quad now.</summary>
    public float Size;
    public float Age;
    public float Lifetime;
}
