/// <summary>How baked vertex colours are drawn.</summary>
public enum GpuParticlesVertexColorMode
{
    Single = 0,
    RandomPerParticle = 1,
    RandomPerVertex = 2,
}
