using Engine.Audio;
using Engine.Scenes;

namespace Tarnwick.Audio;

/// <summary>Destroys its object once its sound source is not playing.</summary>
public class AudioRemoveWhenDonePlaying : Component
{
    private SoundSource? _audioSource;

    protected override void OnFrame()
    {
        _audioSource ??= GetComponent<SoundSource>();
        if (_audioSource is { IsPlaying: false }) Owner.Destroy();
    }

    protected override void OnCloned(CloneMap map) => _audioSource = null;
}
