using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;

namespace Nubrix.UI.Kit;

/// <summary>
/// Builds, from one list of tags, both an animator graph and the tagged states a tag-driven
/// machine (a view, a popup, a pulsing counter) looks its tags up in, so the two never disagree.
/// Each tag is a trigger and a state that plays its <see cref="TaggedMotion"/>; a resting tag
/// then holds the motion's last pose in a second state carrying the same tag, which is where an
/// instant change lands; a one-shot tag goes on to another tag's pose, so it can fire again.
/// The first tag is where the animator starts (the hidden state of a panel). Animators run on
/// unscaled time unless told otherwise: panels play while the game is slowed or stopped.
/// </summary>
/// <example>
/// <code>
/// TaggedGraphBuilder.ShowHide("Pause", View.SHOW_STATE_TAG, View.HIDE_STATE_TAG, slide: new(0, -40)).ApplyTo(view);
/// new TaggedGraphBuilder("Score").Add("#idle", TaggedMotion.None).AddOneShot("#increase", TaggedMotion.Pulse(), then: "#idle").ApplyTo(machine);
/// </code>
/// </example>
public sealed class TaggedGraphBuilder
{
    public const string LayerName = "Base";

    /// <summary>Name suffix of the state that holds a resting tag's pose.</summary>
    public const string RestSuffix = " rest";

    private readonly List<Entry> _entries = [];

    private readonly record struct Entry(string Tag, TaggedMotion Motion, string? Then);

    /// <summary>The pose the motions are measured from: the target's place, scale and how its place is set.</summary>
    private readonly record struct Rest(Vector2 Position, Vector2 Scale, bool IsRect);

    public TaggedGraphBuilder(string name) => Name = name;

    public string Name { get; }

    /// <summary>The node the motions move, as a path below the machine's node; "" is the node itself.</summary>
    public string Target { get; init; } = "";

    public AnimationTimeMode TimeMode { get; init; } = AnimationTimeMode.Unscaled;

    public IReadOnlyList<string> Tags => _entries.ConvertAll(e => e.Tag);

    /// <summary>A panel that fades (and slides, when given an offset) in on <paramref name="showTag"/> and out on <paramref name="hideTag"/>, starting hidden.</summary>
    public static TaggedGraphBuilder ShowHide(string name, string showTag, string hideTag, Vector2 slide = default,
        float showSeconds = 0.3f, float hideSeconds = 0.25f)
    {
        var builder = new TaggedGraphBuilder(name);
        var hide = TaggedMotion.FadeOut(hideSeconds);
        var show = TaggedMotion.FadeIn(showSeconds);
        if (slide != Vector2.Zero)
        {
            hide = hide.SlideTo(slide);
            show = show.SlideFrom(slide);
        }
        return builder.Add(hideTag, hide).Add(showTag, show);
    }

    /// <summary>A tag that plays its motion and rests in its last pose. The first tag added is the starting state.</summary>
    public TaggedGraphBuilder Add(string tag, TaggedMotion motion) => Append(new Entry(tag, motion, null));

    /// <summary>A tag that plays its motion and then rests in the pose of the resting tag <paramref name="then"/>.</summary>
    public TaggedGraphBuilder AddOneShot(string tag, TaggedMotion motion, string then)
    {
        if (_entries.Count == 0) throw new InvalidOperationException($"Graph '{Name}': the first tag is the starting state and must rest ('{tag}' is a one-shot).");
        return Append(new Entry(tag, motion, then));
    }

    /// <summary>
    /// Puts the graph on the machine's node (adding the animator, and an alpha group on the target
    /// when a motion fades), gives the machine the tagged states and poses the target in the first
    /// tag at once, so a panel is never drawn before it is hidden.
    /// </summary>
    public GraphAnimator ApplyTo(AnimatorStateMachine machine)
    {
        var node = machine.Owner;
        var (graph, states) = Build(node);
        var target = FindTarget(node) ?? node;
        if (_entries.Exists(e => e.Motion.Alpha is not null) && target.GetComponent<UiAlphaGroup>() is null)
            target.AddComponent<UiAlphaGroup>();
        var animator = node.GetComponent<GraphAnimator>() ?? node.AddComponent<GraphAnimator>();
        animator.Graph = graph;
        animator.TimeMode = TimeMode;
        animator.LogWarnings = false;
        machine.states = states;
        machine.animatorTags = [.. Tags];
        // A live machine bound its animator when it was created: bind again.
        if (machine.WorldOrNull is not null && node.IsActiveInTree) machine.Validate(null);
        animator.Evaluate(0f);
        return animator;
    }

    /// <summary>The graph and the machine's states for a machine on <paramref name="node"/>, motions measured from the target's present pose.</summary>
    public (AnimationGraph Graph, AnimatorState[] States) Build(SceneObject node)
    {
        var target = FindTarget(node);
        if (target is null) Log.Error($"Graph '{Name}' on '{node.Path}': no target '{Target}' below it; the motions are measured from the node itself.");
        var rest = RestOf(target ?? node);
        bool switchTarget = Target.Length > 0 && _entries.Exists(e => e.Motion.RestAlpha == 0f);

        var graph = new AnimationGraph(Name);
        var layer = graph.AddLayer(LayerName);
        var states = new List<AnimatorState>();
        var restStates = new Dictionary<string, GraphState>(StringComparer.Ordinal);
        var pending = new List<(GraphState Motion, Entry Entry)>();
        foreach (var entry in _entries)
        {
            if (entry.Then is null)
            {
                var restState = layer.AddState(entry.Tag + RestSuffix, RestClipOf(entry, rest, switchTarget));
                restState.Tag = entry.Tag;
                restStates[entry.Tag] = restState;
                states.Add(new AnimatorState(restState.Name, 0, entry.Tag));
            }
            var motion = layer.AddState(entry.Tag, MotionClipOf(entry, rest, switchTarget));
            motion.Tag = entry.Tag;
            layer.AddAnyStateTransition(motion).OnTrigger(entry.Tag);
            states.Add(new AnimatorState(motion.Name, 0, entry.Tag));
            pending.Add((motion, entry));
        }
        foreach (var (motion, entry) in pending)
        {
            string restTag = entry.Then ?? entry.Tag;
            if (restStates.TryGetValue(restTag, out var next)) motion.AddTransition(next).AtExitTime(1f);
            else Log.Error($"Graph '{Name}': the one-shot '{entry.Tag}' goes on to '{restTag}', which is not a resting tag; it stays in its last pose.");
        }
        return (graph, [.. states]);
    }

