using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays clips by name on its object's tree. <see cref="Play(string)"/> starts one clip and
/// stops the others; <see cref="CrossFade"/> fades one in while the others fade out and then
/// stop; clips that do not loop stop (and rewind) when they pass their end. Clips sharing a
/// layer blend by their weights, each counting its share of the layer's total; a layer whose
/// weights add up to less than one blends that much over what lies below it.
/// </summary>
public sealed class ClipPlayer : Component
{
    private List<ClipState> _states = [];

    /// <summary>The clip <see cref="Play()"/> starts; the first one added unless set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Starts the default clip when the object first becomes active.</summary>
    public bool PlayOnStart { get; set; }

    public AnimationTimeMode TimeMode { get; set; } = AnimationTimeMode.Scaled;

    /// <summary>Warn once per curve that finds nothing to drive.</summary>
    public bool LogWarnings { get; set; } = true;

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>True while any clip state is enabled.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states)
                if (s.Enabled) return true;
            return false;
        }
    }

    public ClipState this[string name] => GetState(name) ?? throw new KeyNotFoundException($"No clip '{name}' on '{Owner.Name}'.");

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>); the state starts stopped.</summary>
    public ClipState AddClip(MotionClip clip, string? name = null)
    {
        name ??= clip.Name;
        var existing = GetState(name);
        if (existing != null) _states.Remove(existing);
        var state = new ClipState(clip, name);
        // Bound now, while the object is set up: a clip first played late in a run allocates nothing.
        Bind(state);
        _states.Add(state);
        DefaultClip ??= name;
        return state;
    }

    public ClipState? GetState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public bool IsClipPlaying(string name) => GetState(name) is { Enabled: true };

    public bool Play() => DefaultClip != null && Play(DefaultClip);

    /// <summary>Plays the clip and stops every other; a clip already running keeps its time.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null) return false;
        foreach (var s in _states)
            if (!ReferenceEquals(s, state)) Stop(s);
        if (!state.Enabled) state.Time = 0f;
        state.Enabled = true;
        state.Weight = 1f;
        state.CancelFade();
        return true;
    }

    /// <summary>
    /// Fades the clip in over <paramref name="seconds"/> while every other playing clip fades out
    /// over the same time and then stops. A clip not yet playing starts from its beginning; one
    /// already playing keeps its time and fades up from its current weight. No time plays it at once.
    /// </summary>
    public bool CrossFade(string name, float seconds)
    {
        var state = GetState(name);
        if (state is null) return false;
        if (seconds <= 0f) return Play(name);
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, state) || !s.Enabled) continue;
            if (s.Weight <= 0f) { Stop(s); continue; }
            s.FadeTarget = 0f;
            s.FadeRate = s.Weight / seconds;
        }
        if (!state.Enabled)
        {
            state.Time = 0f;
            state.Weight = 0f;
            state.Enabled = true;
        }
        state.FadeTarget = 1f;
        state.FadeRate = Math.Max(0f, 1f - state.Weight) / seconds;
        if (state.FadeRate == 0f) state.Weight = 1f;
        return true;
    }

    public void Stop(string name)
    {
        var state = GetState(name);
        if (state != null) Stop(state);
    }

    public void Stop()
    {
        foreach (var s in _states) Stop(s);
    }

    /// <summary>Writes every enabled clip at its current time without advancing it.</summary>
    public void Sample() => Advance(0f);

    /// <summary>Writes one clip at a given time, whether or not it is playing.</summary>
    public void SampleAt(string name, float time)
    {
        var state = GetState(name);
        if (state is null) return;
        Bind(state).Apply(Owner, state.Clip.LocalTime(time), 1f, LogWarnings);
    }

    /// <summary>Advances enabled clips by <paramref name="seconds"/> and writes them; the animation system calls it every frame.</summary>
    public void Advance(float seconds)
    {
        SortByLayer();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || !s.IsFading) continue;
            s.AdvanceFade(seconds);
            if (s.Weight <= 0f && s.FadeTarget <= 0f) Stop(s);
        }
        int layerStart = 0;
        while (layerStart < _states.Count)
        {
            int layer = _states[layerStart].Layer, layerEnd = layerStart;
            float total = 0f;
            for (; layerEnd < _states.Count && _states[layerEnd].Layer == layer; layerEnd++)
                if (_states[layerEnd].Enabled) total += Math.Max(0f, _states[layerEnd].Weight);
            AdvanceLayer(layerStart, layerEnd, total, seconds);
            layerStart = layerEnd;
        }
    }

    // Writing in turn, each clip over what the ones before it wrote, a clip written with its
    // weight over the sum so far gives each clip its share of the layer: the first takes the
    // whole layer (or the layer's weight, when that is below one), the later ones blend in.
    private void AdvanceLayer(int start, int end, float total, float seconds)
    {
        float sum = 0f;
        for (int i = start; i < end; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            float before = s.Time;
            s.Time += seconds * s.Speed;
            bool finished = !s.Clip.Loop && s.Speed != 0f && seconds > 0f &&
                            (s.Speed > 0 ? s.Time >= s.Length : s.Time <= 0f) && before != s.Time;
            float weight = Math.Max(0f, s.Weight);
            if (weight > 0f)
            {
                float share = sum <= 0f ? Math.Min(total, 1f) : weight / (sum + weight);
                sum += weight;
                Bind(s).Apply(Owner, s.Clip.LocalTime(s.Time), share, LogWarnings);
            }
            if (finished)
            {
                s.Enabled = false;
                s.Time = 0f;
            }
        }
    }

    protected override void OnCreated() => AnimationSystem.For(World).Expect();

    protected override void OnDestroyed() => WorldOrNull?.GetService<AnimationSystem>()?.Forget();

    protected override void OnEnabled()
    {
        AnimationSystem.For(World).Register(this);
        if (PlayOnStart && !IsPlaying) Play();
    }

    protected override void OnDisabled() => WorldOrNull?.GetService<AnimationSystem>()?.Unregister(this);

    protected override void OnCloned(CloneMap map)
    {
        var copies = new List<ClipState>(_states.Count);
        foreach (var s in _states)
        {
            var copy = s.CopyUnbound();
            Bind(copy);
            copies.Add(copy);
        }
        _states = copies;
    }

    private ClipBinding Bind(ClipState state) => state.Binding ??= new ClipBinding(state.Clip);

    private static void Stop(ClipState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.CancelFade();
    }

    private void SortByLayer()
    {
        // Stable by layer: insertion sort keeps the order of equal layers.
        for (int i = 1; i < _states.Count; i++)
        {
            var s = _states[i];
            int j = i - 1;
            while (j >= 0 && _states[j].Layer > s.Layer) { _states[j + 1] = _states[j]; j--; }
            _states[j + 1] = s;
        }
    }
}
