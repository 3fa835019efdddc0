/*
 * Checks the receivers that turn raised signals into label text, counts, animator tags, child
 * switching and bar widths. Receiver builds a node in a ViewsWorld, wires the signal and runs one
 * frame; a test then pushes values and steps frames. SwitchAndInvoke moves the current value to
 * previousValue before raising, and receivers compare the two. A world frame lasts a tenth of a
 * second, so the delays and durations here translate directly into frame counts. Signals hold
 * their values apart from any world, which lets one serve two runs.
 */
using Engine;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.Signals;

namespace Nubrix.Tests.ui.views;

public class SignalRecieversTests
{
    /// <summary>
    /// Puts a receiver of type T on a node and returns it ready to hear the signal. Signal and
    /// setup are applied before the node enters the world, so its first frame already sees them.
    /// Pass a node to supply children or a state machine beforehand.
    /// </summary>
    private static T Receiver<T>(ViewsWorld w, SignalObject signal, Action<T>? setup = null, SceneObject? node = null) where T : Component, new()
    {
        node ??= ViewsWorld.Node(typeof(T).Name);
        // The dash is a marker: a label that still shows it has not been written to.
        if (node.GetComponent<UiLabel>() is null) node.AddComponent<UiLabel>().Text = "-";
        var receiver = node.AddComponent<T>();
        // The signal field is typed by the generic base, so T is matched against the two signal
        // kinds; a signal of the wrong kind throws at the cast.
        switch (receiver)
        {
            case SignalReciever<ValueChangeSignal> value: value.signal = (ValueChangeSignal)signal; break;
            case SignalReciever<ProgressBarSignal> bar: bar.signal = (ProgressBarSignal)signal; break;
        }
        setup?.Invoke(receiver);
        w.Add(receiver);
        w.Frames(1);
        return receiver;
    }

    private static string Text(Component c) => c.Owner.GetComponent<UiLabel>()!.Text;

