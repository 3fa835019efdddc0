namespace Engine;

/// <summary>
/// The places in a frame where engine systems run, in the order they run; <see cref="World"/>'s
/// summary gives the whole frame. Each engine system has a phase of its own, so their order
/// never depends on which was installed first; systems that share a phase run by
/// <see cref="IFrameSystem.Order"/>, then in the order they were added.
/// </summary>
public enum FramePhase
{
    /// <summary>Right after the host's input is read, before it is routed: platform panels that take keys first (the desktop advertising stand-in).</summary>
    EarlyFrame,
    /// <summary>Input routing: pointer events on the user interface, then Back to the top overlay.</summary>
    Input,
    /// <summary>After the components' late hooks: the developers' interface, pool sweeps, follow cameras.</summary>
    Late,
    /// <summary>The user-interface layout pass.</summary>
    Layout,
    /// <summary>Animators and clip players.</summary>
    Animation,
    /// <summary>After end-of-frame routines and destruction: what the user interface draws (and hit-tests next frame).</summary>
    DrawList,
    /// <summary>Last, just before the host draws: the audio mix.</summary>
    BeforeDraw,
}
