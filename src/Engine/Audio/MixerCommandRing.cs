namespace Engine.Audio;

/// <summary>
/// The hand-over of changes from the game's thread to the thread that mixes: a ring of
/// preallocated commands with one writer and one reader and no lock. What is written becomes
/// visible only at <see cref="Publish"/>, once a frame, so every change of a frame reaches the
/// mixer together and sources started in one frame begin on one output sample.
/// </summary>
internal sealed class MixerCommandRing
{
    public const int Capacity = 4096;
    private const int Mask = Capacity - 1;

    private readonly MixerCommand[] _slots = new MixerCommand[Capacity];
    // Counts since the start: _written is the writer's alone, _published and _read each have one writer.
    private long _written;
    private long _published;
    private long _read;

    /// <summary>Commands written but not taken yet, published or not; writer's side.</summary>
    public int Pending => (int)(_written - Volatile.Read(ref _read));

    public bool IsFull => Pending == Capacity;

    /// <summary>Writer: appends a command; false when the ring is full (nothing is written).</summary>
    public bool TryWrite(in MixerCommand command)
    {
        if (IsFull) return false;
        _slots[_written & Mask] = command;
        _written++;
        return true;
    }

    /// <summary>Writer: makes everything written so far visible to the reader.</summary>
    public void Publish() => Volatile.Write(ref _published, _written);

    /// <summary>Reader: takes the next published command; false when there is none.</summary>
    public bool TryRead(out MixerCommand command)
    {
        long read = _read;
        if (read == Volatile.Read(ref _published))
        {
            command = default;
            return false;
        }
        ref var slot = ref _slots[read & Mask];
        command = slot;
        // The slot lets go of its clip and channel, so a finished sound is not kept alive by the ring.
        slot = default;
        Volatile.Write(ref _read, read + 1);
        return true;
    }
}
