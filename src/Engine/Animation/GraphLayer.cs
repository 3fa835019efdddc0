namespace Engine.Animation;

/// <summary>One layer of a graph: its states, the state it starts in, and transitions that leave any state.</summary>
public sealed class GraphLayer
{
    private readonly List<GraphState> _states = [];
    private readonly List<GraphTransition> _anyState = [];

    internal GraphLayer(AnimationGraph graph, string name, int index)
    {
        Graph = graph;
        Name = name;
        Index = index;
    }

    public AnimationGraph Graph { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>How much the layer counts over the ones below it; the first layer always counts fully.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public IReadOnlyList<GraphState> States => _states;

    public IReadOnlyList<GraphTransition> AnyStateTransitions => _anyState;

    /// <summary>The first state added, unless set.</summary>
    public GraphState? DefaultState { get; set; }

    public GraphState AddState(string name, MotionClip? clip = null, bool? loop = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new GraphState(this, name, clip, loop ?? clip?.Loop ?? false);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition that can leave whatever state the layer is in.</summary>
    public GraphTransition AddAnyStateTransition(GraphState target)
    {
        var t = new GraphTransition(Graph, target);
        _anyState.Add(t);
        return t;
    }

    public GraphState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public GraphState? FindState(int shortNameHash)
    {
        foreach (var s in _states)
            if (s.ShortNameHash == shortNameHash || s.LayerPathHash == shortNameHash) return s;
        return null;
    }

    internal int IndexOf(GraphState state) => _states.IndexOf(state);
}
