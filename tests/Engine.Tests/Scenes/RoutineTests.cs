/*
 * Checks when the steps of a routine, an iterator driven by a World, are executed. Each test
 * builds a world and a host component, starts routines through the host, and moves time only by
 * calling World.Step. Local iterators append to a log or raise a counter, so its contents after a
 * given step show what has run by then. The cases cover nesting, restarting a reused routine,
 * waiting on another one, stopping by name or by deactivation, and waiting for the end of a frame.
 */
using System.Collections;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class RoutineTests
{
    private sealed class Host : Component;

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_one_step_per_frame_and_nested_routines_run_inline()
    {
        var world = new World();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();

        IEnumerator Inner()
        {
            log.Add("inner");
            yield break;
        }

        IEnumerator Outer()
        {
            log.Add("a");
            // Yielding an iterator runs it inline: Inner finishes without costing a frame, so
            // Outer goes on to "b" and pauses only at the null yield.
            yield return Inner();
            log.Add("b");
            yield return null;
            log.Add("c");
        }

        var routine = host.StartRoutine(Outer());
        Assert.Equal(["a", "inner", "b"], log);
        Assert.True(routine.IsRunning);
        world.Step(0.01f);
        Assert.Equal(["a", "inner", "b", "c"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_started_again_runs_from_its_new_start_one_step_a_frame_even_when_restarted_before_the_runner_let_go_of_it()
    {
        var world = new World();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        // An idle routine is a handle that has run nothing yet. RestartRoutine returns this same
        // object while the name matches, and another one when asked for "other name".
        var reused = host.IdleRoutine("steps");

        IEnumerator Steps(string name)
        {
            log.Add(name + "1");
            yield return null;
            log.Add(name + "2");
            yield return null;
            log.Add(name + "3");
        }

        Routine? again = null;
        IEnumerator Restarter()
        {
            yield return null;
            again = host.RestartRoutine(reused, "steps", Steps("b"));
        }

        Assert.False(reused.IsRunning);
        // Started ahead of the reused routine, so it also resumes ahead of it within a frame; the
        // restart under test depends on that order.
        host.StartRoutine(Restarter());
        Assert.Same(reused, host.RestartRoutine(reused, "steps", Steps("a")));
        // Stopped between frames, so the runner still holds it when the restarter, ahead of it, starts it again.
        reused.Stop();
        // Restarter resumes and starts Steps("b"), which logs b1 at once. The runner still holds
        // the same routine in this frame and must not advance it again, or b2 would already be in
        // the log.
        world.Step(0.01f);
        Assert.Equal(["a1", "b1"], log);
        world.Step(0.01f);
        world.Step(0.01f);

        Assert.Same(reused, again);
        Assert.Equal(["a1", "b1", "b2", "b3"], log);
        Assert.False(reused.IsRunning);
        Assert.Equal(0, world.Routines.Count);
        Assert.NotSame(reused, host.RestartRoutine(reused, "other name", Steps("c")));
    }

    [Fact]
    public void Waiting_for_another_routine_and_stopping_by_name_and_by_deactivation()
    {
        var world = new World();
        var obj = world.CreateObject("h");
        var host = obj.AddComponent<Host>();
        int ticks = 0;

        IEnumerator Ticker()
        {
            while (true) { ticks++; yield return null; }
        }

        IEnumerator Waiter(Routine other)
        {
            yield return other;
            ticks += 100;
        }

        // Starting runs the first tick at once, so ticks is 1 here and 2 after the step. A stopped
        // routine counts as ended for whoever waits on it, so the waiter then adds 100 and makes
        // 102.
        var ticker = host.StartRoutine("tick", Ticker());
        var waiter = host.StartRoutine(Waiter(ticker));
        world.Step(0.01f);
        Assert.Equal(2, ticks);
        host.StopRoutines("tick");
        world.Step(0.01f);
        Assert.Equal(102, ticks);
        Assert.False(waiter.IsRunning);

        host.StartRoutine(Ticker());
        obj.SetActive(false);
        world.Step(0.01f);
        obj.SetActive(true);
        world.Step(0.01f);
        Assert.Equal(103, ticks); // the routine ended when its object was switched off
    }

    private sealed class StartsOnUpdate : Component
    {
        public Func<IEnumerator>? steps;

        protected override void OnFrame()
        {
            // The field is cleared before the start, so later frames do not start the routine
            // again.
            if (steps is { } make) { steps = null; StartRoutine(make()); }
        }
    }

    [Fact]
    public void A_routine_started_by_an_update_waits_a_frame_until_the_next_frame_and_the_end_of_frame_in_the_same_one()
    {
        var world = new World();
        var host = world.CreateObject("h").AddComponent<StartsOnUpdate>();
        var log = new List<string>();

        IEnumerator Steps()
        {
            log.Add($"start {world.Time.FrameCount}");
            yield return null;
            log.Add($"next {world.Time.FrameCount}");
            yield return Routine.EndOfFrame;
            log.Add($"end {world.Time.FrameCount}");
        }

        // This step is frame 0. The iterator is handed over after it, so the host starts it during
        // frame 1 and the null yield resumes in frame 2.
        world.Step(0.01f);
        host.steps = Steps;
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.Equal(["start 1", "next 2", "end 2"], log);
    }
}
