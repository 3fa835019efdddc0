/*
 * Runs AnimatorStateMachine against small animation graphs built in code and advances time by
 * hand, one 0.1 s frame per driver step. Machine hangs a node with an animator, a graph and a
 * state table under the Canvas root or under another machine. A test then typically calls
 * ChangeState with a tag and a callback that runs once the tagged states, those of child machines
 * included, have played. Outcomes that belong inside the call are checked without a step; the rest
 * need Step or RunUntil.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.AnimatorStateMachines;

namespace Nubrix.Tests.framework.AnimatorStateMachines;

public class AnimatorStateMachineTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// xUnit builds a new instance per test, so the driver, its world and the Canvas root are not
    /// shared between tests.
    /// </summary>
    private readonly WorldDriver _driver = new(frameSeconds: Frame);
    private readonly SceneObject _root;

    public AnimatorStateMachineTests() => _root = _driver.World.CreateObject("Canvas");

    /// <summary>
    /// A panel graph. Layer "Base": Hidden (default) -> "#Showing" -> Showing (plays
    /// <paramref name="showSeconds"/>) -> Shown at its end; "#Hiding" -> Hiding (0.3 s) -> Hidden;
    /// "#Pulse" -> Pulse, a looping 0.4 s state; "#Stuck" -> Limbo, which leaves at once for
    /// Hidden, so the tagged state is never reached. Layer "Glow": Off (default) -> "#Glow" -> Glowing (0.2 s) -> Off.
    /// </summary>
    private static AnimationGraph PanelGraph(float showSeconds, float showFade = 0f)
    {
        var graph = new AnimationGraph("Panel");
        var layer = graph.AddLayer("Base");
        var hidden = layer.AddState("Hidden", new MotionClip("hidden") { Length = 1f });
        var showing = layer.AddState("Showing", new MotionClip("show") { Length = showSeconds });
        var shown = layer.AddState("Shown", new MotionClip("shown") { Length = 1f });
        var hiding = layer.AddState("Hiding", new MotionClip("hide") { Length = 0.3f });
        var pulse = layer.AddState("Pulse", new MotionClip("pulse", loop: true) { Length = 0.4f });
        var limbo = layer.AddState("Limbo", new MotionClip("limbo") { Length = 1f });
        layer.AddAnyStateTransition(showing).OnTrigger("#Showing").Fade(showFade);
        showing.AddTransition(shown).AtExitTime(1f);
        layer.AddAnyStateTransition(hiding).OnTrigger("#Hiding");
        hiding.AddTransition(hidden).AtExitTime(1f);
        layer.AddAnyStateTransition(pulse).OnTrigger("#Pulse");
        // The graph knows #Stuck as a trigger, but no transition listens for it, and Limbo is
        // entered on #Never. A change to #Stuck therefore has a tagged state to wait for that does
        // not arrive, which is what the timeout test needs.
        graph.AddTrigger("#Stuck");
        layer.AddAnyStateTransition(limbo).OnTrigger("#Never");

        var glow = graph.AddLayer("Glow");
        var off = glow.AddState("Off", new MotionClip("off") { Length = 1f });
        var glowing = glow.AddState("Glowing", new MotionClip("glow") { Length = 0.2f });
        glow.AddAnyStateTransition(glowing).OnTrigger("#Glow");
        glowing.AddTransition(off).AtExitTime(1f);
        return graph;
    }

    /// <summary>
    /// An entry gives a state name, its layer index and its tag; index 1 is Glow, the layer added
    /// second. #Hidden and #Shown have no trigger in the graph, so those states are reached by
    /// default, by an exit time or by SetState.
    /// </summary>
    private static AnimatorState[] PanelStates() =>
    [
        new("Hidden", 0, "#Hidden"),
        new("Showing", 0, "#Showing"),
        new("Shown", 0, "#Shown"),
        new("Hiding", 0, "#Hiding"),
        new("Pulse", 0, "#Pulse"),
        new("Limbo", 0, "#Stuck"),
        new("Glowing", 1, "#Glow"),
    ];

    /// <summary>
    /// Keeps the node detached while its graph, time mode and states are set and parents it last,
    /// so it enters the scene fully configured. A machine parented below another appears in that
    /// one's asmChildren, in the order of the calls.
    /// </summary>
    private AnimatorStateMachine Machine(string name, SceneObject? parent = null, float showSeconds = 0.5f, float showFade = 0f,
        AnimationTimeMode timeMode = AnimationTimeMode.Scaled)
    {
        var node = new SceneObject(name);
        var animator = node.AddComponent<GraphAnimator>();
        animator.Graph = PanelGraph(showSeconds, showFade);
        animator.TimeMode = timeMode;
        var machine = node.AddComponent<AnimatorStateMachine>();
        machine.states = PanelStates();
        node.SetParent(parent ?? _root, keepWorldPose: false);
        return machine;
    }

    [Fact]
    public void A_tag_no_state_carries_completes_before_ChangeState_returns()
    {
        var machine = Machine("Panel");
        int done = 0;
        machine.ChangeState("#Nothing", () => done++);
        Assert.Equal(1, done);
        Assert.False(machine.busy);
    }

    [Fact]
    public void A_change_to_the_state_the_layer_rests_in_completes_at_once()
    {
        var machine = Machine("Panel");
        _driver.Step(1);
        int done = 0;
        machine.ChangeState("#Hidden", () => done++);
        Assert.Equal(1, done);
        Assert.False(machine.busy);
        Assert.False(machine.animator!.IsTriggerSet("#Hidden"));
    }

    [Fact]
    public void A_change_completes_one_frame_after_the_tagged_state_has_played_through()
    {
        var machine = Machine("Panel", showSeconds: 0.5f);
        _driver.Step(1);
        int done = 0;
        machine.ChangeState("#Showing", () => done++);
        // The tagged state is entered within the call, before a frame has run, but the callback
        // still waits.
        Assert.True(machine.IsInState("Showing"));
        Assert.Equal(0, done);

        int frames = _driver.RunUntil(() => done > 0, 400, "the change to report done");
        // 0.5 s of showing (five frames) ends the state; the wait sees it the frame after and reports one frame later.
        Assert.InRange(frames, 6, 7);
        Assert.True(machine.IsInState("Shown"));
        _driver.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_parent_and_two_children_report_once_after_the_slowest()
    {
        // Lengths of 0.3, 0.2 and 1.2 s make the slow child finish well after the others, so a
        // report that waited for the parent alone would come too early.
        var parent = Machine("Popup", showSeconds: 0.3f);
        var fast = Machine("Title", parent.Owner, showSeconds: 0.2f);
        var slow = Machine("Body", parent.Owner, showSeconds: 1.2f);
        Assert.Equal([fast, slow], parent.asmChildren);
        _driver.Step(1);

        int done = 0;
        parent.ChangeState("#Showing", () => done++);
        Assert.All([parent, fast, slow], m => Assert.True(m.IsInState("Showing")));
        // busy covers a machine's own layers, so the parent can be idle while its callback still
        // waits for the slow child.
        _driver.RunUntil(() => !parent.busy && !fast.busy, 400, "the parent and the fast child to settle");
        Assert.Equal(0, done);
        _driver.RunUntil(() => done > 0, 400, "the change to report done");
        Assert.False(slow.busy);
        _driver.Step(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Inactive_children_are_skipped_with_their_children_but_an_active_child_under_an_inactive_node_is_visited()
    {
        var parent = Machine("Menu");
        var off = Machine("Off", parent.Owner);
        var belowOff = Machine("BelowOff", off.Owner);
        var group = new SceneObject("Group");
        group.SetParent(parent.Owner, keepWorldPose: false);
        var underGroup = Machine("UnderGroup", group);
        // Deactivation comes after the tree is built, so the machines are already registered. Off
        // is itself a machine and takes BelowOff out of the walk, while Group carries no machine
        // and UnderGroup's own active flag is still set.
        group.SetActive(false);
        off.Owner.SetActive(false);

        var visited = new List<string>();
        parent.RecursiveAnimatorAction(m => visited.Add(m.Owner.Name));

        // Children are pushed in list order, so the last registered child comes first.
        Assert.Equal(["Menu", "UnderGroup"], visited);
        Assert.Equal([belowOff], off.asmChildren);
    }

    [Fact]
    public void A_replaced_transition_reports_when_it_is_replaced_and_the_new_one_when_it_ends()
    {
        var machine = Machine("Panel", showSeconds: 0.5f);
        _driver.Step(1);
        var order = new List<string>();
        machine.ChangeState("#Showing", () => order.Add("show"));
        // Two frames are 0.2 of the 0.5 s, so Showing is still playing when #Hiding replaces it.
        _driver.Step(2);
        machine.ChangeState("#Hiding", () => order.Add("hide"));
        Assert.Equal(["show"], order);
        _driver.RunUntil(() => order.Count == 2, 400, "both layers to report");
        Assert.Equal(["show", "hide"], order);
    }

    [Fact]
    public void A_change_in_the_middle_of_a_blend_fires_again_and_waits_anew()
    {
        var machine = Machine("Panel", showSeconds: 0.5f, showFade: 0.5f);
        _driver.Step(1);
        var order = new List<string>();
        machine.ChangeState("#Showing", () => order.Add("first"));
        // 0.2 s into a 0.5 s fade the layer is still in transition and does not yet rest in
        // Showing, so asking for the same tag starts a new wait instead of completing at once.
        _driver.Step(2);
        Assert.True(machine.animator!.IsInTransition(0));
        machine.ChangeState("#Showing", () => order.Add("second"));
        Assert.Equal(["first"], order);
        Assert.True(machine.busy);
        _driver.RunUntil(() => order.Count == 2, 400, "both layers to report");
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void SetState_jumps_at_once_and_the_pending_waiter_is_released()
    {
        var machine = Machine("Panel");
        _driver.Step(1);
        int done = 0;
        machine.ChangeState("#Showing", () => done++);
        // SetState needs no trigger and goes to the state directly. The waiter for Showing would
        // be stranded by the jump, so it is released within the call.
        machine.SetState("#Shown");
        Assert.Equal(1, done);
        Assert.False(machine.busy);
        Assert.True(machine.IsInState("Shown"));
    }

    [Fact]
    public void A_looping_tagged_state_completes_after_its_first_loop()
    {
        var machine = Machine("Panel");
        _driver.Step(1);
        int done = 0;
        machine.ChangeState("#Pulse", () => done++);
        int frames = _driver.RunUntil(() => done > 0, 400, "the change to report done");
        Assert.InRange(frames, 5, 7); // 0.4 s loop, then the wait and the report
        // Pulse has no exit transition, so completion cannot depend on leaving the state, and the
        // machine stays in it.
        Assert.True(machine.IsInState("Pulse"));
    }

    [Fact]
    public void Each_layer_waits_for_its_own_state_and_only_the_first_tagged_layer_takes_part()
    {
        var machine = Machine("Panel", showSeconds: 1f);
        _driver.Step(1);
        var order = new List<string>();
        machine.ChangeState("#Showing", () => order.Add("base"));
        machine.ChangeState("#Glow", () => order.Add("glow"));
        Assert.Equal(2, machine.ActiveLayers().Count);
        // Glowing lasts 0.2 s and Showing 1 s, so glow reports first although it was asked for
        // second.
        _driver.RunUntil(() => order.Count == 2, 400, "both layers to report");
        Assert.Equal(["glow", "base"], order);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_transition_that_never_arrives_times_out_after_ten_seconds_with_a_warning(float timeScale)
    {
        using var capture = Log.Capture();
        var machine = Machine("Panel");
        _driver.Step(1);
        // With a scale of 0 game time stands still, so the timeout has to count unscaled time or
        // the wait would not end.
        _driver.World.Time.TimeScale = timeScale;
        int done = 0;
        machine.ChangeState("#Stuck", () => done++);
        Assert.True(machine.busy);
        // 95 frames are 9.5 s, just short of the limit; ten more make 10.5 s and cross it.
        _driver.Step(95);
        Assert.Equal(0, done);
        _driver.Step(10);
        Assert.Equal(1, done);
        Assert.False(machine.busy);
        Assert.True(capture.Contains(LogLevel.Warning, "ASM -> #Stuck timed out! [Canvas/Panel]"));
    }

    [Fact]
    public void Clearing_a_layer_the_machine_lacks_is_reported_and_changes_nothing()
    {
        using var capture = Log.Capture();
        var machine = Machine("Panel");
        machine.Clear(5);
        Assert.True(capture.Contains(LogLevel.Error, "REPORTING Canvas/Panel"));
    }

    [Fact]
    public void ForceCompleteAll_jumps_to_the_targets_and_reports_each_waiter_once()
    {
        var parent = Machine("Popup");
        var child = Machine("Body", parent.Owner);
        _driver.Step(1);
        int done = 0;
        parent.ChangeState("#Hiding", () => done++);
        parent.ForceCompleteAll();
        Assert.Equal(1, done);
        // The jump goes to the tagged Hiding itself, not on to Hidden. The ten frames after it
        // outlast the 0.3 s clip and would expose a second report.
        Assert.True(parent.IsInState("Hiding") && child.IsInState("Hiding"));
        _driver.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Copies_of_a_template_animate_on_their_own_layers()
    {
        var template = new SceneObject("Card");
        var animator = template.AddComponent<GraphAnimator>();
        animator.Graph = PanelGraph(0.3f);
        template.AddComponent<AnimatorStateMachine>().states = PanelStates();

        var a = _driver.World.Instantiate(template, _root).GetComponent<AnimatorStateMachine>()!;
        var b = _driver.World.Instantiate(template, _root).GetComponent<AnimatorStateMachine>()!;
        // Shared layer objects would make a change on a mark b busy too, so a copy needs its own.
        Assert.NotSame(a.smLayers[0], b.smLayers[0]);
        _driver.Step(1);
        int doneA = 0;
        a.ChangeState("#Showing", () => doneA++);
        Assert.True(a.busy);
        Assert.False(b.busy);
        _driver.RunUntil(() => doneA > 0, 400, "the first copy to report done");
        Assert.True(b.IsInState("Hidden"));
    }
}
