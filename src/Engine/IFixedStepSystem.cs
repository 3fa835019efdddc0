namespace Engine;

/// <summary>An engine service that runs once per physics step, after the components' physics hooks.</summary>
public interface IFixedStepSystem
{
    /// <summary>Place among the fixed-step systems: ascending, then in the order added.</summary>
    int Order => 0;

    void RunFixedStep(World world, float stepSeconds);
}
