using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Content;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>A playable sound, addressed by its asset name (the sound id): its clip variants and how one is picked.</summary>
public class AudioItem : PRAsset
{
    public enum SelectionType
    {
        Random = 0,
        Priority = 1,
    }

    public SoundClip?[] clips = [];
    public bool loop;
    public AudioChannelDefinition? defaultChannel;
    public SelectionType selectionType;
    public float probability = 100f;
    public bool hasLowPass;
    public int index;

    /// <summary>
    /// Names of the clips in the content library, loaded on the first play: songs are rendered
    /// when first heard, not when the menu's sound list is read.
    /// </summary>
    public string[] clipNames = [];
    public ContentLibrary? clipSource;

    public override void OnValidation(OperationResultHandler pHandler)
    {
        AssertTrue(clips.Length > 0 || clipNames.Length > 0, "audio clips");
        for (int i = 0; i < clips.Length; i++)
            AssertNotNull(clips[i], string.Format(CultureInfo.InvariantCulture, "audio clip element[{0}]", i));
        AssertNotNull(defaultChannel, "default channel");
        AssertTrue(probability is >= 0f and <= 100f, "sound play probability");
    }

    /// <summary><c>Random</c>: any clip, uniformly; <c>Priority</c>: the clips in turn, from the first.</summary>
    public SoundClip? GetAudioClip(RandomSource pRandom)
    {
        ResolveClips();
        if (clips.Length == 0) return null;
        if (selectionType == SelectionType.Random) return clips[pRandom.Range(0, clips.Length)];
        if (index < 0 || index >= clips.Length) index = 0;
        var clip = clips[index];
        index = (index + 1) % clips.Length;
        return clip;
    }

    /// <summary>
    /// True when every clip can be taken without waiting; asking starts the work that readies
    /// them (a song's render on a worker), so a later ask finds it under way or done.
    /// </summary>
    public bool ClipsReady
    {
        get
        {
            if (clips.Length > 0 || clipNames.Length == 0 || clipSource is null) return true;
            bool ready = true;
            foreach (var name in clipNames) ready &= clipSource.IsReady(name);
            return ready;
        }
    }

    private void ResolveClips()
    {
        if (clips.Length > 0 || clipNames.Length == 0 || clipSource is null) return;
        var resolved = new SoundClip?[clipNames.Length];
        for (int i = 0; i < resolved.Length; i++)
        {
            resolved[i] = clipSource.TryLoad<SoundClip>(clipNames[i]);
            if (resolved[i] is null) Engine.Logging.Log.Warning($"Audio item {Name}: no clip named {clipNames[i]}.");
        }
        clips = resolved;
    }
}
