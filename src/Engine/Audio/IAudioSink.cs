namespace Engine.Audio;

/// <summary>
/// Where the mixed sound goes: a sound device, or nowhere. A device asks for sound on its own
/// thread: it is given the world's <see cref="SoundMixer"/> (<see cref="Connect"/>) and pulls
/// from it as it plays, so the game's frames do not pace it. A sink without a device of its
/// own is asked once a frame, on the game's thread, how many frames it takes now; the audio
/// system mixes exactly that many there and hands them over, so the sink sets the pace of
/// playback. A sink belongs to the audio system it was given to, which disposes it once (see
/// <see cref="AudioSystem.CloseSink"/>).
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>A short name for logs ("null", "device").</summary>
    string Name { get; }

    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Frames mixed and not heard yet: waiting for the device, or in its own buffer. What is
    /// heard is what was mixed minus these. A device that plays on its own thread answers with
    /// its best estimate of this moment; a sink that plays what it takes at once, 0.
    /// </summary>
    int QueuedFrames => 0;

    /// <summary>
    /// True for a device that pulls its sound from the mixer on its own thread once
    /// <see cref="Connect"/>ed; the audio system then mixes nothing itself and hands the
    /// frame's changes over after <see cref="FramesWanted"/>, which for such a sink only tells
    /// it the frame's length.
    /// </summary>
    bool MixesOnDeviceThread => false;

    /// <summary>Gives a device the mixer it pulls from (called once, by the audio system taking the sink).</summary>
    void Connect(SoundMixer mixer) { }

    /// <summary>
    /// Output frames (48 kHz stereo) the sink takes now; <paramref name="unscaledDeltaSeconds"/> is
    /// the frame's length. After a submit the system asks again in the same frame with 0 seconds,
    /// until the sink wants nothing more.
    /// </summary>
    int FramesWanted(double unscaledDeltaSeconds);

    /// <summary>Takes the mixed frames, interleaved left and right, values nominally in -1..1.</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
