namespace Engine.Audio;

/// <summary>
/// The one software mixer of a world: it owns the state of every playing sound (in the
/// <see cref="MixerChannel"/>s) and is run by one thread at a time: a sound device's own thread,
/// which asks for sound as it needs it, so that a slow frame of the game delays no sound; or the
/// game's thread once a frame, for a sink without a device (the headless game and tests, which
/// thus stay exact and repeatable). Changes reach it only through its <see cref="MixerCommandRing"/>,
/// carried out at the start of the next mix; nothing here takes a lock or allocates while playing.
/// </summary>
public sealed class SoundMixer
{
    private const int FirstChannelRoom = 256;

    private readonly List<MixerChannel> _channels = new(FirstChannelRoom);
    private readonly float[] _scratch = new float[AudioSystem.BlockFrames * AudioSystem.ChannelCount];
    private long _mixedFrames;
    private volatile float _listenerGain = 1f;
    private volatile bool _failed;

    internal MixerCommandRing Commands { get; } = new();

    /// <summary>Output frames mixed so far; safe to read on any thread.</summary>
    public long MixedFrames => Volatile.Read(ref _mixedFrames);

    /// <summary>True once a mix failed (and its output became silence); the game's thread reports it.</summary>
    internal bool Failed => _failed;

    /// <summary>Written by the game's thread: the gain of every listener (0 when none listens).</summary>
    internal float ListenerGain
    {
        get => _listenerGain;
        set => _listenerGain = value;
    }

    /// <summary>
    /// Carries out the changes handed over so far, then mixes the next
    /// <paramref name="output"/>.Length / 2 frames of every sound into <paramref name="output"/>
    /// (overwritten). Called by the one thread that runs the mixer.
    /// </summary>
    public void Mix(Span<float> output)
    {
        long now = _mixedFrames;
        ApplyCommands(now);
        int frames = output.Length / AudioSystem.ChannelCount;
        output.Clear();
        float listenerGain = _listenerGain;
        for (int done = 0; done < frames;)
        {
            int count = Math.Min(AudioSystem.BlockFrames, frames - done);
            var block = output.Slice(done * AudioSystem.ChannelCount, count * AudioSystem.ChannelCount);
            for (int i = 0; i < _channels.Count; i++)
                _channels[i].MixInto(block, _scratch, count, now, listenerGain);
            now += count;
            done += count;
        }
        Volatile.Write(ref _mixedFrames, now);
        for (int i = 0; i < _channels.Count; i++) _channels[i].PublishProgress();
    }

    /// <summary>
    /// A device's request on its own thread: <see cref="Mix"/>, clamped to -1..1. Nothing may
    /// be thrown back into the device: a failing mix gives silence (false) and is reported once.
    /// </summary>
    public bool Pull(Span<float> output)
    {
        try
        {
            Mix(output);
            for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
            return true;
        }
        catch
        {
            output.Clear();
            _failed = true;
            return false;
        }
    }

    private void ApplyCommands(long now)
    {
        while (Commands.TryRead(out var command))
        {
            var channel = command.Channel;
            switch (command.Kind)
            {
                case MixerCommandKind.Attach:
                    if (!channel.InMixer) _channels.Add(channel);
                    channel.InMixer = true;
                    break;
                case MixerCommandKind.Detach:
                    if (channel.InMixer) _channels.Remove(channel);
                    channel.InMixer = false;
                    break;
            }
            channel.Apply(command, now);
            // A detached channel is no longer published with the rest: its last answers go now.
            if (!channel.InMixer) channel.PublishProgress();
        }
    }
}
