namespace Engine;

/// <summary>The phases of a frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Before any component hook: input, audio commands.</summary>
    EarlyFrame,
    /// <summary>After the late update of components: pool sweeps, follow cameras.</summary>
    Late,
    Layout,
    Animation,
    /// <summary>After end-of-frame routines and destruction, just before drawing.</summary>
    BeforeDraw,
}

/// <summary>An engine service that runs once per frame in a given phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void RunFrame(World world);
}

/// <summary>An engine service that runs once per physics step, after the components' physics hooks.</summary>
public interface IFixedStepSystem
{
    void RunFixedStep(World world, float stepSeconds);
}
