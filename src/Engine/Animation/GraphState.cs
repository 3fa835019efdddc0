namespace Engine.Animation;

/// <summary>
/// A state of a graph layer: a clip (or none), whether it loops, its speed, a tag, and the
/// transitions that leave it. Its <see cref="ShortNameHash"/> is <see cref="AnimationGraph.HashName"/> of its name.
/// </summary>
public sealed class GraphState
{
    private readonly List<GraphTransition> _transitions = [];

    internal GraphState(GraphLayer layer, string name, MotionClip? clip, bool loop)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Loop = loop;
        ShortNameHash = AnimationGraph.HashName(name);
        LayerPathHash = AnimationGraph.HashName(layer.Name + "." + name);
    }

    public GraphLayer Layer { get; }

    public string Name { get; }

    public int ShortNameHash { get; }

    /// <summary>Hash of "layer.state".</summary>
    public int LayerPathHash { get; }

    public MotionClip? Clip { get; }

    public bool Loop { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A free label of the state (its hash is in the state information).</summary>
    public string Tag { get; set; } = "";

    public IReadOnlyList<GraphTransition> Transitions => _transitions;

    /// <summary>Seconds of one play; a state without a clip counts one second, an instant pose one frame.</summary>
    public float Length => Clip is null ? 1f : Math.Max(Clip.Length, 1f / 60f);

    public GraphTransition AddTransition(GraphState target)
    {
        var t = new GraphTransition(Layer.Graph, target);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => $"GraphState({Layer.Name}.{Name})";
}
