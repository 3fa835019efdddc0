namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state of the layer) to <see cref="Target"/>: taken when
/// all its triggers are set, all its bools have their values and, with an exit time, when
/// the state's normalised time reaches it. Built fluently: <c>.OnTrigger("#Showing").Fade(0.1f)</c>.
/// </summary>
public sealed class GraphTransition
{
    private readonly List<string> _triggers = [];
    private readonly List<(string Name, bool Value)> _bools = [];

    internal GraphTransition(AnimationGraph graph, GraphState target)
    {
        Graph = graph;
        Target = target;
    }

    internal AnimationGraph Graph { get; }

    public GraphState Target { get; }

    public IReadOnlyList<string> Triggers => _triggers;

    public IReadOnlyList<(string Name, bool Value)> Bools => _bools;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state at which the transition may go.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds over which the two states are blended; 0 switches at once.</summary>
    public float FadeSeconds { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state the layer is in.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal int[] TriggerIndices { get; private set; } = [];

    internal (int Index, bool Value)[] BoolIndices { get; private set; } = [];

    public GraphTransition OnTrigger(string trigger)
    {
        Graph.DeclareParameter(trigger, GraphParameterKind.Trigger);
        _triggers.Add(trigger);
        Resolve();
        return this;
    }

    public GraphTransition WhenBool(string parameter, bool value)
    {
        Graph.DeclareParameter(parameter, GraphParameterKind.Bool);
        _bools.Add((parameter, value));
        Resolve();
        return this;
    }

    public GraphTransition AtExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    public GraphTransition Fade(float seconds)
    {
        FadeSeconds = Math.Max(0f, seconds);
        return this;
    }

    public GraphTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    private void Resolve()
    {
        TriggerIndices = _triggers.Select(Graph.ParameterIndex).ToArray();
        BoolIndices = _bools.Select(b => (Graph.ParameterIndex(b.Name), b.Value)).ToArray();
    }
}
