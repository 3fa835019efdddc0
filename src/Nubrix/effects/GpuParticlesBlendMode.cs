/// <summary>How the particle shader blends.</summary>
public enum GpuParticlesBlendMode
{
    Opaque = 0,
    Transparent = 1,
}
