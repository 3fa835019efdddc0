/*
 * Picks a random clip and plays it with a volume and pitch drawn from the asset's ranges. Play and
 * PlayOneShot take a source from the channel and then pass it to ApplyTo, while CrossFade leaves
 * the level to the channel and draws only the clip. Methods that pick the clip themselves return
 * null when Clips is empty.
 */
using Engine;
using Engine.Audio;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Audio;

/// <summary>A sound with randomised volume and pitch, played on one of the shared channels.</summary>
public class AudioSetting : PRAsset
{
    public SoundClip[] Clips = [];
    public float VolumeLow = 1f;
    public float VolumeHigh = 1f;
    public float PitchLow = 1f;
    public float PitchHigh = 1f;

    public void ApplyTo(SoundSource source, float pVolumeScale)
    {
        var random = source.World.Random;
        // Replaces the volume the channel gave, so Channel.Volume is no factor here: limits 0.8
        // and 1 with a scale of 0.5 give 0.4 to 0.5.
        source.Volume = random.Range(VolumeLow, VolumeHigh) * pVolumeScale;
        source.Pitch = random.Range(PitchLow, PitchHigh);
    }

    public SoundClip? GetRandomClip(RandomSource pRandom) =>
        Clips.Length == 0 ? null : Clips[pRandom.Range(0, Clips.Length)];

    public SoundSource? Play(float pDelay, float pMasterVolume) => Play(Audio.Effects, pDelay, pMasterVolume);

    public SoundSource? Play(Audio.Channel channel, float pDelay, float pMasterVolume) =>
        GetRandomClip(channel.World.Random) is { } clip ? Play(channel, clip, pDelay, pMasterVolume) : null;

    public SoundSource? Play(Audio.Channel channel, SoundClip clip, float pDelay, float pMasterVolume)
    {
        var source = channel.Play(clip, pDelay);
        // Must come after channel.Play, because Setup writes the source's volume when it is handed
        // out.
        if (source != null) ApplyTo(source, pMasterVolume);
        return source;
    }

    public SoundSource? CrossFade(Audio.Channel channel, float duration, float pToVolume) =>
        GetRandomClip(channel.World.Random) is { } clip ? channel.Crossfade(clip, duration, pToVolume) : null;

    public SoundSource? PlayOneShot(float pMasterVolume)
    {
        var channel = Audio.Effects;
        if (GetRandomClip(channel.World.Random) is not { } clip) return null;
        var source = channel.PlayOneShot(clip);
        if (source != null) ApplyTo(source, pMasterVolume);
        return source;
    }
}
