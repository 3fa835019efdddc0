/*
 * Checks GraphAnimator's state machine: triggers, bools, exit times, fades, time modes and copies.
 * Make puts a graph on an object with an alpha group and steps once, so a test begins with the
 * layer in its first state. Tests then set parameters, apply them with a zero-length Evaluate or
 * by stepping the driver, and read back the state info and the alpha that the clips wrote.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Animation;

public class GraphAnimatorTests
{
    /// <summary>
    /// State info identifies a state by the hash of its short name, so the tests compare against
    /// these.
    /// </summary>
    private static readonly int ShowingHash = AnimationGraph.HashName("Showing");
    private static readonly int ShownHash = AnimationGraph.HashName("Shown");
    private static readonly int HiddenHash = AnimationGraph.HashName("Hidden");

    /// <summary>A view's graph: hidden, fading in over 0.5 s, shown (looping), fading out; tags fire from any state.</summary>
    private static AnimationGraph ViewGraph(float fade = 0f)
    {
        var graph = new AnimationGraph("View");
        var layer = graph.AddLayer("Base");
        // The first state added is the one the layer starts in, as the tests that read Hidden
        // right after Make rely on.
        var hidden = layer.AddState("Hidden", new MotionClip("hidden").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Constant(0f)));
        var showing = layer.AddState("Showing", new MotionClip("show").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 0f), (0.5f, 1f))));
        var shown = layer.AddState("Shown", new MotionClip("shown", loop: true).Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 1f), (1f, 1f))));
        var hiding = layer.AddState("Hiding", new MotionClip("hide").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 1f), (0.5f, 0f))));
        showing.Tag = "#Showing";
        hiding.Tag = "#Hiding";
        // With a fade of 0 the new state becomes current at once; otherwise both states are
        // reported until the fade lands.
        layer.AddAnyStateTransition(showing).OnTrigger("#Showing").Fade(fade);
        layer.AddAnyStateTransition(hiding).OnTrigger("#Hiding").Fade(fade);
        // Exit times count in clip lengths, so 1 means the end of the 0.5 s clip. These
        // transitions need no trigger.
        showing.AddTransition(shown).AtExitTime(1f);
        hiding.AddTransition(hidden).AtExitTime(1f);
        return graph;
    }

    /// <summary>
    /// Without a graph the view graph with no fade is used. The step before returning lets the
    /// animator enter its default state, and it also counts towards the time spent there.
    /// </summary>
    private static (WorldDriver Driver, GraphAnimator Animator, UiAlphaGroup Group) Make(AnimationGraph? graph = null, AnimationTimeMode mode = AnimationTimeMode.Scaled)
    {
        var driver = new WorldDriver(frameSeconds: 0.05f);
        var obj = driver.World.CreateObject("View");
        var group = obj.AddComponent<UiAlphaGroup>();
        var animator = obj.AddComponent<GraphAnimator>();
        animator.Graph = graph ?? ViewGraph();
        animator.TimeMode = mode;
        driver.Step(1, 0.1f);
        return (driver, animator, group);
    }

    [Fact]
    public void State_hashes_are_stable_fnv1a_of_the_short_name()
    {
        // The numbers are written out because the other tests get their hashes from HashName
        // itself and would follow a changed algorithm unnoticed. The second name pins the result
        // for characters outside ASCII.
        Assert.Equal(-957966308, AnimationGraph.HashName("Showing"));
        Assert.Equal(-319448714, AnimationGraph.HashName("見る"));
        var info = Make().Animator.GetCurrentStateInfo(0);
        Assert.Equal(HiddenHash, info.ShortNameHash);
        Assert.True(info.IsName("Hidden"));
        // A name matches with or without its layer in front, though the hash covers the short name
        // only.
        Assert.True(info.IsName("Base.Hidden"));
    }

    [Fact]
    public void A_trigger_takes_the_tagged_state_and_a_zero_step_applies_it_at_once()
    {
        var (driver, animator, group) = Make();
        animator.SetTrigger("#Showing");
        // A step of no time takes the transition and writes the new state's first value, so time
        // and alpha are both 0, and the trigger is used up.
        animator.Evaluate(0f);

        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(ShowingHash, info.ShortNameHash);
        Assert.True(info.IsTag("#Showing"));
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(0f, group.Alpha);
        Assert.False(animator.IsTriggerSet("#Showing"));

        // Half of the 0.5 s clip, so the normalised time and the alpha are both 0.5.
        driver.StepSeconds(0.25f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.5f, group.Alpha, 3);

        // At 0.55 s in total the clip's end has been passed and the exit time has moved the layer
        // on to Shown.
        driver.StepSeconds(0.3f);
        Assert.Equal(ShownHash, animator.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void A_state_that_does_not_loop_runs_its_normalised_time_past_one()
    {
        var graph = new AnimationGraph("Once");
        graph.AddLayer("Base").AddState("Pop", new MotionClip("pop").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 0f), (0.5f, 1f))));
        var (driver, animator, _) = Make(graph);
        // One second is two lengths of the 0.5 s clip, on top of what the step in Make added. The
        // time is not clamped at 1 when a clip ends.
        driver.StepSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 2f);
        Assert.False(animator.GetCurrentStateInfo(0).Loop);
    }

    [Fact]
    public void Cross_fade_by_hash_with_no_duration_jumps_and_unknown_hashes_warn_only_when_asked()
    {
        var (_, animator, group) = Make();
        // The jump takes a state with no transition leading straight to it from Hidden, and shows
        // after the zero step.
        Assert.True(animator.CrossFade(ShownHash, 0f, 0));
        animator.Evaluate(0f);
        Assert.Equal(ShownHash, animator.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(1f, group.Alpha);

        using var log = Log.Capture();
        Assert.False(animator.CrossFade(12345, 0f, 0));
        Assert.True(log.Contains(LogLevel.Warning, "12345"));
        // This silences the message only; the call still returns false. A second unknown hash is
        // used because the log still holds the warning about the first.
        animator.LogWarnings = false;
        Assert.False(animator.CrossFade(6789, 0f, 0));
        Assert.False(log.Contains(LogLevel.Warning, "6789"));
    }

    [Fact]
    public void A_fading_transition_reports_the_next_state_until_it_lands()
    {
        var (driver, animator, group) = Make(ViewGraph(fade: 0.2f));
        animator.SetTrigger("#Showing");
        animator.Evaluate(0f);
        // While the fade runs, the state being left stays the current one and the target is found
        // only through the next state.
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(HiddenHash, animator.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(ShowingHash, animator.GetNextStateInfo(0).ShortNameHash);

        driver.StepSeconds(0.1f);
        Assert.True(animator.IsInTransition(0));
        // Now 0.25 s in, past the 0.2 s fade: the target has become current and there is no next
        // state.
        driver.StepSeconds(0.15f);
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.GetNextStateInfo(0).IsValid);
        Assert.Equal(ShowingHash, animator.GetCurrentStateInfo(0).ShortNameHash);
        Assert.True(group.Alpha > 0f);
    }

    [Fact]
    public void Unscaled_animators_move_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var (driver, unscaled, unscaledGroup) = Make(mode: AnimationTimeMode.Unscaled);
        var scaledObject = driver.World.CreateObject("Paused");
        var scaledGroup = scaledObject.AddComponent<UiAlphaGroup>();
        var scaled = scaledObject.AddComponent<GraphAnimator>();
        scaled.Graph = ViewGraph();
        // Set after Make, whose step still ran at normal speed. The scaled animator was added
        // later, so it is first stepped with time stopped.
        driver.World.Time.TimeScale = 0f;

        unscaled.SetTrigger("#Showing");
        scaled.SetTrigger("#Showing");
        driver.StepSeconds(1f);

        Assert.Equal(ShownHash, unscaled.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(1f, unscaledGroup.Alpha, 3);
        // Stopped time does not block the trigger: the scaled animator enters Showing but stays at
        // its first moment, with alpha 0.
        Assert.Equal(ShowingHash, scaled.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0f, scaledGroup.Alpha);
    }

    [Fact]
    public void A_trigger_for_the_state_the_layer_is_in_is_spent_and_does_not_fire_later()
    {
        var (driver, animator, group) = Make();
        animator.SetTrigger("#Hiding");
        animator.Evaluate(0f);
        // The layer is already in Hiding, so this trigger changes no state but must still be
        // consumed. Left set, it would fire once the layer reached Hidden and play the hide again.
        animator.SetTrigger("#Hiding");
        animator.Evaluate(0f);
        Assert.False(animator.IsTriggerSet("#Hiding"));
        driver.StepSeconds(1f);
        Assert.Equal(HiddenHash, animator.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Bool_parameters_and_exit_times_of_looping_states_move_the_graph()
    {
        var graph = new AnimationGraph("Promo").AddBool("Show");
        var layer = graph.AddLayer("Base");
        var off = layer.AddState("Off");
        var on = layer.AddState("On", new MotionClip("pulse", loop: true).Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 1f), (1f, 1f))));
        var after = layer.AddState("After");
        // On can be left in two ways: at once when the bool turns false, or halfway through its 1
        // s loop while the bool is still true.
        off.AddTransition(on).WhenBool("Show", true);
        on.AddTransition(off).WhenBool("Show", false);
        on.AddTransition(after).AtExitTime(0.5f).WhenBool("Show", true);

        var (driver, animator, _) = Make(graph);
        animator.SetBool("Show", true);
        animator.Evaluate(0f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("On"));
        // At 0.4 s the exit time of 0.5 has not come yet; the next 0.2 s carry the state past it.
        driver.StepSeconds(0.4f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("On"));
        driver.StepSeconds(0.2f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("After"));
        // A bool keeps its value after a transition has used it, unlike a trigger.
        Assert.True(animator.GetBool("Show"));
    }

    [Fact]
    public void Unknown_parameters_warn_with_the_object_path()
    {
        var (_, animator, _) = Make();
        using var log = Log.Capture();
        animator.SetTrigger("#Nope");
        Assert.True(log.Contains(LogLevel.Warning, "#Nope"));
        // The object made by Make is named View, so its path contains that name.
        Assert.True(log.Contains(LogLevel.Warning, "View"));
    }

    [Fact]
    public void Copies_of_an_animated_template_start_from_the_default_state_and_run_apart()
    {
        var template = new SceneObject("Card");
        template.AddComponent<UiAlphaGroup>();
        template.AddComponent<GraphAnimator>().Graph = ViewGraph();
        using var driver = new WorldDriver(frameSeconds: 0.05f);
        // Both copies share one graph, so the current state and set triggers have to be kept per
        // animator, or triggering one copy would move the other.
        var a = driver.World.Instantiate(new Template("Card", template));
        var b = driver.World.Instantiate(new Template("Card", template));
        // Lets both copies enter their default state before only the first is triggered.
        driver.Step();
        a.GetComponent<GraphAnimator>()!.SetTrigger("#Showing");
        driver.StepSeconds(1f);
        Assert.True(a.GetComponent<GraphAnimator>()!.GetCurrentStateInfo(0).IsName("Shown"));
        Assert.True(b.GetComponent<GraphAnimator>()!.GetCurrentStateInfo(0).IsName("Hidden"));
        Assert.Equal(0f, b.GetComponent<UiAlphaGroup>()!.Alpha);
    }
}
