/// <summary>The ends of a colour interpolation.</summary>
public enum GpuParticlesInterpolationColorMode
{
    FromVertexToColor = 0,
    FromColorToVertex = 1,
    FromColorToColor = 2,
}
