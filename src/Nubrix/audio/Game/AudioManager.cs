using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Plays the run's sound effects by effect id on a few sources of its own. One-shots are scaled
/// by a factor that follows the run's loop level; loops restart on every play. The newest
/// player that started is the one the static operations act on.
/// </summary>
public class AudioManager : Component
{
    public static AudioManager? instance { get => InstanceOf<AudioManager>.Value; set => InstanceOf<AudioManager>.Value = value; }

    /// <summary>The one-shot volume factor of the installed game's run.</summary>
    public static float levelProgressVolumeModifier
    {
        get => GameWorld.State<LevelProgress>().modifier;
        set => GameWorld.State<LevelProgress>().modifier = value;
    }

    public bool muted;
    public SoundSource[] sources = [];
    public float masterVolume = 1f;
    public AudioEffect?[] effects = [];
    public KeyedCurve effectsModifier = new();

    private static bool IsLive => instance is { IsAlive: true };

    public static void Play(AudioEffects fxs)
    {
        if (!IsLive || instance!.muted) return;
        instance.PlayEffect(fxs);
    }

    public static void Stop(AudioEffects fxs)
    {
        if (!IsLive)
        {
            Log.Warning("No audiomanager active");
            return;
        }
        var slot = instance!.SlotOf(fxs);
        if (slot is not { PlayMode: AudioEffectPlayMode.Loop } || instance.SourceOf(slot) is not { } source) return;
        if (source.IsPlaying) source.Stop();
    }

    /// <summary>Callers pass the loop level x 0.125.</summary>
    public static void SetFxProgress(float pProgress)
    {
        if (!IsLive) return;
        levelProgressVolumeModifier = instance!.effectsModifier.Evaluate(pProgress);
    }

    public static void Reset()
    {
        if (!IsLive) return;
        foreach (var source in instance!.sources) source.Clip = null;
    }

    public static void Mute()
    {
        if (!IsLive || instance!.muted) return;
        instance.muted = true;
        foreach (var source in instance.sources)
        {
            if (source.IsPlaying) source.Pause();
            else source.Clip = null;
        }
    }

    public static void Unmute()
    {
        if (!IsLive || !instance!.muted) return;
        instance.muted = false;
        foreach (var source in instance.sources)
        {
            if (source.Clip != null) source.Play();
            // A source paused with only one-shots has no clip to start again; left paused, every
            // later one-shot on it would wait silently for good.
            else if (source.IsPaused) source.Stop();
        }
    }

    public static void SetMasterVolume(float value)
    {
        if (!IsLive)
        {
            Log.Warning("No audiomanager active");
            return;
        }
        instance!.masterVolume = value;
    }

    public static float GetMaserVolume()
    {
        if (IsLive) return instance!.masterVolume;
        Log.Warning("No audiomanager active");
        return -1f;
    }

    protected override void OnFirstFrame()
    {
        muted = false;
        AudioSystem.Of(World).ListenerVolume = 1f;
        int highest = 0;
        foreach (var slot in effects)
            if (slot != null) highest = Math.Max(highest, slot.Source);
        sources = new SoundSource[highest + 1];
        for (int i = 0; i < sources.Length; i++)
        {
            var source = AddComponent<SoundSource>();
            source.Volume = 1f;
            source.PlayOnCreate = false;
            sources[i] = source;
        }
        if (instance != null && !ReferenceEquals(instance, this) && instance.IsAlive) instance.Destroy();
        instance = this;
    }

    protected override void OnCloned(CloneMap map) => sources = [];

    private void PlayEffect(AudioEffects fxs)
    {
        var slot = SlotOf(fxs);
        if (slot?.Clip is null)
        {
            Log.Warning($"No audio clip available for effect {fxs}");
            return;
        }
        if (SourceOf(slot) is not { } source)
        {
            // A slot naming a source that does not exist must not stop the run's other sounds.
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Audio effect {fxs} names source {slot.Source}, which the player does not have."));
            return;
        }
        if (slot.PlayMode == AudioEffectPlayMode.OneShot)
        {
            source.Loop = false;
            source.Volume = slot.Volume * masterVolume * levelProgressVolumeModifier;
            source.PlayOnce(slot.Clip);
            return;
        }
        if (source.IsPlaying)
        {
            source.Stop();
            source.Clip = null;
        }
        source.Volume = slot.Volume * masterVolume;
        source.Loop = true;
        source.Clip = slot.Clip;
        source.Play();
    }

    private AudioEffect? SlotOf(AudioEffects fxs)
    {
        int index = (int)fxs;
        return index >= 0 && index < effects.Length ? effects[index] : null;
    }

    private SoundSource? SourceOf(AudioEffect slot) =>
        slot.Source >= 0 && slot.Source < sources.Length && sources[slot.Source].IsAlive ? sources[slot.Source] : null;

    private sealed class LevelProgress
    {
        public float modifier;
    }
}
