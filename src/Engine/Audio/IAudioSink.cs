namespace Engine.Audio;

/// <summary>
/// Where the mixed sound goes: a sound device, or nowhere. The audio system asks it once a
/// frame, on the main thread, how many frames it takes now, mixes exactly that many and hands
/// them over. The sink thus sets the pace of playback. A sink belongs to the audio system it
/// was given to, which disposes it once (see <see cref="AudioSystem.CloseSink"/>).
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>A short name for logs ("null", "device").</summary>
    string Name { get; }

    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Frames handed over and not heard yet: waiting for the device, or in its own buffer. What
    /// is heard is what was mixed minus these. A device that plays on its own thread answers
    /// with its best estimate of this moment; a sink that plays what it takes at once, 0.
    /// </summary>
    int QueuedFrames => 0;

    /// <summary>
    /// Output frames (48 kHz stereo) the sink takes now; <paramref name="unscaledDeltaSeconds"/> is
    /// the frame's length. After a submit the system asks again in the same frame with 0 seconds,
    /// until the sink wants nothing more.
    /// </summary>
    int FramesWanted(double unscaledDeltaSeconds);

    /// <summary>Takes the mixed frames, interleaved left and right, values nominally in -1..1.</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
