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
        var random = source.WorldOrNull?.Random ?? RandomSource.Shared;
        source.Volume = random.Range(VolumeLow, VolumeHigh) * pVolumeScale;
        source.Pitch = random.Range(PitchLow, PitchHigh);
    }

    public SoundClip? GetRandomClip() =>
        Clips.Length == 0 ? null : Clips[(Audio.World?.Random ?? RandomSource.Shared).Range(0, Clips.Length)];

    public SoundSource? Play(float pDelay, float pMasterVolume) => Play(Audio.Effects, pDelay, pMasterVolume);

    public SoundSource? Play(Audio.Channel channel, float pDelay, float pMasterVolume) =>
        GetRandomClip() is { } clip ? Play(channel, clip, pDelay, pMasterVolume) : null;

    public SoundSource? Play(Audio.Channel channel, SoundClip clip, float pDelay, float pMasterVolume)
    {
        var source = channel.Play(clip, pDelay);
        if (source != null) ApplyTo(source, pMasterVolume);
        return source;
    }

    public SoundSource? CrossFade(Audio.Channel channel, float duration, float pToVolume) =>
        GetRandomClip() is { } clip ? channel.Crossfade(clip, duration, pToVolume) : null;

    public SoundSource? PlayOneShot(float pMasterVolume)
    {
        if (GetRandomClip() is not { } clip) return null;
        var source = Audio.Effects.PlayOneShot(clip);
        if (source != null) ApplyTo(source, pMasterVolume);
        return source;
    }
}
