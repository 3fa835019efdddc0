using Engine.Audio;
using Engine.Scenes;

namespace Tarnwick.Audio;

/// <summary>
/// Fades the sound source on its object linearly on the unscaled clock. At the end it calls
/// its callback and switches itself off; switched off rather than destroyed, because a source
/// may be faded again in the same frame and destruction waits for the frame's end.
/// </summary>
public class AudioFade : Component
{
    public double startAt;
    public float duration;
    public float volumeAtStart;
    public float volumeDelta;
    public Action? completeCallback;

    private SoundSource? _audio;

    private SoundSource? Audio => _audio ??= GetComponent<SoundSource>();

    public void FadeTo(float pToVolume, float duration, Action? CompleteCallback)
    {
        completeCallback = CompleteCallback;
        startAt = World.Time.UnscaledTime;
        volumeAtStart = Audio?.Volume ?? 0f;
        volumeDelta = pToVolume - volumeAtStart;
        this.duration = Math.Max(duration, 0.0001f);
        Enabled = true;
    }

    /// <summary>Ends the fade where it is, without its callback.</summary>
    public void Cancel()
    {
        completeCallback = null;
        Enabled = false;
    }

    protected override void OnFrame()
    {
        float a = (float)Math.Clamp((World.Time.UnscaledTime - startAt) / duration, 0.0, 1.0);
        if (Audio is { } source) source.Volume = volumeAtStart + a * volumeDelta;
        if (a < 1f) return;
        var callback = completeCallback;
        completeCallback = null;
        Enabled = false;
        callback?.Invoke();
    }

    protected override void OnCloned(CloneMap map) => _audio = null;
}