    private TaggedGraphBuilder Append(Entry entry)
    {
        if (string.IsNullOrEmpty(entry.Tag)) throw new ArgumentException($"Graph '{Name}': a tag cannot be empty.");
        if (_entries.Exists(e => e.Tag == entry.Tag)) throw new ArgumentException($"Graph '{Name}' already has the tag '{entry.Tag}'.");
        _entries.Add(entry);
        return this;
    }

    private SceneObject? FindTarget(SceneObject node) => Target.Length == 0 ? node : node.Find(Target);

    private static Rest RestOf(SceneObject target)
    {
        var scale = target.Transform.LocalScale;
        return target.GetComponent<UiRect>() is { } rect
            ? new Rest(rect.AnchoredPosition, new Vector2(scale.X, scale.Y), true)
            : new Rest(new Vector2(target.Transform.LocalPosition.X, target.Transform.LocalPosition.Y), new Vector2(scale.X, scale.Y), false);
    }

    private MotionClip MotionClipOf(Entry entry, Rest rest, bool switchTarget)
    {
        var m = entry.Motion;
        var clip = new MotionClip(Name + "." + entry.Tag) { Length = m.Seconds };
        if (m.Alpha is { Length: > 0 } alpha) clip.Add(Target, AnimatedProperty.GroupAlpha, Eased(m.Seconds, alpha));
        if (m.Offset is { Length: > 0 } offset)
        {
            var x = new float[offset.Length];
            var y = new float[offset.Length];
            for (int i = 0; i < offset.Length; i++)
            {
                x[i] = rest.Position.X + offset[i].X;
                y[i] = rest.Position.Y + offset[i].Y;
            }
            clip.Add(Target, rest.IsRect ? AnimatedProperty.AnchoredPositionX : AnimatedProperty.LocalPositionX, Eased(m.Seconds, x));
            clip.Add(Target, rest.IsRect ? AnimatedProperty.AnchoredPositionY : AnimatedProperty.LocalPositionY, Eased(m.Seconds, y));
        }
        if (m.Scale is { Length: > 0 } factors)
        {
            clip.Add(Target, AnimatedProperty.LocalScaleX, Eased(m.Seconds, Scaled(factors, rest.Scale.X)));
            clip.Add(Target, AnimatedProperty.LocalScaleY, Eased(m.Seconds, Scaled(factors, rest.Scale.Y)));
        }
        if (switchTarget) clip.Add(Target, AnimatedProperty.Active, KeyedCurve.Constant(1f));
        return clip;
    }

    private MotionClip RestClipOf(Entry entry, Rest rest, bool switchTarget)
    {
        var m = entry.Motion;
        var clip = new MotionClip(Name + "." + entry.Tag + RestSuffix);
        if (m.Alpha is { Length: > 0 } alpha) clip.Add(Target, AnimatedProperty.GroupAlpha, KeyedCurve.Constant(alpha[^1]));
        if (m.Offset is { Length: > 0 } offset)
        {
            var last = rest.Position + offset[^1];
            clip.Add(Target, rest.IsRect ? AnimatedProperty.AnchoredPositionX : AnimatedProperty.LocalPositionX, KeyedCurve.Constant(last.X));
            clip.Add(Target, rest.IsRect ? AnimatedProperty.AnchoredPositionY : AnimatedProperty.LocalPositionY, KeyedCurve.Constant(last.Y));
        }
        if (m.Scale is { Length: > 0 } factors)
        {
            clip.Add(Target, AnimatedProperty.LocalScaleX, KeyedCurve.Constant(rest.Scale.X * factors[^1]));
            clip.Add(Target, AnimatedProperty.LocalScaleY, KeyedCurve.Constant(rest.Scale.Y * factors[^1]));
        }
        // A child that rests invisible is switched off, so it takes no pointer and draws nothing.
        if (switchTarget) clip.Add(Target, AnimatedProperty.Active, KeyedCurve.Constant(m.RestAlpha == 0f ? 0f : 1f));
        return clip;
    }

    /// <summary>The values spread evenly over the seconds, easing in and out of each.</summary>
    private static KeyedCurve Eased(float seconds, float[] values)
    {
        var curve = new KeyedCurve();
        for (int i = 0; i < values.Length; i++)
        {
            float time = values.Length == 1 ? 0f : seconds * i / (values.Length - 1);
            curve.AddKey(new CurveKey(time, values[i], 0f, 0f));
        }
        return curve;
    }

    private static float[] Scaled(float[] factors, float rest)
    {
        var values = new float[factors.Length];
        for (int i = 0; i < factors.Length; i++) values[i] = factors[i] * rest;
        return values;
    }
}
