using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Plays a run's song: every loop level's clip runs from the same sample, looping, and only the
/// current level's loop is audible, the others fading out as it fades in. Each frame the audible
/// loop's spectrum is split into 32 bands whose energies are tested against their own recent
/// history; the beats of the low, mid and high ranges are smoothed into <see cref="Beats"/>.
/// </summary>
public class FxMixer : Component
{
    public const int BANDS = 32;
    public const int BAND_WIDTH = 32;
    public const int SPECTRUM_SIZE = 1024;
    public const int HISTORY = 43;
    public const float BEAT_THRESHOLD = 1.2f;
    public const float BEAT_SMOOTHING = 20f;
    public const float SNAP_LOW = 0.01f;
    public const float SNAP_HIGH = 0.99f;

    /// <summary>This frame's raw beat flags per range: x low, y mid, z high.</summary>
    public static Vector3 beatsTarget { get => S.beatsTarget; set => S.beatsTarget = value; }

    public static event Action? Low { add => S.low += value; remove => S.low -= value; }
    public static event Action? Mid { add => S.mid += value; remove => S.mid -= value; }
    public static event Action? High { add => S.high += value; remove => S.high -= value; }

    /// <summary>The smoothed beat vector the music effects read every frame.</summary>
    public static Vector3 Beats { get => S.beats; set => S.beats = value; }

    /// <summary>The beat state and its listeners, one set per installed game: they outlive scenes, not the game.</summary>
    private sealed class Shared
    {
        public Vector3 beatsTarget;
        public Vector3 beats;
        public Action? low;
        public Action? mid;
        public Action? high;
    }

    private static Shared S => GameWorld.State<Shared>();

    private bool _mute;

    public bool autoPlayFirstTrack;
    public SoundClip[] clips = [];
    public float fadePower = 2f;
    public float masterVolume = 1f;
    public int count;
    public int activeTrack = -1;
    public bool[] beats = new bool[BANDS];
    public float[] volumes = [];
    public float[] spectrum = new float[SPECTRUM_SIZE];
    public float[][] beatHistory = new float[BANDS][];
    public SoundSource[] sources = [];
    public bool started;

    /// <summary>While set every loop is held silent; they keep playing, so the song's position runs on.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    public void StartAudio(ISongInfo? songInfo)
    {
        if (!Owner.IsActiveInTree || Mute)
        {
            Log.Info("FxMixer MUTED");
            return;
        }
        // Checked before the buffers are replaced: a refused start after an accepted one would
        // otherwise leave the running song with empty band histories and fail every frame.
        if (songInfo is not Song song)
        {
            Log.Error("Unhandled song info");
            return;
        }
        spectrum = new float[SPECTRUM_SIZE];
        volumes = [];
        beatHistory = new float[BANDS][];
        beats = new bool[BANDS];
        StartSong(song);
    }

    public void FadeToTrack(int track)
    {
        if (!started || track < 0 || track >= sources.Length || !sources[track].IsAlive) return;
        activeTrack = Math.Clamp(track, 0, sources.Length);
        for (int i = 0; i < volumes.Length; i++) volumes[i] = i == activeTrack ? masterVolume : 0f;
    }

    public void Stop()
    {
        FadeToTrack(0);
        Mute = true;
    }

    public void Pause() => Mute = true;

    public void Resume() => Mute = false;

    public void SetPitch(float p)
    {
        foreach (var source in sources)
            if (source.IsAlive) source.Pitch = p;
    }

    public static void Trigger(Action? callback) => callback?.Invoke();

    protected override void OnFrame()
    {
        if (!started) return;
        float dt = World.Time.DeltaTime;
        Fade(dt);
        if (activeTrack >= 0 && activeTrack < sources.Length && sources[activeTrack].IsAlive)
            sources[activeTrack].ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        DetectBeats();
        RaiseRanges();
        float k = Math.Clamp(BEAT_SMOOTHING * dt, 0f, 1f);
        var shared = S;
        shared.beats += (shared.beatsTarget - shared.beats) * k;
    }

    private void StartSong(Song song)
    {
        // A song started again replaces the earlier one: its sources would otherwise play on unheard and unmeasured.
        foreach (var old in sources)
            if (old.IsAlive) old.Destroy();
        clips = ResolveLoops(song);
        sources = new SoundSource[clips.Length];
        volumes = new float[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var source = Owner.AddComponent<SoundSource>();
            source.PlayOnCreate = false;
            source.Loop = true;
            source.Volume = 0f;
            source.Pitch = 1f;
            source.Clip = clips[i];
            sources[i] = source;
        }
        for (int i = 0; i < sources.Length; i++) sources[i].Play();
        for (int b = 0; b < BANDS; b++) beatHistory[b] = new float[HISTORY];
        activeTrack = -1;
        started = true;
    }

    private SoundClip[] ResolveLoops(Song song)
    {
        var names = SongLoops.Of(World, song);
        if (names.Length == 0) Log.Error($"Song {song.identifierString} has no loop clips.");
        var loops = new SoundClip[names.Length];
        for (int i = 0; i < loops.Length; i++)
        {
            var clip = World.Content.TryLoad<SoundClip>(names[i]);
            if (clip is null) Log.Error($"Song {song.identifierString}: loop clip '{names[i]}' not found; that level plays silence.");
            loops[i] = clip ?? SoundClip.Silent(names[i]);
        }
        return loops;
    }

    private void Fade(float dt)
    {
        float k = Math.Clamp(dt * fadePower, 0f, 1f);
        for (int i = 0; i < sources.Length; i++)
        {
            var source = sources[i];
            if (!source.IsAlive) continue;
            if (Mute)
            {
                source.Volume = 0f;
                continue;
            }
            float v = source.Volume;
            float next = v + (volumes[i] - v) * k;
            if (next < SNAP_LOW) next = 0f;
            if (next > SNAP_HIGH) next = 1f;
            if (next != v) source.Volume = next;
        }
    }

    private void DetectBeats()
    {
        for (int b = 0; b < BANDS; b++)
        {
            float sum = 0f;
            int first = b * BAND_WIDTH;
            for (int i = first; i < first + BAND_WIDTH; i++) sum += spectrum[i];
            // Divided by the whole spectrum's length, not the band's: only the comparison with the history matters.
            float energy = sum / SPECTRUM_SIZE;
            var history = beatHistory[b];
            float mean = 0f;
            for (int i = 0; i < HISTORY; i++) mean += history[i];
            mean /= HISTORY;
            beats[b] = count == HISTORY && energy > BEAT_THRESHOLD * mean;
            Array.Copy(history, 0, history, 1, HISTORY - 1);
            history[0] = energy;
            count = Math.Max(0, Math.Min(count + 1, HISTORY));
        }
    }

    private void RaiseRanges()
    {
        var shared = S;
        shared.beatsTarget = Vector3.Zero;
        if (AnyBeat(0, 2))
        {
            shared.beatsTarget.X = 1f;
            shared.low?.Invoke();
        }
        if (AnyBeat(3, 19))
        {
            shared.beatsTarget.Y = 1f;
            shared.mid?.Invoke();
        }
        if (AnyBeat(20, 31))
        {
            shared.beatsTarget.Z = 1f;
            shared.high?.Invoke();
        }
    }

    private bool AnyBeat(int first, int last)
    {
        for (int b = first; b <= last; b++)
            if (beats[b]) return true;
        return false;
    }
}
