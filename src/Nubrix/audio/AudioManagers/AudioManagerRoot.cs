/*
 * Serves audio requests made by name: it finds the item in the database, takes the channel from
 * the item's default channel definition and passes the call to that mixer channel. Channel and bus
 * requests skip the item and look up their target in the mixer directly. The private Find helpers
 * throw when something is missing, and the public operations catch that and log a warning, so
 * callers see no exception. Both audioDatabase and mixer must be set first, the one by
 * AudioManager once loading completes, the other by scene validation.
 */
using Engine.Logging;
using Tarnwick.Applications;
using Tarnwick.InCommon;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.ProgrammableResource;

/// <summary>
/// The scene root of the audio module: looks items up among the module's assets and drives the
/// mixer. Every operation is guarded, so a missing sound, channel or bus is a warning and
/// never stops a screen.
/// </summary>
public class AudioManagerRoot : SceneRoot, IAudioProvider
{
    /// <summary>
    /// Understood only by PauseChannel and PlayChannel; the other operations look it up as an
    /// ordinary channel name.
    /// </summary>
    public const string ALL_CHANNELS = "#all";

    public PRDatabase? audioDatabase;
    public AudioMixer? mixer;

    protected override bool keepsScenePosition => true;

    public override void OnValidateSceneRoot(OperationResultHandler resultHandler)
    {
        // This search is what sets the mixer, inactive objects included; without it every channel
        // and bus operation ends in a warning.
        mixer = Owner.FindComponentInSubtree<AudioMixer>(includeInactive: true);
        if (mixer is null) resultHandler(new OperationResultMessage { message = $"{Owner.Name} has no {nameof(AudioMixer)}", success = false, source = this });
    }

    public override void OnDisposeSceneRoot() { }

    /// <summary>
    /// Null means either that the probability draw failed, which is not logged, or that an error
    /// occurred, which is.
    /// </summary>
    public virtual AudioSceneObject? Play(string audioItemID)
    {
        try
        {
            var item = FindItem(audioItemID);
            var channel = FindChannelOf(item);
            // The item plays when its probability exceeds the draw: at 30, a draw of 29 plays and
            // a draw of 30 does not. A probability of 0 cannot beat a draw of 0 or more.
            return item.probability > World.Random.Range(0, 100) ? channel.Play(item, false, true) : null;
        }
        catch (Exception)
        {
            Log.Warning($"Failed to play Audio Item: {audioItemID}");
            return null;
        }
    }

    public virtual void PlayUnique(string audioItemID, bool ignoreFilter)
    {
        try
        {
            var item = FindItem(audioItemID);
            var channel = FindChannelOf(item);
            // The draw comes before the channel checks whether the item is already playing, so it
            // is made on each request.
            if (item.probability > World.Random.Range(0, 100)) channel.PlayUnique(item, true);
        }
        catch (Exception)
        {
            Log.Warning($"Failed to play (unique) Audio Item: {audioItemID}");
        }
    }

    public virtual void PlayUniqueOneTrack(string audioItemID, bool ignoreFilter)
    {
        try
        {
            var item = FindItem(audioItemID);
            // No probability draw here: a track that is asked for is always passed on to the
            // channel.
            FindChannelOf(item).PlayUniqueOneTrack(item, ignoreFilter);
        }
        catch (Exception)
        {
            Log.Warning($"Failed to play (unique) Audio Item: {audioItemID}");
        }
    }

    /// <summary>
    /// Needs no guard, since a missing database, item, definition, mixer or channel makes the
    /// pattern fail and gives false. The comparison is by reference, so a different item with the
    /// same name does not count.
    /// </summary>
    public bool IsTrackWaiting(string audioItemID) =>
        audioDatabase?.GetFirstAttribute<AudioItem>(audioItemID) is { defaultChannel: { } definition } item
        && mixer?.GetChannel(definition.Name) is { } channel
        && ReferenceEquals(channel.waitingTrack, item);

    public virtual void StopChannel(string channel, float fadeOutTime) =>
        Guard(() => FindChannel(channel).StopAll(fadeOutTime), "Failed to stop channel: {0}", channel);

    public virtual void PauseChannel(string channel) => Guard(() =>
    {
        // With no channels built yet the loop does nothing and no warning is logged, whereas an
        // unknown single name does warn.
        if (channel == ALL_CHANNELS)
            foreach (var c in Mixer.GetAllChannels()) c.PauseAll();
        else
            FindChannel(channel).PauseAll();
    }, "Failed to pause channel: {0}", channel);

    public virtual void PlayChannel(string channel) => Guard(() =>
    {
        if (channel == ALL_CHANNELS)
            foreach (var c in Mixer.GetAllChannels()) c.PlayAll();
        else
            FindChannel(channel).PlayAll();
    }, "Failed to play channel: {0}", channel);

    public virtual void SetChannelMute(string channel, bool value) =>
        Guard(() => FindChannel(channel).Mute = value, "Failed to set mute value for channel: {0}", channel);

    public virtual void SetChannelVolume(string channel, float value, float fadeTime) =>
        Guard(() => FindChannel(channel).SetVolume(value, fadeTime), "Failed to set volume for channel: {0}", channel);

    public virtual void SetBusMute(string bus, bool value) =>
        Guard(() => FindBus(bus).Mute = value, "Failed to mute bus: {0}", bus);

    public virtual void SetBusVolume(string bus, float value, float fadeTime) =>
        Guard(() => FindBus(bus).SetVolume(value, fadeTime), "Failed to set volume to bus: {0}", bus);

    /// <summary>
    /// Throws instead of returning null so that the callers' catch blocks report a missing mixer
    /// like any other failed lookup.
    /// </summary>
    private AudioMixer Mixer => mixer ?? throw new InvalidOperationException("The audio root has no mixer.");

    private AudioItem FindItem(string id) =>
        audioDatabase?.GetFirstAttribute<AudioItem>(id) ?? throw new KeyNotFoundException(id);

    private AudioChannel FindChannelOf(AudioItem item) =>
        item.defaultChannel is { } definition ? FindChannel(definition.Name) : throw new InvalidOperationException("no default channel");

    private AudioChannel FindChannel(string name) => Mixer.GetChannel(name) ?? throw new KeyNotFoundException(name);

    private IAudioBus FindBus(string name) => Mixer.GetBus(name) ?? throw new KeyNotFoundException(name);

    /// <summary>
    /// Takes the work as a delegate so that the lookup inside it is covered by the catch as well as
    /// the call on the result.
    /// </summary>
    private static void Guard(Action pAction, string pWarningFormat, string pName)
    {
        try
        {
            pAction();
        }
        catch (Exception)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, pWarningFormat, pName));
        }
    }
}