    /// <summary>The text after each of the next frames.</summary>
    private static List<string> Texts(ViewsWorld w, Component c, int frames)
    {
        var texts = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1);
            texts.Add(Text(c));
        }
        return texts;
    }

    /// <summary>
    /// Both ends are included: Numbers(11, 20) gives 20 - 11 + 1 = 10 texts.
    /// </summary>
    private static List<string> Numbers(int from, int to) => Enumerable.Range(from, to - from + 1).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_count_from_10_to_20_takes_one_second_of_unscaled_time_and_ends_at_exactly_20(float timeScale)
    {
        var w = new ViewsWorld(timeScale);
        var score = new ValueChangeSignal { Name = "Score" };
        var counter = Receiver<CounterUpperSignalReciever>(w, score, c => c.format = NumberText.GroupedFormat);

        // The first push into a fresh signal has nothing to count from.
        score.SwitchAndInvoke(10f);
        // Without a previous value there is no start to count from, so the label keeps its dash.
        Assert.Null(score.previousValue);
        w.Frames(3);
        Assert.Equal("-", Text(counter));

        score.SwitchAndInvoke(20f);
        // Ten frames of 0.1 s add one each, from 11 to 20, and the last two frames show that it
        // stays there. The same list is expected at time scale 0.
        Assert.Equal([.. Numbers(11, 20), "20", "20"], Texts(w, counter, 12));
    }

    [Fact]
    public void Counts_pushed_in_quick_succession_play_one_after_another_each_from_its_own_start()
    {
        var w = new ViewsWorld();
        // Starting at 10 gives the first push a previous value, so it counts from 10 to 20.
        var score = new ValueChangeSignal { Name = "Score", newValue = 10f };
        var counter = Receiver<CounterUpperSignalReciever>(w, score, c => c.format = "");
        score.SwitchAndInvoke(20f);
        w.Frames(1);
        score.SwitchAndInvoke(30f);
        // Read before another frame: the second push must not disturb the 11 already shown.
        var texts = new List<string> { Text(counter) };
        texts.AddRange(Texts(w, counter, 21));
        // The second count waits for the first: 11 to 20, then 21 to 30, then two frames at rest,
        // which makes 22 texts, the one read above plus 21 stepped.
        Assert.Equal([.. Numbers(11, 30), "30", "30"], texts);
    }

    [Fact]
    public void Value_signals_keep_their_values_so_the_next_run_counts_from_the_last_value()
    {
        var score = new ValueChangeSignal { Name = "Score" };
        var firstRun = new ViewsWorld();
        var first = Receiver<CounterUpperSignalReciever>(firstRun, score);
        score.SwitchAndInvoke(0f);
        firstRun.Frames(1);
        score.SwitchAndInvoke(250f);
        // Twelve frames cover the ten that the count takes.
        firstRun.Frames(12);
        Assert.Equal("250", Text(first));
        first.Owner.Destroy();
        firstRun.Frames(1);

        // A new world and receiver share the old signal, which still holds 250 as its current
        // value.
        var nextRun = new ViewsWorld();
        var next = Receiver<CounterUpperSignalReciever>(nextRun, score);
        score.SwitchAndInvoke(0f);
        nextRun.Frames(5);
        // Counting down from 250 to 0, five of ten frames leave 125.
        Assert.Equal("125", Text(next));
        nextRun.Frames(6);
        Assert.Equal("0", Text(next));
    }

    [Fact]
    public void A_call_still_waiting_runs_at_the_next_raise_and_reads_the_newest_values()
    {
        var w = new ViewsWorld();
        var message = new ValueChangeSignal { Name = "inputShowMessage" };
        // One second of delay is ten frames, so the first message is still waiting after four.
        var text = Receiver<ValueChangeSignalToGUIText>(w, message, r => r.signalDelay = 1f);
        message.SwitchAndInvoke("Roll left");
        w.Frames(4);
        Assert.Equal("-", Text(text));

        message.SwitchAndInvoke("Now dash");
        // The second raise runs the waiting call at once, and that call reads the signal as it is
        // now, so "Roll left" is never shown.
        Assert.Equal("Now dash", Text(text));
        w.Frames(9);
        Assert.Equal("Now dash", Text(text));
        message.SwitchAndInvoke(null);
        w.Frames(10);
        // A null value is shown as empty text.
        Assert.Equal("", Text(text));
    }

    [Theory]
    [InlineData(10f, 20f, 7)]   // a rise: signal delay 0.2 s plus 0.5 s
    [InlineData(20f, 10f, 2)]   // a fall: the signal delay alone
    [InlineData(10f, 10f, 2)]   // no change
    public void A_rise_and_a_fall_are_answered_after_their_own_delays(float from, float to, int frames)
    {
        var w = new ViewsWorld();
        var chain = new ValueChangeSignal { Name = "Chain", newValue = from };
        var text = Receiver<ValueChangeSignalToGUIText>(w, chain, r =>
        {
            r.signalDelay = 0.2f;
            r.onIncreaseDelay = 0.5f;
            r.onDecreaseDelay = 0f;
        });
        // The old value becomes previousValue, so from 10 to 20 is a rise; pushing 10 over 10 is
        // no change but is still written, which the initial dash makes visible.
        chain.SwitchAndInvoke(to);
        string shown = NumberText.ValueText(to);
        int taken = w.FramesUntil(() => Text(text) == shown);
        // For the rise, 0.2 s + 0.5 s is seven frames; one frame more is accepted.
        Assert.InRange(taken, frames, frames + 1);
    }

    /// <summary>
    /// The value is matched by its text, so the number 2 finds the child "2"; null, or a name
    /// without a child, leaves them all off.
    /// </summary>
    [Theory]
    [InlineData("B", "B")]
    [InlineData(null, "")]
    [InlineData(2, "2")]
    [InlineData("D", "")]
    public void A_content_shift_switches_on_only_the_child_named_like_the_value(object? value, string expected)
    {
        var w = new ViewsWorld();
        var lives = new ValueChangeSignal { Name = "Lives" };
        var node = ViewsWorld.Node("Icons");
        // The children exist before the receiver is added, so it can gather them as its content.
        foreach (var name in new[] { "A", "B", "C", "2" }) ViewsWorld.Node(name, node);
        var shift = Receiver<ValueChangeSignalToContentShift>(w, lives, node: node);

        lives.SwitchAndInvoke(value);
        w.Frames(1);
        var on = shift.content.Where(t => t.Owner.IsActiveSelf).Select(t => t.Owner.Name);
        Assert.Equal(expected, string.Join(",", on));
    }

    [Fact]
    public void A_tag_receiver_hears_a_signal_raised_without_a_value_and_plays_its_tag_at_time_scale_0()
    {
        var w = new ViewsWorld(timeScale: 0f);
        var hide = new ValueChangeSignal { Name = "inputHideMessage" };
        var node = ViewsWorld.Node("Message");
        var machine = node.AddComponent<AnimatorStateMachine>();
        TaggedGraphBuilder.ShowHide("Message", "#in", "#out").ApplyTo(machine);
        Receiver<SignalToAnimatorState>(w, hide, r => r.asmTag = "#out", node);
        // Starts from the shown state, so that the alpha of 0 further down can only come from the
        // signal.
        machine.SetState("#in");
        Assert.Equal(1f, ViewsWorld.Alpha(machine));

        // Raised with no value ever set: this receiver reacts to the raise itself.
        hide.Invoke();
        w.Frames(5);
        Assert.Equal(0f, ViewsWorld.Alpha(machine));
        Assert.True(machine.IsInState("#out" + TaggedGraphBuilder.RestSuffix));
    }

    [Theory]
    [InlineData(10f, 20f, "#increase")]
    [InlineData(20f, 10f, "#decrease")]
    [InlineData(10f, 10f, "#idle rest")]
    public void A_change_receiver_plays_the_tag_of_the_direction_of_the_change(float from, float to, string state)
    {
        var w = new ViewsWorld();
        // Both values start equal to from, and the push then sets previousValue to from and
        // newValue to the new one.
        var score = new ValueChangeSignal { Name = "Score", previousValue = from, newValue = from };
        var node = ViewsWorld.Node("Score");
        var machine = node.AddComponent<AnimatorStateMachine>();
        new TaggedGraphBuilder("Score")
            .Add("#idle", TaggedMotion.None)
            .AddOneShot("#increase", TaggedMotion.Pulse(1.2f), then: "#idle")
            .AddOneShot("#decrease", TaggedMotion.Pulse(0.8f), then: "#idle")
            .ApplyTo(machine);
        Receiver<ValueChangeSignalToAnimatorState>(w, score, node: node);

        score.SwitchAndInvoke(to);
        // One frame only, because a one-shot returns to #idle once its pulse has played.
        w.Frames(1);
        Assert.True(machine.IsInState(state), $"expected {state}");
    }

    [Fact]
    public void A_tag_receiver_without_its_machine_or_its_tag_is_reported()
    {
        var w = new ViewsWorld();
        using var log = Log.Capture();
        var signal = new ValueChangeSignal { Name = "Score" };
        // Without a node argument the helper builds one with no state machine, which triggers the
        // first warning.
        Receiver<SignalToAnimatorState>(w, signal);
        var node = ViewsWorld.Node("Score");
        var machine = node.AddComponent<AnimatorStateMachine>();
        // The graph has #increase but lacks #decrease, so just the missing tag may be reported.
        new TaggedGraphBuilder("Score").Add("#idle", TaggedMotion.None).AddOneShot("#increase", TaggedMotion.Pulse(), then: "#idle").ApplyTo(machine);
        Receiver<ValueChangeSignalToAnimatorState>(w, signal, node: node);

        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Contains("field animator state machine (AnimatorStateMachine) is null", warnings);
        Assert.Contains("no animator tag: #decrease", warnings);
        Assert.DoesNotContain("no animator tag: #increase", warnings);
    }

    /// <summary>
    /// Null ranks below any value here, so null to 1 is a rise. Values of different types count as
    /// no change, even int 1 against float 2; strings are compared with each other.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1)]
    [InlineData(2f, 1f, -1)]
    [InlineData(2f, 2f, 0)]
    [InlineData(null, 1f, 1)]
    [InlineData(1f, null, -1)]
    [InlineData(null, null, 0)]
    [InlineData(1f, "1", 0)]
    [InlineData(1, 2f, 0)]
    [InlineData("a", "b", 1)]
    public void The_change_is_the_sign_of_the_new_value_against_the_previous_one(object? previous, object? next, int change) =>
        Assert.Equal(change, ValueChangeSignalReciever.GetChange(new ValueChangeSignal { previousValue = previous, newValue = next }));

    [Fact]
    public void A_bar_follows_the_value_over_the_maximum_of_its_signal_and_ignores_other_payloads()
    {
        var w = new ViewsWorld();
        var quest = new ProgressBarSignal { Name = "Quest", maxValue = 10f, newValue = 0f };
        var node = ViewsWorld.Node("Bar");
        var bar = Receiver<ProgressBarSignalReciever>(w, quest, r => r.changeAnimation = KeyedCurve.Linear(0.5f), node);
        var rect = node.GetComponent<UiRect>()!;
        // The width at setup is kept as the full length that later fractions are taken from.
        Assert.Equal(200f, bar.storedWidth);

        quest.SwitchAndInvoke(5f);
        w.Frames(6);
        // 5 of 10 is half of 200, giving 100; six frames outlast the half-second curve, and the
        // height is untouched.
        Assert.Equal(100f, rect.Width, 3);
        Assert.Equal(100f, rect.Height);

        // The maximum is raised before the push, so 20 of 20 fills the bar: 200 again.
        quest.maxValue = 20f;
        quest.SwitchAndInvoke(20f);
        w.Frames(6);
        Assert.Equal(200f, rect.Width, 3);

        quest.SwitchAndInvoke("full");
        w.Frames(6);
        Assert.Equal(200f, rect.Width, 3);
    }

    [Fact]
    public void Receivers_and_views_at_rest_allocate_nothing_per_frame()
    {
        var w = new ViewsWorld();
        var value = new ValueChangeSignal { Name = "Score", newValue = 1f };
        var bar = new ProgressBarSignal { Name = "Quest", maxValue = 1f, newValue = 1f };
        Receiver<CounterUpperSignalReciever>(w, value);
        Receiver<ProgressBarSignalReciever>(w, bar, r => r.changeAnimation = KeyedCurve.Linear());
        Receiver<ValueChangeSignalToGUIText>(w, value);
        Receiver<ValueChangeSignalToContentShift>(w, value);
        var manager = w.Add(ViewsWorld.MakeManager("A", "B"));
        w.Frames(1);
        manager.GetView("A")!.TransitionToShow(null);
        value.SwitchAndInvoke(2f);
        bar.SwitchAndInvoke(0.5f);
        // Three seconds let the count, the bar and the view transition finish, so the measured
        // frames are at rest.
        w.Frames(30);

        Assert.Equal(0, AllocationProbe.QuietestWindow(() => w.Frames(30)));
    }
}
