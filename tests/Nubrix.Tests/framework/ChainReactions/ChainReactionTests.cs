/*
 * Drives a ChainReaction queue one Update call at a time and checks which event runs, completes or
 * is dropped in each step. Each test builds its own queue on the _clock field and moves that field
 * by hand, so no real time passes. An Update works on the event at the front and takes it off once
 * it is complete. Count still includes the event that is running, which is how most tests see
 * progress. Delays, routines, groups and lerps go through the same path as plain events.
 */
using System.Collections;
using Tarnwick.ChainReactions;

namespace Nubrix.Tests.framework.ChainReactions;

public class ChainReactionTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the clock starts at 0 every time and a
    /// change cannot leak into another test.
    /// </summary>
    private float _clock;

    /// <summary>
    /// The lambda reads the field at each call, so assigning _clock later moves the time the queue
    /// sees.
    /// </summary>
    private ChainReaction NewChain() => new(() => _clock);

    [Fact]
    public void Empty_queue_does_nothing()
    {
        var chain = NewChain();
        chain.Update();
        Assert.Equal(0, chain.Count);
        Assert.Null(chain.current);
    }

    [Fact]
    public void Actions_run_one_per_step_in_order()
    {
        var chain = NewChain();
        var ran = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy each action would
            // add 3, its value after the loop.
            int n = i;
            chain.AddAction(() => ran.Add(n));
        }
        chain.Update();
        Assert.Equal([0], ran);
        Assert.Equal(2, chain.Count);
        chain.Update();
        chain.Update();
        Assert.Equal([0, 1, 2], ran);
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void An_event_begins_updates_tests_and_ends_in_one_step_and_the_next_waits()
    {
        var chain = NewChain();
        var calls = new List<string>();
        chain.Add(new ChainReactionEvent
        {
            OnBegin = () => calls.Add("begin"),
            OnUpdate = () => calls.Add("update"),
            OnCheckComplete = () => { calls.Add("check"); return true; },
            OnEnd = () => calls.Add("end"),
        });
        chain.AddAction(() => calls.Add("next"));
        // The check returns true at once, so a single Update takes the event through all four
        // stages. The action behind it still has to wait for the next Update.
        chain.Update();
        Assert.Equal(["begin", "update", "check", "end"], calls);
        chain.Update();
        Assert.Equal("next", calls[^1]);
    }

    /// <summary>
    /// The delay begins at 10 and lasts 0.5, so it is due at 10.5: a clock of 10.49 is too early,
    /// and exactly 10.5 already counts as passed.
    /// </summary>
    [Theory]
    [InlineData(10.49f, false)]
    [InlineData(10.5f, true)]
    [InlineData(11f, true)]
    public void A_delay_completes_once_its_time_has_passed(float later, bool complete)
    {
        var chain = NewChain();
        _clock = 10f;
        chain.AddDelay(0.5f);
        // This Update begins the delay and fixes its start at 10. Without it the delay would start
        // at the later reading, with nothing elapsed, and would not complete in any case.
        chain.Update();
        Assert.Equal(1, chain.Count);
        _clock = later;
        chain.Update();
        Assert.Equal(complete ? 0 : 1, chain.Count);
    }

    [Fact]
    public void A_delay_of_zero_and_a_satisfied_wait_complete_in_the_step_that_begins_them()
    {
        var chain = NewChain();
        // Nothing has to elapse for a delay of zero, so it needs one Update and not two. The
        // satisfied wait behind it still gets a step of its own, and Count goes from 2 to 1 to 0.
        chain.AddDelay(0f);
        chain.WaitUntil(() => true);
        chain.Update();
        Assert.Equal(1, chain.Count);
        chain.Update();
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void A_delay_override_can_end_it_early()
    {
        var chain = NewChain();
        bool early = false;
        // The clock stays at 0 here, so the length of 100 is never reached and only the override
        // can end the delay.
        chain.Add(new ChainReactionDelayEvent(100f, () => early));
        chain.Update();
        Assert.Equal(1, chain.Count);
        early = true;
        chain.Update();
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void A_routine_continues_past_a_nested_routine_that_finishes_at_once_and_waits_one_step_per_null()
    {
        var chain = NewChain();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield break; }
        IEnumerable Outer()
        {
            log.Add("a");
            yield return Inner();
            log.Add("b");
            yield return null;
            log.Add("c");
            yield return null;
            log.Add("d");
        }
        chain.AddEnumerable(Outer());
        // Inner ends without yielding, so Outer resumes in the same step and runs on to its first
        // null. Each null then costs one Update, and the third Update logs "d", runs off the end
        // of Outer and completes the event.
        chain.Update();
        Assert.Equal(["a", "inner", "b"], log);
        chain.Update();
        Assert.Equal("c", log[^1]);
        Assert.Equal(1, chain.Count);
        chain.Update();
        Assert.Equal("d", log[^1]);
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void A_routine_is_obtained_when_added_and_its_sources_start_in_the_step_they_are_yielded()
    {
        var chain = NewChain();
        int made = 0;
        // An iterator body runs only from the first MoveNext, so made counts the start of the
        // routine, not the call to Source or the adding to the queue.
        IEnumerable Source() { made++; yield break; }
        var source = Source();
        chain.AddEnumerable(source);
        Assert.Equal(0, made); // obtained, not yet advanced
        chain.Update();
        Assert.Equal(1, made);
        Assert.Equal(0, chain.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_yielded_object_goes_to_the_callback_and_waits_one_step(bool withCallback)
    {
        var chain = NewChain();
        var received = new List<object>();
        var marker = new object();
        IEnumerator Routine() { yield return marker; yield return "text"; }
        // Two yielded objects take two Updates, and a third runs the routine past its end. The
        // number of steps is the same without a callback; the objects then simply go nowhere.
        chain.Add(new EnumeratorChainReactionEvent(Routine(), withCallback ? received.Add : null));
        chain.Update();
        Assert.Equal(1, chain.Count);
        chain.Update();
        chain.Update();
        Assert.Equal(0, chain.Count);
        Assert.Equal(withCallback ? [marker, "text"] : [], received);
    }

    [Fact]
    public void Clear_while_an_event_runs_never_ends_it()
    {
        var chain = NewChain();
        bool ended = false;
        // The check never returns true, so the event is still running when the queue is cleared.
        chain.Add(new ChainReactionEvent { OnCheckComplete = () => false, OnEnd = () => ended = true });
        chain.AddAction(() => { });
        chain.Update();
        chain.Clear();
        Assert.Equal(0, chain.Count);
        // One more step after the clear shows that the dropped event is neither resumed nor ended
        // late.
        chain.Update();
        Assert.False(ended);
    }

    [Fact]
    public void Clearing_from_a_callback_ends_the_step_there()
    {
        var chain = NewChain();
        bool updated = false, ended = false;
        // OnBegin empties the queue that is running it. The queue has to notice this before it
        // goes on to the next stage, or OnUpdate would still be called on an event that is gone.
        chain.Add(new ChainReactionEvent { OnBegin = chain.Clear, OnUpdate = () => updated = true, OnEnd = () => ended = true });
        chain.Update();
        Assert.False(updated);
        Assert.False(ended);
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void Events_added_from_a_running_callback_go_to_the_end()
    {
        var chain = NewChain();
        var order = new List<int>();
        // The second action is already waiting when the first one adds another, so the new action
        // lands behind it and runs in the third step.
        chain.AddAction(() => { order.Add(1); chain.AddAction(() => order.Add(3)); });
        chain.AddAction(() => order.Add(2));
        for (int i = 0; i < 3; i++) chain.Update();
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void An_event_that_throws_is_dropped_so_the_next_step_goes_on()
    {
        var chain = NewChain();
        int failures = 0;
        bool next = false;
        chain.Add(new ChainReactionEvent { OnUpdate = () => { failures++; throw new InvalidOperationException("boom"); } });
        chain.AddAction(() => next = true);
        // The exception reaches the caller of Update, yet the event must be off the queue by then.
        // If it stayed, the next Update would run it again and failures would become 2.
        Assert.Throws<InvalidOperationException>(chain.Update);
        Assert.Null(chain.current);
        chain.Update();
        Assert.Equal(1, failures);
        Assert.True(next);
    }

    [Fact]
    public void Replacing_the_clock_changes_the_time_of_waiting_and_running_events()
    {
        var chain = NewChain();
        _clock = 0f;
        chain.AddDelay(1f);
        chain.AddDelay(1f);
        chain.Update(); // first delay starts at 0 on the old clock
        float other = 5f;
        // The running delay keeps its start of 0 from the old clock, so a reading of 5 far exceeds
        // its length of 1. The second delay starts at 5 on the new clock: 5.5 leaves it half done
        // and 6 completes it.
        chain.timeProvider = () => other;
        chain.Update(); // new clock reads 5: first done
        chain.Update(); // second starts at 5
        other = 5.5f;
        chain.Update();
        Assert.Equal(1, chain.Count);
        other = 6f;
        chain.Update();
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void The_queue_as_a_routine_ends_on_the_first_step_at_which_it_is_empty_before_updating()
    {
        var chain = NewChain();
        int runs = 0;
        chain.AddAction(() => runs++);
        chain.AddAction(() => runs++);
        // Each MoveNext tests for an empty queue first and only then updates. The second call runs
        // the last action but still returns true; the third finds the queue empty and returns
        // false.
        var routine = chain.GetEnumerator();
        Assert.True(routine.MoveNext());
        Assert.True(routine.MoveNext());
        Assert.Equal(2, runs);
        Assert.False(routine.MoveNext());

        var outer = NewChain();
        var inner = NewChain();
        inner.AddAction(() => runs++);
        // A queue yielded from a routine is itself walked as a nested routine, so one Update of
        // the outer queue runs the inner action and raises runs from 2 to 3.
        IEnumerable YieldsQueue() { yield return inner; }
        outer.AddEnumerable(YieldsQueue());
        outer.Update();
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Text_lists_the_waiting_events_with_details_of_plain_ones()
    {
        var chain = NewChain();
        chain.AddAction(() => { });
        chain.AddDelay(1f);
        // A plain event reports which of its callbacks are set, while the delay shows only its
        // type name. The tab, the space after the colon and the final line break are part of the
        // expected text.
        Assert.Equal(
            "Tarnwick.ChainReactions.ChainReactionEvent: OnBegin: true,\tOnUpdate: null,\tOnEnd: null\n" +
            "Tarnwick.ChainReactions.ChainReactionDelayEvent: \n", chain.ToString());
    }

    [Fact]
    public void A_group_runs_members_side_by_side_on_the_queue_clock_without_ending_them()
    {
        var chain = NewChain();
        _clock = 0f;
        bool ended = false;
        // With no check of its own this member is complete in its first step, so the group drops
        // it from eventList and only the delay remains. Its OnEnd is set to prove that the group
        // does not call it.
        var member = new ChainReactionEvent { OnEnd = () => ended = true };
        var group = new ChainReactionGroupEvent([new ChainReactionDelayEvent(1f), member]);
        chain.Add(group);
        chain.Update();
        Assert.Single(group.eventList);
        _clock = 1f;
        chain.Update();
        Assert.Equal(0, chain.Count);
        Assert.False(ended);
    }

    [Fact]
    public void A_lerp_eases_its_fraction_and_reports_each_value()
    {
        var chain = NewChain();
        _clock = 0f;
        var values = new List<float>();
        // The easing squares the fraction. At clock 0 the value is 0; at 1 of 2 the fraction 0.5
        // becomes 0.25 and gives 2.5. At 3 the fraction is held at 1 and gives 10, where an
        // unlimited 1.5 would give 22.5.
        chain.Add(new ChainReactionLerpEvent<float>(0f, 10f, 2f, (a, b, t) => a + (b - a) * t,
            static (s, e, v) => v * v, values.Add));
        chain.Update();
        _clock = 1f;
        chain.Update();
        _clock = 3f;
        chain.Update();
        Assert.Equal([0f, 2.5f, 10f], values);
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public void Event_list_hands_out_items_in_order()
    {
        var a = new ChainReactionEvent();
        var list = new ChainReactionEventList { a };
        list.Next();
        Assert.Same(a, list.current);
        // Moving past the last item sets current to null; it neither throws nor keeps the previous
        // item.
        list.Next();
        Assert.Null(list.current);
    }
}
