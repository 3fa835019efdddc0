/// <summary>Which faces the particle shader culls.</summary>
public enum GpuParticlesCullMode
{
    Back = 0,
    Front = 1,
    Off = 2,
}
