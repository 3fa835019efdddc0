/*
 * Forwards requests by item or channel name to a single audio provider, which UpdateWith or
 * Preload must supply before the first play or stop, since those calls throw without one.
 */
using System.Collections;
using Engine.Scenes;
using Tarnwick.InCommon;

/// <summary>Plays and stops menu sounds for interface events, through the audio provider it was handed.</summary>
public class AudioTrigger : Component, IUpdatable<IAudioProvider>
{
    public const float STOP_FADE_TIME = 0.2f;

    public IAudioProvider? audioProvider;

    public void UpdateWith(IAudioProvider pProvider) => audioProvider = pProvider;

    public IEnumerator Preload(IAudioProvider pProvider)
    {
        // Runs at the enumerator's first step, so calling Preload without iterating it leaves the
        // provider unset.
        audioProvider = pProvider;
        yield return null;
    }

    public void PlayAudio(string audioItemID) => Provider.Play(audioItemID);

    public void PlayUniqueAudio(string audioItemID) => Provider.PlayUnique(audioItemID, true);

    public void StopChannel(string channel) => Provider.StopChannel(channel, STOP_FADE_TIME);

    private IAudioProvider Provider => audioProvider ?? throw new NullReferenceException("IAudioProvider not set");
}
