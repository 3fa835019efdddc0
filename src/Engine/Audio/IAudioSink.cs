namespace Engine.Audio;

/// <summary>
/// Where the mixed sound goes: a sound device, or nowhere. The audio system asks it once a
/// frame, on the main thread, how many frames it takes now, mixes exactly that many and hands
/// them over. The sink thus sets the pace of playback.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>A short name for logs ("null", "device").</summary>
    string Name { get; }

    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Output frames (48 kHz stereo) the sink takes now; <paramref name="unscaledDeltaSeconds"/> is
    /// the frame's length. After a submit the system asks again in the same frame with 0 seconds,
    /// until the sink wants nothing more.
    /// </summary>
    int FramesWanted(double unscaledDeltaSeconds);

    /// <summary>Takes the mixed frames, interleaved left and right, values nominally in -1..1.</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
