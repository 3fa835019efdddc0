/*
 * Starts and stops a menu's music on channel2 and switches the SoundListener found through
 * GetComponent; a call whose target is missing does nothing.
 */
using Engine.Audio;
using Engine.Scenes;

/// <summary>A menu's music and effect sources, with its listener switch.</summary>
public class MenuAudio : Component
{
    public enum Effects
    {
        BUY = 0,
        EQUIP = 1,
        SWIPE = 2,
        CLICK = 3,
    }

    public SoundClip?[] sources = [];
    public SoundSource? channel1;
    public SoundSource? channel2;

    public void DisableAudioListener() => SetListener(false);

    public void EnableAudioListener() => SetListener(true);

    public void StartMusic()
    {
        // A source already playing is left alone, so a repeated call does not call Play on it
        // again.
        if (channel2 is { } music && !music.IsPlaying) music.Play();
    }

    public void StopMusic()
    {
        if (channel2 is { } music && music.IsPlaying) music.Stop();
    }

    public void Play(Effects effect) { }

    private void SetListener(bool enabled)
    {
        if (GetComponent<SoundListener>() is { } listener) listener.Enabled = enabled;
    }
}
