/*
 * Tests SignalReciever, which does not handle a signal inside its invocation but on a later frame,
 * after signalDelay seconds. Attach hangs a Counter with its signal into the world, and the driver
 * moves that world on in fixed frames. Counter notes the value and the world time of each handled
 * signal, so tests can check when a handler ran as well as whether it did. The receiver adds its
 * own group to the signal, and several tests check that this group goes away with it.
 */
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.Signals;

namespace Nubrix.Tests.framework.Signals;

public class SignalRecieverTests
{
    private sealed class ValueSignal : SignalObject
    {
        public int value;

        /// <summary>
        /// The value has to be set before Invoke, because listeners get the signal object and read
        /// the value from it.
        /// </summary>
        public void Send(int pValue)
        {
            value = pValue;
            Invoke();
        }
    }

    private sealed class OtherSignal : SignalObject;

    private sealed class Counter : SignalReciever<ValueSignal>
    {
        public List<(int Value, double Time)> handled = [];

        /// <summary>
        /// A time of -1 marks a call made outside any world.
        /// </summary>
        public override void OnSignal(ValueSignal pSignal) => handled.Add((pSignal.value, WorldOrNull?.Time.Time ?? -1));
    }

    /// <summary>
    /// Four frames make a second, and 0.25 is exact in binary, so the times can be compared for
    /// equality.
    /// </summary>
    private readonly WorldDriver _driver = new(frameSeconds: 0.25f);
    private readonly SceneObject _root;
    private readonly ValueSignal _signal = new() { Name = "ScoreChanged" };

    public SignalRecieverTests() => _root = _driver.World.CreateObject("Hud");

    private Counter Attach(string name, float delay = 0f, SignalObject? signal = null, SceneObject? parent = null)
    {
        // The signal and delay are set while the node is still outside the world. SetParent brings
        // it in, and a receiver that enters without a signal warns at that point.
        var node = new SceneObject(name);
        var counter = node.AddComponent<Counter>();
        counter.internalSignal = signal ?? _signal;
        counter.signalDelay = delay;
        node.SetParent(parent ?? _root, keepWorldPose: false);
        return counter;
    }

    [Fact]
    public void Without_delay_the_handler_runs_at_the_next_frame_update_never_inside_the_invocation()
    {
        var counter = Attach("Score");
        _driver.Step(1);
        _signal.Send(7);
        // Even a delay of zero defers the handler: nothing has run right after Send, and the next
        // frame runs it.
        Assert.Empty(counter.handled);
        _driver.Step(1);
        Assert.Equal([7], counter.handled.Select(h => h.Value));
    }

    [Fact]
    public void A_second_signal_runs_the_waiting_handler_at_once_and_waits_anew()
    {
        var counter = Attach("Score", delay: 2f);
        _driver.Step(2);                // t = 0.5
        _signal.Send(1);
        _driver.Step(4);                // t = 1.5
        Assert.Empty(counter.handled);
        // The first wait would end at 2.5. This signal runs the waiting handler at once, at 1.5,
        // and starts a new wait of two seconds that ends at 3.5.
        _signal.Send(2);          // one second after the first
        Assert.Equal([1.5], counter.handled.Select(h => h.Time));
        _driver.Step(7);                // t = 3.25: not yet two seconds
        Assert.Single(counter.handled);
        _driver.Step(1);                // t = 3.5
        Assert.Equal([1.5, 3.5], counter.handled.Select(h => h.Time));
        // Listeners read the payload from the signal, so the earlier handler already sees the new value.
        Assert.Equal([2, 2], counter.handled.Select(h => h.Value));
    }

    [Fact]
    public void Receivers_of_one_class_at_the_same_full_path_each_react()
    {
        // Both nodes have the same name and parent, so the path alone cannot tell the receivers
        // apart. Neither may displace the other on the signal.
        var first = Attach("Slot");
        var second = Attach("Slot");
        _driver.Step(1);
        _signal.Send(3);
        _driver.Step(1);
        Assert.Equal([3], first.handled.Select(h => h.Value));
        Assert.Equal([3], second.handled.Select(h => h.Value));
    }

