using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// The ears of the world: while no listener is active and enabled, everything is mixed but
/// nothing is heard. The one volume of all listeners is <see cref="AudioSystem.ListenerVolume"/>.
/// </summary>
public sealed class SoundListener : Component
{
    private AudioSystem? _audio;

    protected override void OnEnabled()
    {
        _audio = AudioSystem.Of(World);
        _audio.AddListener(this);
    }

    protected override void OnDisabled() => Detach();

    protected override void OnDestroyed() => Detach();

    protected override void OnCloned(CloneMap map) => _audio = null;

    private void Detach()
    {
        _audio?.RemoveListener(this);
        _audio = null;
    }
}
