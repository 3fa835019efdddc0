namespace Engine.Audio;

/// <summary>What moves a simulated sound device on (see <see cref="NullAudioSink.SimulatingDevice"/>).</summary>
public enum DeviceTiming
{
    /// <summary>The game's frame times: each frame the device plays as long as the frame lasted. Exact and repeatable.</summary>
    FrameTime,
    /// <summary>The wall clock, on a thread of its own that takes sound in periods as a device does.</summary>
    RealTime,
}
