using Engine.Audio;
using Engine.Scenes;

namespace Tarnwick.Audio;

/// <summary>Calls its callback once its object's sound source has stopped, then switches itself off until set up again.</summary>
public class AudioActionOnStoppedPlaying : Component
{
    public Action? CallbackOnStoppedPlaying;

    private SoundSource? _audio;

    protected override void OnLateFrame()
    {
        _audio ??= GetComponent<SoundSource>();
        if (_audio is null || _audio.IsPlaying) return;
        var callback = CallbackOnStoppedPlaying;
        Enabled = false;
        callback?.Invoke();
    }

    protected override void OnCloned(CloneMap map) => _audio = null;
}
