namespace Engine.Audio;

/// <summary>
/// One change a sound source asks of the mixer, handed over through the <see cref="MixerCommandRing"/>.
/// A plain value: the ring's slots are reused, so asking allocates nothing.
/// </summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public MixerChannel Channel;
    /// <summary>The source's own count of what it asked, so it can tell which answers are current.</summary>
    public int Sequence;
    public SoundClip? Clip;
    public float[]? History;
    /// <summary>A delay in output frames (start), a position in fixed point (seek), 1 to unpause (clip change).</summary>
    public long Value;
    public float Gain;
}

internal enum MixerCommandKind
{
    Attach,
    Detach,
    Start,
    Stop,
    Pause,
    Resume,
    Seek,
    ClipChanged,
    PlayOnce,
    UseHistory,
}