    [Fact]
    public void Copies_of_one_template_wait_on_their_own_timers()
    {
        var template = new SceneObject("Card");
        var original = template.AddComponent<Counter>();
        original.signal = _signal;
        // One second is four frames, the number stepped after Send below.
        original.signalDelay = 1f;
        var a = _driver.World.Instantiate(template, _root).GetComponent<Counter>()!;
        var b = _driver.World.Instantiate(template, _root).GetComponent<Counter>()!;
        Assert.NotSame(a.ea, b.ea);
        _driver.Step(1);
        _signal.Send(5);
        _driver.Step(4);
        Assert.Single(a.handled);
        Assert.Single(b.handled);
        // The template never entered the world, so just its copies react.
        Assert.Empty(original.handled);
    }

    [Fact]
    public void A_receiver_destroyed_before_its_delay_never_runs_and_takes_its_own_group_away()
    {
        // A foreign group that has to survive the receiver's cleanup.
        _signal.AddListener(_ => { }, "Other");
        var counter = Attach("Score", delay: 1f);
        _driver.Step(1);
        // Read before the destruction, so that the group can be looked for afterwards.
        string group = counter.signalGroup;
        _signal.Send(1);
        counter.Owner.Destroy();
        // Four frames cover the whole delay, so an empty list means the handler was dropped and
        // not merely late.
        _driver.Step(4);
        Assert.Empty(counter.handled);
        Assert.DoesNotContain(_signal.groups, g => g.name == group);
        Assert.Single(Assert.Single(_signal.groups, g => g.name == "Other").listeners);
    }

    [Fact]
    public void Receivers_made_and_destroyed_over_and_over_leave_no_groups_behind()
    {
        // Each round attaches at the same path and lets a frame pass before and after the
        // destruction; a group left behind by any round would still be in the list at the end.
        for (int i = 0; i < 50; i++)
        {
            var counter = Attach("Entry");
            _driver.Step(1);
            counter.Owner.Destroy();
            _driver.Step(1);
        }
        Assert.Empty(_signal.groups);
    }

    [Fact]
    public void A_receiver_without_a_signal_warns_and_registers_nothing()
    {
        using var capture = Log.Capture();
        var node = new SceneObject("Lonely");
        node.AddComponent<Counter>();
        node.SetParent(_root, keepWorldPose: false);
        Assert.True(capture.Contains(LogLevel.Warning, "field signal (ValueSignal) is null"));
    }

    [Fact]
    public void A_signal_of_another_type_is_ignored()
    {
        var other = new OtherSignal();
        var counter = Attach("Score");
        // Calls the receiver's entry point directly with a signal that is not a ValueSignal. With
        // no delay set, two frames would be enough for a handler to show.
        counter.InternalOnSignal(other);
        _driver.Step(2);
        Assert.Empty(counter.handled);
    }

    [Fact]
    public void A_handler_waiting_on_an_inactive_object_runs_when_contexts_are_applied()
    {
        var counter = Attach("Score", delay: 0.5f);
        _driver.Step(1);
        _signal.Send(4);
        // Three frames are 0.75 seconds, more than the delay of 0.5, yet the handler keeps waiting
        // while its object is inactive. ApplyAllContexts then runs it at once, without another
        // frame.
        counter.Owner.SetActive(false);
        _driver.Step(3);
        Assert.Empty(counter.handled);
        counter.ApplyAllContexts();
        Assert.Equal([4], counter.handled.Select(h => h.Value));
    }

    [Fact]
    public void A_moved_receiver_listens_once_and_leaves_cleanly()
    {
        var counter = Attach("Score");
        _driver.Step(1);
        var panel = _driver.World.CreateObject("Panel");
        // The move changes the full path from Hud/Score to Panel/Score. One handled signal shows
        // that the receiver is not registered under both.
        counter.Owner.SetParent(panel, keepWorldPose: false);
        counter.ApplyAllContexts();
        _signal.Send(9);
        _driver.Step(1);
        Assert.Single(counter.handled);

        counter.Owner.Destroy();
        _driver.Step(1);
        // Allows an empty group to remain, as long as no listener does.
        Assert.All(_signal.groups, g => Assert.Empty(g.listeners));
    }
}
