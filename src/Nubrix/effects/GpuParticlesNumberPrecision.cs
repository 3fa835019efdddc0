/// <summary>Number precision of the generated shader.</summary>
public enum GpuParticlesNumberPrecision
{
    High = 0,
    Medium = 1,
    Low = 2,
}
