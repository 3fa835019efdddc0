namespace Engine;

/// <summary>An engine service that runs once per frame in a given phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Place among the systems of the same phase: ascending, then in the order added.</summary>
    int Order => 0;

    void RunFrame(World world);
}
