/*
 * Plays a graph by keeping, for each layer, the current state, an optional state it is blending to
 * and their play times, while the graph itself holds only the definition. Evaluate drives the
 * work: StepLayer moves each layer's times and starts or ends transitions, then ApplyPose writes
 * the resulting clips into the owner's tree. Play state sits in _runs (by layer index) and _values
 * (by parameter index), which parameter calls, jumps and steps share. Both are built on demand, so
 * code must pass through EnsureRuntime, directly or by HasLayer or Lookup, before indexing them.
 */
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> on its object's tree: each layer is in one state (or
/// fading from one to the next), transitions fire on triggers, bools and exit times, and the
/// clips of the states are written into the tree. The animation system advances it every frame
/// on the clock of <see cref="TimeMode"/>; <see cref="Evaluate"/> with 0 applies changes at once.
/// </summary>
public sealed class GraphAnimator : Component
{
    private AnimationGraph? _graph;
    /// <summary>
    /// Parallel to the graph's layers; a length that differs from the layer count makes
    /// EnsureRuntime rebuild it.
    /// </summary>
    private LayerRun[] _runs = [];
    /// <summary>
    /// Triggers and bools share this array; a set trigger is true until a transition consumes it or
    /// it is reset.
    /// </summary>
    private bool[] _values = [];
    /// <summary>
    /// One binding per clip, made on its first write and reused by all states that play the clip.
    /// </summary>
    private Dictionary<MotionClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A mutable struct: take it from the array by ref, or changes go to a copy and are lost.
    /// </summary>
    private struct LayerRun
    {
        /// <summary>
        /// Index into the layer's States; -1 until the first step or a jump enters a state.
        /// </summary>
        public int Current;
        /// <summary>
        /// Seconds of play, not wrapped for looping states, because ExitReached needs to see how
        /// many loops have passed.
        /// </summary>
        public float Time;
        /// <summary>
        /// Index of the state being blended to; -1 means no blend runs, and NextTime, Fade and
        /// Progress are then not read.
        /// </summary>
        public int Next;
        public float NextTime;
        public float Fade;
        /// <summary>
        /// Fraction of the blend done, from 0 up to 1, where the layer lands in Next.
        /// </summary>
        public float Progress;
        public float Weight;
    }

    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            // Any assignment, even of the same graph, drops play positions, layer weights and
            // parameter values; the next use rebuilds them from the defaults.
            _graph = value;
            _runs = [];
            _values = [];
        }
    }

    public AnimationTimeMode TimeMode { get; set; } = AnimationTimeMode.Scaled;

    /// <summary>Multiplies the time step of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Warn about unknown parameters, unknown states and curves with nothing to drive.</summary>
    public bool LogWarnings { get; set; } = true;

    public int LayerCount => _graph?.Layers.Count ?? 0;

    public void SetTrigger(string name) => SetParameter(name, GraphParameterKind.Trigger, true);

    public void ResetTrigger(string name) => SetParameter(name, GraphParameterKind.Trigger, false);

    public void SetBool(string name, bool value) => SetParameter(name, GraphParameterKind.Bool, value);

    public bool GetBool(string name)
    {
        int index = Lookup(name, GraphParameterKind.Bool);
        return index >= 0 && _values[index];
    }

    /// <summary>True while a trigger is set and no transition has taken it yet.</summary>
    public bool IsTriggerSet(string name)
    {
        int index = Lookup(name, GraphParameterKind.Trigger);
        return index >= 0 && _values[index];
    }

    public float GetLayerWeight(int layer) => layer == 0 ? 1f : HasLayer(layer) ? _runs[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (!HasLayer(layer)) return;
        _runs[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool IsInTransition(int layer) => HasLayer(layer) && _runs[layer].Next >= 0;

    /// <summary>
    /// Gives the default (invalid) info for an unknown layer and for one that has not entered a
    /// state yet.
    /// </summary>
    public GraphStateInfo GetCurrentStateInfo(int layer)
    {
        if (!HasLayer(layer)) return default;
        ref var run = ref _runs[layer];
        return run.Current < 0 ? default : Info(_graph!.Layers[layer].States[run.Current], run.Time);
    }

    public GraphStateInfo GetNextStateInfo(int layer)
    {
        if (!HasLayer(layer)) return default;
        ref var run = ref _runs[layer];
        return run.Next < 0 ? default : Info(_graph!.Layers[layer].States[run.Next], run.NextTime);
    }

    public bool HasState(int layer, int stateHash) =>
        _graph != null && layer >= 0 && layer < _graph.Layers.Count && _graph.Layers[layer].FindState(stateHash) != null;

    /// <summary>
    /// Goes to the state with this hash on a layer (-1: the first layer that has it), blending
    /// over <paramref name="seconds"/>; 0 jumps there at once. The state starts at <paramref name="normalizedTime"/>.
    /// </summary>
    public bool CrossFade(int stateHash, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        if (_graph is null) return false;
        EnsureRuntime();
        if (layer < 0)
        {
            // The layer test in the condition stops the search at the first match; with none,
            // layer stays -1 and the lookup below yields null.
            for (int i = 0; i < _graph.Layers.Count && layer < 0; i++)
                if (_graph.Layers[i].FindState(stateHash) != null) layer = i;
        }
        var state = layer >= 0 && layer < _graph.Layers.Count ? _graph.Layers[layer].FindState(stateHash) : null;
        if (state is null)
        {
            if (LogWarnings) Log.Warning($"Animator on '{Owner.Path}': graph '{_graph.Name}' has no state with hash {stateHash} on layer {layer}.");
            return false;
        }
        ref var run = ref _runs[layer];
        int index = _graph.Layers[layer].IndexOf(state);
        // Turns plays into seconds: 0.5 on a state of 2 seconds starts it at 1 second.
        float start = normalizedTime * state.Length;
        if (seconds <= 0f)
        {
            run.Current = index;
            run.Time = start;
            run.Next = -1;
        }
        else
        {
            // Only two states can be tracked, so a running blend first lands in its target, and
            // the new blend leaves from there.
            if (run.Next >= 0) { run.Current = run.Next; run.Time = run.NextTime; }
            run.Next = index;
            run.NextTime = start;
            run.Fade = seconds;
            run.Progress = 0f;
        }
        return true;
    }

    public bool CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(AnimationGraph.HashName(stateName), seconds, layer, normalizedTime);

    /// <summary>Jumps to a state at once.</summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>
    /// Advances every layer by <paramref name="seconds"/>, takes the transitions that are due and
    /// writes the pose. With 0 nothing moves in time, but set triggers and jumps take effect now.
    /// </summary>
    public void Evaluate(float seconds)
    {
        if (_graph is null || Owner is null) return;
        EnsureRuntime();
        float step = Math.Max(0f, seconds) * Speed;
        // Layers step in order and share the parameters, so a trigger consumed by a lower layer is
        // already clear for the higher ones.
        for (int i = 0; i < _runs.Length; i++) StepLayer(i, step);
        ApplyPose();
    }

    /// <summary>Back to the default states at time 0, parameters at their defaults.</summary>
    public void Rebind()
    {
        // Both arrays must be emptied, since EnsureRuntime keeps whatever has the right length.
        // The tree is not written until the next Evaluate.
        _runs = [];
        _values = [];
        EnsureRuntime();
    }

    protected override void OnCreated() => AnimationSystem.For(World).Expect();

    protected override void OnDestroyed() => WorldOrNull?.GetService<AnimationSystem>()?.Forget();

    protected override void OnEnabled() => AnimationSystem.For(World).Register(this);

    protected override void OnDisabled() => WorldOrNull?.GetService<AnimationSystem>()?.Unregister(this);

    /// <summary>
    /// Fresh arrays and bindings keep the clone from sharing play state with its source; it starts
    /// from the graph's defaults.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        _runs = [];
        _values = [];
        _bindings = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Starts at most one transition per call, whatever the size of the step.
    /// </summary>
    private void StepLayer(int i, float step)
    {
        var layer = _graph!.Layers[i];
        ref var run = ref _runs[i];
        // The default state is entered lazily and advanced in this same step; a layer without one
        // stays idle until a jump.
        if (run.Current < 0)
        {
            if (layer.DefaultState is null) return;
            run.Current = layer.IndexOf(layer.DefaultState);
            run.Time = 0f;
        }

        if (run.Next >= 0)
        {
            // A trigger may cut a running blend short: the layer lands in the target and goes on from there.
            var landing = layer.States[run.Next];
            // Only transitions from any state can interrupt a blend; the target's own transitions
            // wait until a step after it has landed.
            var cut = FindAnyState(layer, run.Next, landing);
            if (cut != null)
            {
                run.Current = run.Next;
                run.Time = run.NextTime;
                run.Next = -1;
                Begin(ref run, layer, cut);
                return;
            }
            run.Time += step * layer.States[run.Current].Speed;
            run.NextTime += step * landing.Speed;
            // With a fade of 0.2 seconds, a step of 0.05 adds 0.25. State speeds change the play
            // times but not the pace of the blend.
            run.Progress = run.Fade <= 0f ? 1f : run.Progress + step / run.Fade;
            if (run.Progress >= 1f)
            {
                run.Current = run.Next;
                run.Time = run.NextTime;
                run.Next = -1;
            }
            return;
        }

        var state = layer.States[run.Current];
        // State lengths are at least 1/60 second, so this division needs no zero check.
        float before = run.Time / state.Length;
        run.Time += step * state.Speed;
        float now = run.Time / state.Length;
        // Index loops: steady frames allocate nothing.
        var transitions = state.Transitions;
        // The first due transition in list order wins, and the state's own come before those from
        // any state.
        for (int k = 0; k < transitions.Count; k++)
        {
            var t = transitions[k];
            if (!ConditionsHold(t) || !ExitReached(t, state, before, now)) continue;
            Begin(ref run, layer, t);
            return;
        }
        var any = FindAnyState(layer, run.Current, state);
        if (any != null) Begin(ref run, layer, any);
    }

    /// <summary>
    /// Returns the first transition that may fire, without consuming its triggers; Begin does that.
    /// Only skipped self-transitions are consumed here.
    /// </summary>
    private GraphTransition? FindAnyState(GraphLayer layer, int currentIndex, GraphState current)
    {
        var anyState = layer.AnyStateTransitions;
        for (int k = 0; k < anyState.Count; k++)
        {
            var t = anyState[k];
            if (!ConditionsHold(t) || (t.HasExitTime && !ExitReached(t, current, 0f, 0f))) continue;
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Target, current))
            {
                // Already there: the trigger is spent, or it would fire later from another state.
                Consume(t);
                continue;
            }
            return t;
        }
        return null;
    }

    /// <summary>
    /// Overwrites Next, so a running blend must have landed before the call. The target starts at
    /// time 0 while, in a fade, the current state plays on.
    /// </summary>
    private void Begin(ref LayerRun run, GraphLayer layer, GraphTransition t)
    {
        Consume(t);
        int target = layer.IndexOf(t.Target);
        if (t.FadeSeconds <= 0f)
        {
            run.Current = target;
            run.Time = 0f;
            run.Next = -1;
        }
        else
        {
            run.Next = target;
            run.NextTime = 0f;
            run.Fade = t.FadeSeconds;
            run.Progress = 0f;
        }
    }

    private bool ConditionsHold(GraphTransition t)
    {
        foreach (int index in t.TriggerIndices)
            if (!_values[index]) return false;
        foreach (var (index, value) in t.BoolIndices)
            if (_values[index] != value) return false;
        // A transition with no trigger, bool or exit time never fires; otherwise it would go on
        // the very first step.
        return t.TriggerIndices.Length > 0 || t.BoolIndices.Length > 0 || t.HasExitTime;
    }

    private void Consume(GraphTransition t)
    {
        foreach (int index in t.TriggerIndices) _values[index] = false;
    }

    private static bool ExitReached(GraphTransition t, GraphState state, float before, float now)
    {
        if (!t.HasExitTime) return true;
        // Stays true once passed, so a trigger set later can still take the transition.
        if (!state.Loop) return now >= t.ExitTime;
        // True only in the step that crosses the exit point, once per loop. For exit time 0.75,
        // going from 1.7 to 1.8 lifts the floor from 0 to 1; going on to 1.9 leaves it at 1.
        return MathF.Floor(now - t.ExitTime) > MathF.Floor(before - t.ExitTime);
    }

    /// <summary>
    /// Writes lower layers first, and within a layer the blend target after the current state,
    /// because later writes go over earlier ones.
    /// </summary>
    private void ApplyPose()
    {
        for (int i = 0; i < _runs.Length; i++)
        {
            var layer = _graph!.Layers[i];
            ref var run = ref _runs[i];
            if (run.Current < 0) continue;
            float weight = i == 0 ? 1f : run.Weight;
            if (weight <= 0f) continue;
            Write(layer.States[run.Current], run.Time, weight);
            // The current state keeps the full layer weight and the target is laid over it: layer
            // weight 0.8 at progress 0.25 writes the target with 0.2.
            if (run.Next >= 0) Write(layer.States[run.Next], run.NextTime, weight * Math.Clamp(run.Progress, 0f, 1f));
        }
    }

    private void Write(GraphState state, float time, float weight)
    {
        if (state.Clip is null) return;
        if (!_bindings.TryGetValue(state.Clip, out var binding))
            _bindings[state.Clip] = binding = new ClipBinding(state.Clip);
        // Wrapping follows the state's loop flag, which may differ from the clip's own.
        binding.Apply(Owner, MotionClip.LocalTime(time, state.Clip.Length, state.Loop), weight, LogWarnings);
    }

    /// <summary>
    /// The normalised time is not wrapped: 2.5 means halfway through the third play. A state
    /// without a tag reports tag hash 0.
    /// </summary>
    private static GraphStateInfo Info(GraphState state, float time) =>
        new(state.ShortNameHash, state.LayerPathHash, state.Tag.Length == 0 ? 0 : AnimationGraph.HashName(state.Tag),
            time / state.Length, state.Length, state.Speed, state.Loop);

    /// <summary>
    /// Also builds the runtime arrays, so callers may index _runs right after a true result.
    /// </summary>
    private bool HasLayer(int layer)
    {
        if (_graph is null || layer < 0 || layer >= _graph.Layers.Count) return false;
        EnsureRuntime();
        return true;
    }

    private void EnsureRuntime()
    {
        if (_graph is null) return;
        if (_values.Length != _graph.ParameterCount)
        {
            var values = new bool[_graph.ParameterCount];
            // When the graph has gained parameters, values already held are kept by index and only
            // the new ones take their defaults.
            for (int i = 0; i < values.Length; i++)
                values[i] = i < _values.Length ? _values[i] : _graph.ParameterDefault(i);
            _values = values;
        }
        // A changed layer count restarts all layers and resets their weights.
        if (_runs.Length == _graph.Layers.Count) return;
        _runs = new LayerRun[_graph.Layers.Count];
        for (int i = 0; i < _runs.Length; i++)
        {
            // Set explicitly because 0, the value of a new array element, is a valid state index.
            _runs[i].Current = -1;
            _runs[i].Next = -1;
            _runs[i].Weight = _graph.Layers[i].DefaultWeight;
        }
    }

    private void SetParameter(string name, GraphParameterKind kind, bool value)
    {
        int index = Lookup(name, kind);
        if (index >= 0) _values[index] = value;
    }

    /// <summary>
    /// Returns an index valid for _values, or -1 when there is no graph, the name is unknown or the
    /// parameter is of the other kind.
    /// </summary>
    private int Lookup(string name, GraphParameterKind kind)
    {
        if (_graph is null) return -1;
        EnsureRuntime();
        int index = _graph.ParameterIndex(name);
        if (index >= 0 && _graph.ParameterKind(index) == kind) return index;
        if (LogWarnings) Log.Warning($"Animator on '{Owner?.Path}': graph '{_graph.Name}' has no {kind.ToString().ToLowerInvariant()} '{name}'.");
        return -1;
    }
}
