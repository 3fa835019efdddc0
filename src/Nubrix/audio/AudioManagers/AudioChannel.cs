using Engine.Audio;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>
/// A channel of the mixer graph: plays audio items on pooled sound objects that follow its
/// volume and mute, keeps the items that may play only once at a time, and can play an item as
/// its single track.
/// </summary>
public class AudioChannel : PVComponent, IAudioChannel, IDisposable
{
    public const string POOL_TYPE = "audioItem";
    public const int PREWARM = 10;
    public const float ONE_TRACK_FADE_TIME = 0.24f;
    public const float LOW_PASS_CUTOFF = 5000f;
    public const float LOW_PASS_RESONANCE = 1f;

    public bool mute;
    public float volume = 1f;
    public IAudioBus? output;
    public Template? audioItem;
    public ProceduralPool? pool;
    public List<AudioSceneObject> audioSources = [];
    public HashSet<AudioItem> uniqueAudioItems = [];
    public Routine? fadeRoutine;

    /// <summary>The one track asked for whose clips are not ready yet; it starts once they are.</summary>
    public AudioItem? waitingTrack { get; private set; }

    private bool waitingTrackIgnoresFilter;

    private readonly List<AudioSceneObject> _walk = [];

    string IAudioChannel.Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    public bool Mute
    {
        get => mute || (output?.Mute ?? false);
        set
        {
            mute = value;
            UpdateOutputVolume();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = VolumeFade.Clamp01(value);
            UpdateOutputVolume();
        }
    }

    public float OutputVolume => output is null ? 0f : volume * output.OutputVolume;

    public IAudioBus? Output
    {
        get => output;
        set
        {
            if (value is null) return;
            output?.RemoveChannel(this);
            output = value;
            output.AddChannel(this);
            UpdateOutputVolume();
        }
    }

    public void SetVolume(float volume, float fadeTime) =>
        fadeRoutine = VolumeFade.Start(this, fadeRoutine, () => this.volume, v => Volume = v, volume, fadeTime);

    public void UpdateOutputVolume()
    {
        float outputVolume = OutputVolume;
        bool muted = Mute;
        for (int i = 0; i < audioSources.Count; i++)
        {
            var sound = audioSources[i];
            if (!sound.IsAlive) continue;
            sound.Volume = outputVolume;
            sound.Mute = muted;
        }
    }

    public override void OnValidation(OperationResultHandler pResultHandler) { }

    protected override void OnFirstFrame() => EnsurePool();

    protected override void OnFrame()
    {
        if (waitingTrack is { ClipsReady: true } track) PlayUniqueOneTrack(track, waitingTrackIgnoresFilter);
    }

    protected override void OnCloned(CloneMap map)
    {
        output = null;
        pool = null;
        audioSources = [];
        uniqueAudioItems = [];
        fadeRoutine = null;
        waitingTrack = null;
    }

    public AudioSceneObject Play(AudioItem item, bool isUnique, bool ignoreFilter)
    {
        var sound = EnsurePool().Get<AudioSceneObject>(POOL_TYPE);
        sound.Owner.Name = isUnique ? item.Name + " (unique)" : item.Name;
        sound.Volume = OutputVolume;
        sound.Mute = Mute;
        if (!ignoreFilter && item.hasLowPass)
        {
            var filter = sound.Owner.AddComponent<LowPassFilter>();
            filter.Resonance = LOW_PASS_RESONANCE;
            filter.CutoffFrequency = LOW_PASS_CUTOFF;
        }
        sound.Owner.SetActive(true);
        audioSources.Add(sound);
        sound.Play(item, () => OnSoundComplete(sound, item));
        return sound;
    }

    public void PlayUnique(AudioItem item, bool ignoreFilter)
    {
        if (uniqueAudioItems.Contains(item)) return;
        uniqueAudioItems.Add(item);
        Play(item, false, ignoreFilter);
    }

    /// <summary>
    /// Makes <paramref name="item"/> the channel's one track. A track whose clips are still being
    /// made (a song rendering on a worker) waits for them without holding up the frame: the track
    /// playing now goes on meanwhile (silence when there is none), and the change happens in the
    /// first frame the clips are ready. A later ask replaces a track still waiting.
    /// </summary>
    public void PlayUniqueOneTrack(AudioItem item, bool ignoreFilter)
    {
        waitingTrack = null;
        if (uniqueAudioItems.Contains(item)) return;
        if (!item.ClipsReady)
        {
            waitingTrack = item;
            waitingTrackIgnoresFilter = ignoreFilter;
            return;
        }
        if (uniqueAudioItems.Count > 0)
            foreach (var sound in Snapshot()) sound.FadeOut(ONE_TRACK_FADE_TIME);
        uniqueAudioItems.Add(item);
        Play(item, true, ignoreFilter);
    }

    public void StopAll(float fadeOutTime)
    {
        waitingTrack = null;
        foreach (var sound in Snapshot()) sound.FadeOut(fadeOutTime);
    }

    public void PauseAll()
    {
        for (int i = 0; i < audioSources.Count; i++) audioSources[i].Pause();
    }

    public void PlayAll()
    {
        for (int i = 0; i < audioSources.Count; i++) audioSources[i].Play();
    }

    /// <summary>Stops every sound and gives it back to the pool at once.</summary>
    public void Clear()
    {
        waitingTrack = null;
        foreach (var sound in Snapshot())
        {
            sound.Stop();
            sound.FadeOut(0f);
        }
    }

    public virtual void Dispose()
    {
        pool?.Dispose();
        pool = null;
        audioSources.Clear();
        uniqueAudioItems.Clear();
        waitingTrack = null;
    }

    private ProceduralPool EnsurePool()
    {
        // Made when the channel starts; a channel asked to play in the frame it was made makes it then.
        if (pool != null) return pool;
        pool = new ProceduralPool();
        pool.AddItemType(POOL_TYPE, CreateSound, PREWARM);
        return pool;
    }

    private AudioSceneObject CreateSound()
    {
        var copy = audioItem is null ? MakeBareSound() : World.Instantiate(audioItem, Owner);
        copy.Name = "AudioItem (free)";
        var sound = copy.GetComponent<AudioSceneObject>() ?? copy.AddComponent<AudioSceneObject>();
        copy.SetActive(false);
        return sound;
    }

    private SceneObject MakeBareSound()
    {
        var made = World.CreateObject("AudioItem", Owner);
        made.AddComponent<SoundSource>();
        made.AddComponent<AudioSceneObject>();
        return made;
    }

    private void OnSoundComplete(AudioSceneObject sound, AudioItem item)
    {
        sound.Free();
        audioSources.Remove(sound);
        if (sound.GetComponent<LowPassFilter>() is { } filter)
        {
            // Destruction waits for the end of the frame; disabled now, a reuse in this frame plays unfiltered.
            filter.Enabled = false;
            filter.Destroy();
        }
        pool?.Return(POOL_TYPE, sound);
        uniqueAudioItems.Remove(item);
    }

    private List<AudioSceneObject> Snapshot()
    {
        _walk.Clear();
        _walk.AddRange(audioSources);
        return _walk;
    }
}
