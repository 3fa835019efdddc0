using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    /// <summary>The colour now (start colour faded over the particle's life when the system fades).</summary>
    public Color Color;
    public float StartSize;
    /// <summary>The edge length of the particle's quad now.</summary>
    public float Size;
    public float Age;
    public float Lifetime;
}
