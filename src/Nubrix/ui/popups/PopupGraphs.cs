using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// Tagged graphs for the popup and store screens, built together with the machine's tagged
/// states from one list so the two agree. Each tag is a trigger, a motion state and a resting
/// state holding the motion's last pose (both carry the tag); the first tag is where the
/// animator starts. Unscaled time: popups play during the slowed save-me lead-up.
/// </summary>
internal static class PopupGraphs
{
    /// <summary>One tagged pose of a target node: alpha of its alpha group and a factor on its scale, reached over <see cref="Seconds"/>.</summary>
    public readonly record struct Pose(float Seconds, float? Alpha = null, float? Scale = null, float? OffsetY = null,
        float? FromAlpha = null, float? FromScale = null, float? FromOffsetY = null);

    /// <summary>
    /// A panel starting hidden: it fades, grows and rises in on the show tag and fades out on the
    /// hide tag. A target below the machine's node is switched off while hidden; the node itself
    /// (a popup window) only fades, so its buttons stay connected.
    /// </summary>
    public static GraphAnimator ShowHide(AnimatorStateMachine machine, string target, string showTag, string hideTag,
        float showSeconds = 0.3f, float hideSeconds = 0.25f, float riseFrom = -30f) =>
        Apply(machine, target, switchOffAtZero: target.Length > 0,
            (hideTag, new Pose(hideSeconds, Alpha: 0f, FromAlpha: 1f, Scale: 0.96f, FromScale: 1f)),
            (showTag, new Pose(showSeconds, Alpha: 1f, FromAlpha: 0f, Scale: 1f, FromScale: 0.9f, OffsetY: 0f, FromOffsetY: riseFrom)));

    /// <summary>Resting looks of a node (a counter counting, a store button owned).</summary>
    public static GraphAnimator Looks(AnimatorStateMachine machine, string target, params (string Tag, Pose Pose)[] looks) =>
        Apply(machine, target, switchOffAtZero: false, looks);

    private static GraphAnimator Apply(AnimatorStateMachine machine, string target, bool switchOffAtZero, params (string Tag, Pose Pose)[] tags)
    {
        var node = machine.Owner;
        var targetNode = target.Length == 0 ? node : node.Find(target) ?? throw new ArgumentException($"'{node.Name}' has no '{target}'.");
        var restScale = targetNode.Transform.LocalScale;
        float restY = targetNode.GetComponent<UiRect>()?.AnchoredPosition.Y ?? 0f;
        bool fades = Array.Exists(tags, t => t.Pose.Alpha is not null);
        if (fades && targetNode.GetComponent<UiAlphaGroup>() is null) targetNode.AddComponent<UiAlphaGroup>();

        var graph = new AnimationGraph(node.Name);
        var layer = graph.AddLayer("Base");
        var states = new List<AnimatorState>();
        foreach (var (tag, pose) in tags)
        {
            var rest = layer.AddState(tag + " rest", Clip(node.Name + tag + " rest", target, pose, restScale, restY, switchOffAtZero, resting: true));
            rest.Tag = tag;
            var motion = layer.AddState(tag, Clip(node.Name + tag, target, pose, restScale, restY, switchOffAtZero, resting: false));
            motion.Tag = tag;
            layer.AddAnyStateTransition(motion).OnTrigger(tag);
            motion.AddTransition(rest).AtExitTime(1f);
            states.Add(new AnimatorState(rest.Name, 0, tag));
            states.Add(new AnimatorState(motion.Name, 0, tag));
        }
        var animator = node.GetComponent<GraphAnimator>() ?? node.AddComponent<GraphAnimator>();
        animator.Graph = graph;
        animator.TimeMode = AnimationTimeMode.Unscaled;
        animator.LogWarnings = false;
        machine.states = [.. states];
        machine.animatorTags = [.. Array.ConvertAll(tags, t => t.Tag)];
        // A template's first pose is taken at once, so nothing is drawn before it is hidden.
        graph.Layers[0].States[0].Clip!.SampleOnto(node, 0f, warnings: false);
        return animator;
    }

    private static MotionClip Clip(string name, string target, Pose pose, Vector3 restScale, float restY, bool switchOffAtZero, bool resting)
    {
        var clip = new MotionClip(name) { Length = resting ? 0f : pose.Seconds };
        float seconds = pose.Seconds;
        if (pose.Alpha is { } alpha)
        {
            clip.Add(target, AnimatedProperty.GroupAlpha, resting ? KeyedCurve.Constant(alpha) : Eased(seconds, pose.FromAlpha ?? alpha, alpha));
            if (switchOffAtZero)
                clip.Add(target, AnimatedProperty.Active, KeyedCurve.Constant(resting && alpha == 0f ? 0f : 1f));
        }
        if (pose.Scale is { } scale)
        {
            float from = pose.FromScale ?? scale;
            clip.Add(target, AnimatedProperty.LocalScaleX, resting ? KeyedCurve.Constant(scale * restScale.X) : Eased(seconds, from * restScale.X, scale * restScale.X));
            clip.Add(target, AnimatedProperty.LocalScaleY, resting ? KeyedCurve.Constant(scale * restScale.Y) : Eased(seconds, from * restScale.Y, scale * restScale.Y));
        }
        if (pose.OffsetY is { } offset)
            clip.Add(target, AnimatedProperty.AnchoredPositionY, resting ? KeyedCurve.Constant(restY + offset) : Eased(seconds, restY + (pose.FromOffsetY ?? offset), restY + offset));
        return clip;
    }

    private static KeyedCurve Eased(float seconds, float from, float to) =>
        new(new CurveKey(0f, from, 0f, 0f), new CurveKey(seconds, to, 0f, 0f));
}
