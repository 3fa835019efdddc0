using Engine;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The HUD's plain trigger animators (driven by trigger names, not through a tag machine) and
/// the clips of its hearts. Every graph runs on unscaled time: the tutorial's pages and the
/// feedback play while the game stands still. Each trigger is also the tag of the states it
/// leads to, so the tags the view fires can be checked against its graphs.
/// </summary>
public static class HudAnimators
{
    public const string IDLE_TAG = "#idle";

    /// <summary>An animator running a tagged graph on <paramref name="node"/>, posed in the graph's first tag at once.</summary>
    public static GraphAnimator Plain(SceneObject node, TaggedGraphBuilder builder)
    {
        if (node.GetComponent<UiAlphaGroup>() is null) node.AddComponent<UiAlphaGroup>();
        var (graph, _) = builder.Build(node);
        return Attach(node, graph);
    }

    /// <summary>
    /// The tutorial board: "#tutIntro" shows the welcome, "#tutIn" the page that was switched on
    /// in the container, "#tutDone" the closing words; "#tutOut" fades whichever it was away.
    /// </summary>
    public static GraphAnimator TutorialBoard(SceneObject tutorials, string board, string intro, string pages, string done)
    {
        var graph = new AnimationGraph("Tutorials");
        var layer = graph.AddLayer(TaggedGraphBuilder.LayerName);
        var hidden = layer.AddState(ViewHUD.TUTORIAL_OUT_TRIGGER + TaggedGraphBuilder.RestSuffix,
            new MotionClip("Tutorials.hidden").Add(board, AnimatedProperty.GroupAlpha, KeyedCurve.Constant(0f)));
        hidden.Tag = ViewHUD.TUTORIAL_OUT_TRIGGER;
        var fade = layer.AddState(ViewHUD.TUTORIAL_OUT_TRIGGER, new MotionClip("Tutorials.out")
            .Add(board, AnimatedProperty.GroupAlpha, KeyedCurve.Smooth((0f, 1f), (0.25f, 0f)))
            .Add(board, AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 1f), (0.25f, 0.94f)))
            .Add(board, AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 1f), (0.25f, 0.94f))));
        fade.Tag = ViewHUD.TUTORIAL_OUT_TRIGGER;
        fade.AddTransition(hidden).AtExitTime(1f);
        layer.AddAnyStateTransition(fade).OnTrigger(ViewHUD.TUTORIAL_OUT_TRIGGER);

        string[] parts = [intro, pages, done];
        ShowBoard(layer, ViewHUD.TUTORIAL_INTRO_TRIGGER, board, parts, intro, 1f);
        ShowBoard(layer, ViewHUD.TUTORIAL_IN_TRIGGER, board, parts, pages, 1f);
        ShowBoard(layer, ViewHUD.TUTORIAL_DONE_TRIGGER, board, parts, done, 1.12f);
        return Attach(tutorials, graph);
    }

    /// <summary>The word of praise or the call to try again, popping up for a moment over the board.</summary>
    public static GraphAnimator Feedback(SceneObject feedback, string good, string bad)
    {
        if (feedback.GetComponent<UiAlphaGroup>() is null) feedback.AddComponent<UiAlphaGroup>();
        var graph = new AnimationGraph("Feedback");
        var layer = graph.AddLayer(TaggedGraphBuilder.LayerName);
        var idle = layer.AddState(IDLE_TAG, new MotionClip("Feedback.idle").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Constant(0f)));
        idle.Tag = IDLE_TAG;
        foreach (var (trigger, shown, other) in new[] { (ViewHUD.FEEDBACK_GOOD_TRIGGER, good, bad), (ViewHUD.FEEDBACK_BAD_TRIGGER, bad, good) })
        {
            // "Try again!" carries a line on what to do differently: it stays long enough to be read.
            float hold = trigger == ViewHUD.FEEDBACK_BAD_TRIGGER ? 2.4f : 1.1f;
            var clip = new MotionClip("Feedback." + trigger)
                .Add(shown, AnimatedProperty.Active, KeyedCurve.Constant(1f))
                .Add(other, AnimatedProperty.Active, KeyedCurve.Constant(0f))
                .Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Smooth((0f, 0f), (0.15f, 1f), (hold, 1f), (hold + 0.3f, 0f)))
                .Add("", AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 0.6f), (0.2f, 1.1f), (0.35f, 1f)))
                .Add("", AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 0.6f), (0.2f, 1.1f), (0.35f, 1f)));
            var state = layer.AddState(trigger, clip);
            state.Tag = trigger;
            state.AddTransition(idle).AtExitTime(1f);
            layer.AddAnyStateTransition(state).OnTrigger(trigger).AllowSelf();
        }
        return Attach(feedback, graph);
    }

    /// <summary>A page's hint (its gesture arrow) moving back and forth along <paramref name="axis"/> for as long as the page shows.</summary>
    public static GraphAnimator PageHint(SceneObject page, string hint, AnimatedProperty axis, float reach)
    {
        var graph = new AnimationGraph("Page." + page.Name);
        var layer = graph.AddLayer(TaggedGraphBuilder.LayerName);
        var clip = new MotionClip("Page." + page.Name + ".hint", loop: true);
        if (reach != 0f) clip.Add(hint, axis, KeyedCurve.Smooth((0f, 0f), (0.4f, reach), (0.8f, 0f), (1.2f, -reach), (1.6f, 0f)));
        else
        {
            clip.Add(hint, AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 1f), (0.8f, 1.15f), (1.6f, 1f)));
            clip.Add(hint, AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 1f), (0.8f, 1.15f), (1.6f, 1f)));
        }
        layer.AddState("#hint", clip).Tag = "#hint";
        return Attach(page, graph);
    }

    /// <summary>A heart's two clips on a player of its own: going out (it bursts and leaves its dark outline) and coming back.</summary>
    public static ClipPlayer Heart(SceneObject heart, string full)
    {
        var player = heart.AddComponent<ClipPlayer>();
        player.TimeMode = AnimationTimeMode.Unscaled;
        player.AddClip(new MotionClip(ViewHUD.HEART_OUT_CLIP)
            .Add(full, AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 1f), (0.12f, 1.35f), (0.35f, 0f)))
            .Add(full, AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 1f), (0.12f, 1.35f), (0.35f, 0f)))
            .Add(full, AnimatedProperty.ColorA, KeyedCurve.Smooth((0f, 1f), (0.2f, 1f), (0.35f, 0f))));
        player.AddClip(new MotionClip(ViewHUD.HEART_IN_CLIP)
            .Add(full, AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 0f), (0.2f, 1.25f), (0.32f, 1f)))
            .Add(full, AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 0f), (0.2f, 1.25f), (0.32f, 1f)))
            .Add(full, AnimatedProperty.ColorA, KeyedCurve.Smooth((0f, 0f), (0.1f, 1f), (0.32f, 1f))));
        player.DefaultClip = null;
        return player;
    }

    private static void ShowBoard(GraphLayer layer, string trigger, string board, string[] parts, string shown, float pop)
    {
        var motion = new MotionClip("Tutorials." + trigger);
        var rest = new MotionClip("Tutorials." + trigger + TaggedGraphBuilder.RestSuffix);
        foreach (var part in parts)
        {
            var active = KeyedCurve.Constant(part == shown ? 1f : 0f);
            motion.Add(part, AnimatedProperty.Active, active);
            rest.Add(part, AnimatedProperty.Active, active);
        }
        motion.Add(board, AnimatedProperty.GroupAlpha, KeyedCurve.Smooth((0f, 0f), (0.3f, 1f)));
        motion.Add(board, AnimatedProperty.LocalScaleX, KeyedCurve.Smooth((0f, 0.9f), (0.2f, pop), (0.35f, 1f)));
        motion.Add(board, AnimatedProperty.LocalScaleY, KeyedCurve.Smooth((0f, 0.9f), (0.2f, pop), (0.35f, 1f)));
        rest.Add(board, AnimatedProperty.GroupAlpha, KeyedCurve.Constant(1f));
        rest.Add(board, AnimatedProperty.LocalScaleX, KeyedCurve.Constant(1f));
        rest.Add(board, AnimatedProperty.LocalScaleY, KeyedCurve.Constant(1f));
        var restState = layer.AddState(trigger + TaggedGraphBuilder.RestSuffix, rest);
        restState.Tag = trigger;
        var state = layer.AddState(trigger, motion);
        state.Tag = trigger;
        state.AddTransition(restState).AtExitTime(1f);
        layer.AddAnyStateTransition(state).OnTrigger(trigger).AllowSelf();
    }

    private static GraphAnimator Attach(SceneObject node, AnimationGraph graph)
    {
        var animator = node.AddComponent<GraphAnimator>();
        animator.Graph = graph;
        animator.TimeMode = AnimationTimeMode.Unscaled;
        animator.Evaluate(0f);
        return animator;
    }
}
