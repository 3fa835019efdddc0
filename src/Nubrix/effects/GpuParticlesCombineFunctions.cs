/// <summary>How several interpolations of one kind combine.</summary>
public enum GpuParticlesCombineFunctions
{
    Add = 0,
    Mul = 1,
}
