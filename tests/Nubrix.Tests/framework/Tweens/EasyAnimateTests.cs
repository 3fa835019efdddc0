/*
 * Pins down how a set of named tweens is stored, advanced, paused and completed, and in what order
 * setters and callbacks run. Tween builds a state starting at the current _now unless told
 * otherwise, Set stores it under a name, and At moves the clock and runs one update. Since time
 * comes only from _now, a test can also change _now alone to let time pass without an update.
 * Several tests call back into the set from a completion callback, where the order of removal and
 * notification matters.
 */
using System.Numerics;
using Engine;

namespace Nubrix.Tests.framework.Tweens;

public class EasyAnimateTests
{
    private float _now;
    private readonly EasyAnimate _ea;

    public EasyAnimateTests() => _ea = new EasyAnimate(() => _now);

    /// <summary>
    /// The start time is fixed here, when the state is built, and not when Set is called. A
    /// callback that restarts a tween through this helper thus begins at the time of the running
    /// update.
    /// </summary>
    private EasyAnimate.State<float> Tween(float from, float to, float duration, Action<float> setter, Action? done = null,
        EasyAnimate.EAInterpolate<float>? interpolator = null, float? start = null) => new()
        {
            startValue = from,
            endValue = to,
            StartTime = start ?? _now,
            duration = duration,
            interpolator = interpolator ?? Easing.Linear,
            setter = v => setter(v),
            onCompleted = done,
        };

    private void At(float time)
    {
        _now = time;
        _ea.Update();
    }

