/// <summary>Where a particle's colour comes from.</summary>
public enum GpuParticlesColorMode
{
    None = 0,
    Vertex = 1,
    Interpolated = 2,
    VertexAndInterpolated = 3,
}
