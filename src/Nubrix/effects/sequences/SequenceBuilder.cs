using Engine.Scenes;

/// <summary>
/// Builds a sequence tree in code so that it reads like the timeline it plays:
/// <code>
/// var crash = SequenceBuilder.Together("Crash")
///     .Add&lt;SoundSequence&gt;("Boom", s =&gt; s.targetAudioSource = boom)
///     .Chain("Debris", c =&gt; c
///         .Add&lt;ActivateObjectsSequence&gt;("Show", s =&gt; s.objectsToActivate = [debris])
///         .Delay(0.5f)
///         .Add&lt;ScaleToTweenSequence&gt;("Shrink", s =&gt; { s.target = debris.Transform; s.duration = 0.3f; }))
///     .Build(shipFx);
/// </code>
/// Siblings play in the order of their object names, so each node is named with its position
/// first ("00 Show", "01 Delay", ...): the order written is the order played. The tree is built
/// detached, so every sequence is created (and initialised) with its fields already set, when the
/// tree is placed under a live object or kept as a template.
/// </summary>
public sealed class SequenceBuilder
{
    private SequenceBuilder(SceneObject node, TarnSequence sequence)
    {
        Node = node;
        Sequence = sequence;
    }

    /// <summary>The scene object of the sequence this builder adds to.</summary>
    public SceneObject Node { get; }

    public TarnSequence Sequence { get; }

    /// <summary>Starts a tree whose root is a sequence of type <typeparamref name="T"/>.</summary>
    public static SequenceBuilder Root<T>(string name, Action<T>? setup = null) where T : TarnSequence, new()
    {
        var node = new SceneObject(name);
        var sequence = node.AddComponent<T>();
        setup?.Invoke(sequence);
        return new SequenceBuilder(node, sequence);
    }

    /// <summary>Starts a tree whose root plays all its children at once.</summary>
    public static SequenceBuilder Together(string name) => Root<TarnSequence>(name);

    /// <summary>Starts a tree whose root plays its children one after another.</summary>
    public static SequenceBuilder InChain(string name) => Root<ChainSequence>(name);

    /// <summary>Adds a child sequence; <paramref name="children"/> fills its own subtree.</summary>
    public SequenceBuilder Add<T>(string name, Action<T>? setup = null, Action<SequenceBuilder>? children = null)
        where T : TarnSequence, new()
    {
        // Two digits keep the written order under the name sort; a hundred steps under one node is not a timeline anyone reads.
        if (Node.ChildCount >= 100) throw new InvalidOperationException($"Sequence '{Node.Name}' already has 100 children; group them under child nodes.");
        var node = new SceneObject(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Node.ChildCount:D2} {name}"));
        node.SetParent(Node, keepWorldPose: false);
        var sequence = node.AddComponent<T>();
        setup?.Invoke(sequence);
        children?.Invoke(new SequenceBuilder(node, sequence));
        return this;
    }

    /// <summary>Adds a child that plays <paramref name="steps"/> one after another.</summary>
    public SequenceBuilder Chain(string name, Action<SequenceBuilder> steps) => Add<ChainSequence>(name, null, steps);

    /// <summary>Adds a child that plays <paramref name="parts"/> all at once.</summary>
    public SequenceBuilder Together(string name, Action<SequenceBuilder> parts) => Add<TarnSequence>(name, null, parts);

    /// <summary>Adds a child that plays one of <paramref name="choices"/>, picked at random.</summary>
    public SequenceBuilder OneOf(string name, Action<SequenceBuilder> choices) => Add<RandomSequence>(name, null, choices);

    /// <summary>Adds a child that plays the next of <paramref name="steps"/> at each play (shared by <paramref name="id"/>).</summary>
    public SequenceBuilder Incremental(string name, string id, Action<SequenceBuilder> steps, float restartInterval = 1f) =>
        Add<IncrementalSequence>(name, s => { s.id = id; s.restartInterval = restartInterval; }, steps);

    public SequenceBuilder Delay(float seconds, string name = "Delay") => Add<DelaySequence>(name, s => s.delay = seconds);

    public SequenceBuilder WaitForClick(string name = "WaitForClick") => Add<WaitForClickSequence>(name);

    public SequenceBuilder WaitForMessage(string message, string name = "WaitForMessage") =>
        Add<WaitForMessageSequence>(name, s => s.message = message);

    /// <summary>Adds a tween of <paramref name="duration"/> seconds; <paramref name="setup"/> sets its target and values.</summary>
    public SequenceBuilder Tween<T>(string name, float duration, Action<T>? setup = null, Engine.KeyedCurve? curve = null)
        where T : TweenSequenceBase, new() =>
        Add<T>(name, s =>
        {
            s.duration = duration;
            s.curve = curve ?? Engine.KeyedCurve.Linear();
            setup?.Invoke(s);
        });

    /// <summary>Places the tree under <paramref name="parent"/> (which makes it live when the parent is) and returns its root sequence.</summary>
    public TarnSequence Build(SceneObject parent)
    {
        Node.SetParent(parent, keepWorldPose: false);
        return Sequence;
    }

    /// <summary>Makes the tree a root of the world's active scene and returns its root sequence.</summary>
    public TarnSequence Build(Engine.World world)
    {
        world.Scenes.Active.AddRoot(Node);
        return Sequence;
    }
}
