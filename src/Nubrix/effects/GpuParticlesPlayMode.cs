/// <summary>Whether an effect loops or plays once.</summary>
public enum GpuParticlesPlayMode
{
    Loop = 0,
    OneShot = 1,
}