    [Fact]
    public void A_tween_applies_interpolated_values_then_its_end_value_then_its_callback()
    {
        var seen = new List<string>();
        // EaseInQuad at half time gives 10 * 0.25 = 2.5. The end value must be applied before the
        // callback, so that the callback finds the target in its final place.
        _ea.Set("a", Tween(0, 10, 2, v => seen.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"v{v}")), () => seen.Add("done"), Easing.EaseInQuad));
        At(0);
        At(1);
        At(2);
        Assert.Equal(["v0", "v2.5", "v10", "done"], seen);
        Assert.False(_ea.IsAnimating());
    }

    [Fact]
    public void Setting_a_used_name_drops_the_old_tween_unfinished_and_keeps_its_position()
    {
        var seen = new List<string>();
        _ea.Set("first", Tween(0, 1, 5, v => seen.Add($"first{v}"), () => seen.Add("first done")));
        _ea.Set("second", Tween(0, 1, 5, _ => { }, () => seen.Add("second done")));
        // The replacement takes over the first slot of the list, which is why it completes ahead
        // of second. The dropped tween gets neither its end value nor its callback.
        _ea.Set("first", Tween(0, 1, 5, _ => { }, () => seen.Add("replacement done")));

        _ea.CompleteAll();

        Assert.Equal(["replacement done", "second done"], seen);
    }

    [Fact]
    public void A_state_of_duration_zero_completes_on_the_first_update_at_or_after_its_start()
    {
        int done = 0;
        // There is no division by the zero duration to survive here alone: the start at 1 must
        // also hold the completion back at 0.5.
        _ea.Set("zero", Tween(0, 1, 0, _ => { }, () => done++, start: 1f));
        At(0.5f);
        Assert.Equal(0, done);
        At(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_delayed_start_applies_nothing_before_its_time_but_counts_as_animating()
    {
        var values = new List<float>();
        _ea.Set("later", Tween(0, 1, 1, values.Add, start: 3f));
        At(0);
        At(2);
        Assert.Empty(values);
        Assert.True(_ea.IsAnimating());
        // Only 0.5 of the 1 second has run since the start at 3; the waiting time adds no
        // progress.
        At(3.5f);
        Assert.Equal([0.5f], values);
    }

    [Fact]
    public void Paused_tweens_continue_from_their_progress_and_the_pause_is_not_counted()
    {
        float value = -1;
        _ea.Set("a", Tween(0, 10, 4, v => value = v));
        At(0);
        At(1);
        Assert.Equal(2.5f, value);

        _ea.PauseAll();
        // Only the clock moves, so the pause has to be worked out from the times of the two calls.
        // Unpausing applies no value by itself; at 4 the tween has run 1 + 1 = 2 of its 4 seconds
        // and gives 5.
        _now = 3; // two seconds without any update
        _ea.UnpauseAll();
        Assert.Equal(2.5f, value);

        At(4);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void Pause_through_the_stored_state_acts_on_the_running_tween_but_a_caller_record_is_copied()
    {
        float value = -1;
        var state = Tween(0, 10, 10, v => value = v);
        _ea.Set("a", state);
        // If the set shared this state, the tween would have ended by time 5 with value 10; the
        // value of 5 shows that the original duration of 10 still holds.
        state.duration = 1; // the set holds its own copy
        At(0);
        At(5);
        Assert.Equal(5f, value);

        // Fetched through the interface, the stored state itself is changed, so the pause reaches
        // the running tween. Changing the state that was handed to Set would not.
        _ea.Get<EasyAnimate.IState>("a")!.Paused = true;
        At(8);
        Assert.Equal(5f, value);
        Assert.True(_ea.Get<EasyAnimate.State<float>>("a").Paused);
    }

    [Fact]
    public void CompleteAll_applies_every_end_value_in_list_order_and_Clear_empties_silently()
    {
        var seen = new List<string>();
        _ea.Set("a", Tween(0, 1, 5, v => seen.Add($"a{v}"), () => seen.Add("a done")));
        _ea.Set("b", Tween(0, 2, 5, v => seen.Add($"b{v}"), () => seen.Add("b done")));
        _ea.CompleteAll();
        // Each tween is finished entirely, end value and then callback, before the next one
        // starts.
        Assert.Equal(["a1", "a done", "b2", "b done"], seen);
        Assert.False(_ea.IsAnimating());

        seen.Clear();
        _ea.Set("c", Tween(0, 1, 5, v => seen.Add("c"), () => seen.Add("c done")));
        // Clear drops tweens without setting end values or calling callbacks, so the CompleteAll
        // after it finds nothing to do.
        _ea.Clear();
        _ea.CompleteAll();
        Assert.Empty(seen);
        Assert.False(_ea.IsAnimating());
    }

    /// <summary>
    /// The old channel must be gone before its callback runs. If it were removed afterwards, the
    /// removal would take away the tween that the callback has just started under the same name.
    /// </summary>
    [Fact]
    public void A_completion_callback_restarting_its_channel_gets_a_fresh_channel_that_the_next_update_advances()
    {
        int rounds = 0;
        bool animatingInsideCallback = true;
        void Start() => _ea.Set("loop", Tween(0, 1, 1, _ => { }, () =>
        {
            rounds++;
            animatingInsideCallback = _ea.IsAnimating();
            if (rounds < 3) Start();
        }));
        Start();

        At(0);
        At(1);
        Assert.Equal(1, rounds);
        Assert.False(animatingInsideCallback);
        // An update at an unchanged time must not complete the new round: it started at 1 and ends
        // at 2.
        At(1); // the restart began at 1 and has a second to run
        Assert.Equal(1, rounds);
        At(2);
        Assert.Equal(2, rounds);
    }

    [Fact]
    public void Callbacks_that_remove_channels_or_update_the_set_again_never_complete_a_state_twice()
    {
        var done = new List<string>();
        _ea.Set("x", Tween(0, 1, 1, _ => { }, () => done.Add("x")));
        _ea.Set("y", Tween(0, 1, 1, _ => { }, () => done.Add("y")));
        _ea.Set("z", Tween(0, 1, 1, _ => { }, () =>
        {
            done.Add("z");
            // Removing y and running a nested update both change the list under the outer walk,
            // which must then neither complete y nor complete x a second time.
            _ea.Stop("y");
            _ea.Update();
        }));
        At(0);
        At(1);
        // The walk goes last to first: z stops y and its nested update finishes x.
        Assert.Equal(["z", "x"], done);
        Assert.False(_ea.IsAnimating());

        done.Clear();
        // Here p removes q before its turn and adds r. CompleteAll must skip the removed q and
        // leave the newcomer r running.
        _ea.Set("p", Tween(0, 1, 9, _ => { }, () => { done.Add("p"); _ea.Stop("q"); _ea.Set("r", Tween(0, 1, 9, _ => { })); }));
        _ea.Set("q", Tween(0, 1, 9, _ => { }, () => done.Add("q")));
        _ea.CompleteAll();
        Assert.Equal(["p"], done);
        Assert.True(_ea.HasState("r"));
    }

    /// <summary>
    /// StartTime is left at its default of 0, so time 1 is halfway through the 2 seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultedStates))]
    public void A_state_with_a_setter_and_no_interpolator_moves_linearly(EasyAnimate.IState state, Func<object?> read, object halfway)
    {
        _ea.Set("a", state);
        At(0);
        At(1);
        Assert.Equal(halfway, read());
    }

    public static TheoryData<EasyAnimate.IState, Func<object?>, object> DefaultedStates()
    {
        // Each row's setter and reader capture the same local, so the reader returns whatever the
        // setter stored last, or null if it has not run. The black to white case keeps alpha at 1,
        // as both colours are opaque.
        object? f = null, v = null, c = null;
        return new()
        {
            { new EasyAnimate.State<float> { startValue = 0, endValue = 4, duration = 2, setter = x => f = x }, () => f, 2f },
            { new EasyAnimate.State<Vector3> { startValue = Vector3.Zero, endValue = new(2, 4, 6), duration = 2, setter = x => v = x }, () => v, new Vector3(1, 2, 3) },
            { new EasyAnimate.State<Color> { startValue = Color.Black, endValue = Color.White, duration = 2, setter = x => c = x }, () => c, new Color(0.5f, 0.5f, 0.5f, 1f) },
        };
    }

    [Fact]
    public void Get_of_a_missing_name_is_empty_and_of_another_state_type_raises_a_cast_error()
    {
        // A missing name yields the default of the requested type: null for the interface, a
        // zeroed value for the state struct. Callers asking for the struct cannot tell a missing
        // tween from this result alone; HasState can.
        Assert.Null(_ea.Get<EasyAnimate.IState>("none"));
        Assert.Equal(0f, _ea.Get<EasyAnimate.State<float>>("none").duration);

        _ea.Set("a", Tween(0, 1, 1, _ => { }));
        var error = Assert.Throws<InvalidCastException>(() => _ea.Get<EasyAnimate.State<Vector3>>("a"));
        Assert.Equal("could not cast object of type State<Single> to State<Vector3>", error.Message);
    }

    [Fact]
    public void Names_match_exactly_and_missing_names_are_not_errors()
    {
        _ea.Timeout("Fade", 1, null);
        Assert.False(_ea.HasState("fade"));
        Assert.False(_ea.Complete("fade"));
        Assert.False(_ea.Stop("fade"));
        Assert.True(_ea.Complete("Fade"));
        Assert.False(_ea.IsAnimating());
    }

    [Fact]
    public void A_soloed_channel_runs_alone_and_its_end_unpauses_the_others()
    {
        float other = -1;
        _ea.Set("other", Tween(0, 10, 10, v => other = v));
        _ea.Set("solo", Tween(0, 1, 2, _ => { }));
        At(0);
        _ea.Solo("solo");
        At(1);
        Assert.Equal(0f, other);
        // The other tween was paused at time 0 with no progress. It resumes at 2, so at 3 it has
        // run 1 of its 10 seconds and stands at 1.
        At(2); // solo ends, the others run again from where they were
        At(3);
        Assert.Equal(1f, other);
    }
}
