/*
 * Drives an ApplicationStateMachine with scripted states and checks the order of unload, preload
 * and begin, and whether a change finishes inside ChangeState or over later frames. A change first
 * runs its routines synchronously; when one yields DO_PRELOAD_STATE, a loading state from
 * CreateLoadState takes over and finishes the rest step by step in Update. The scripted states
 * write their hook calls to one shared list, which tests clear after set-up so that they compare
 * just the change under test. xUnit builds a new instance for each test, so log, machine and
 * counter start fresh.
 */
using System.Collections;
using Engine;
using Engine.Logging;
using Tarnwick.Applications;

namespace Nubrix.Tests.framework.Applications;

public class ApplicationStateMachineTests
{
    private readonly List<string> _log = [];
    private readonly World _world = new();
    private readonly ApplicationStateMachine _machine;
    /// <summary>
    /// Counts factory calls; zero after a change shows that no loading state was needed.
    /// </summary>
    private int _loadStatesMade;

    public ApplicationStateMachineTests()
    {
        _machine = new ApplicationStateMachine(_world);
        // The factory has to be set before the first change, because ChangeState throws when it is
        // null, even if the change needs no loading.
        _machine.CreateLoadState = () => { _loadStatesMade++; return new ApplicationLoadState(); };
    }

    /// <summary>
    /// States made here share _log, so the entries of different states stand in call order.
    /// </summary>
    private ScriptedState State(string name, Func<IEnumerable>? preload = null) => new(name, _log) { Preload = preload };

    /// <summary>Runs machine frames until the predicate holds; returns the frame (1-based) or -1.</summary>
    private int FramesUntil(Func<bool> done, int limit = 50)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            // Updates before testing, so a condition that already holds still costs one frame and
            // reports 1.
            _machine.Update();
            if (done()) return frame;
        }
        return -1;
    }

    /// <summary>
    /// Each row holds the steps a preload yields. The string that spells the message and the
    /// integer show that only the enum value itself asks for loading, not something that looks like
    /// it.
    /// </summary>
    public static TheoryData<string, object?[]> PreloadsThatNeedNoLoading => new()
    {
        { "nothing", [] },
        { "a few null steps", [null, null, null] },
        { "an object of another type", [new object(), "DO_PRELOAD_STATE", 0] },
        { "the message with another value", [(LoadOperationMessage)1] },
    };

    /// <summary>
    /// ChangeState runs the whole preload before it returns, so no Update is needed here and the
    /// state is current at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreloadsThatNeedNoLoading))]
    public void A_preload_that_does_not_ask_for_loading_completes_within_the_call(string _, object?[] steps)
    {
        var first = State("first", () => ScriptedState.Yields(steps));
        _machine.ChangeState(first);
        Assert.Same(first, _machine.currentState);
        Assert.Equal(1, first.Begins);
        Assert.Equal(0, _loadStatesMade);
        Assert.False(first.hasBeenPreloaded); // only a loading state marks a state preloaded
        // Installed by the machine; a state uses this delegate to request its own successor.
        Assert.NotNull(first.ChangeState);
    }

    /// <summary>
    /// The synchronous run stops at the message. The loading state keeps the half-run routine and
    /// continues it rather than starting it again.
    /// </summary>
    [Fact]
    public void A_preload_asking_for_loading_is_finished_by_the_loading_state_frame_by_frame()
    {
        // After the message two nulls remain, so the rest takes three moves: null, null, end.
        // Marking and changing add one frame each, which gives 5.
        var target = State("target", () => ScriptedState.Yields(LoadOperationMessage.DO_PRELOAD_STATE, null, null));
        _machine.ChangeState(target);

        var loading = Assert.IsType<ApplicationLoadState>(_machine.currentState);
        // Already marked, so the machine does not ask the loading state for a preload, which would
        // throw.
        Assert.True(loading.hasBeenPreloaded);
        Assert.Same(target, loading.nextState);
        Assert.Equal(0, target.Begins);
        Assert.Equal(2, loading.chainreaction!.Count); // the rest of the preload, then the marking action

        // Frames 1-3 finish the preload, frame 4 runs the marking action, frame 5 changes.
        Assert.Equal(5, FramesUntil(() => target.Begins > 0));
        Assert.Same(target, _machine.currentState);
        Assert.True(target.hasBeenPreloaded);
        Assert.Equal(1, _loadStatesMade);
    }

    /// <summary>
    /// hasBeenPreloaded is set by hand here, so second.preload must be missing from the log
    /// although the state has never run it.
    /// </summary>
    [Fact]
    public void A_preloaded_state_skips_its_preload_and_only_the_old_unload_runs()
    {
        var first = State("first");
        var second = State("second");
        second.hasBeenPreloaded = true;
        _machine.ChangeState(first);
        _log.Clear();
        _machine.ChangeState(second);
        Assert.Equal(["first.unload", "second.begin"], _log);
    }

    /// <summary>
    /// Both routine methods are called first, which logs first.unload and second.preload. The Step
    /// bodies run only as the chain moves through them, so their entries follow, unload before
    /// preload.
    /// </summary>
    [Fact]
    public void The_unload_runs_before_the_preload_in_one_chain()
    {
        var first = new ScriptedState("first", _log) { Unload = () => Step("first.unload.step") };
        var second = State("second", () => Step("second.preload.step"));
        _machine.ChangeState(first);
        _log.Clear();
        _machine.ChangeState(second);
        Assert.Equal(["first.unload", "second.preload", "first.unload.step", "second.preload.step", "second.begin"], _log);

        // The yield break makes this an iterator, so the entry is written at the first MoveNext
        // and not when Step is called.
        IEnumerable Step(string name)
        {
            _log.Add(name);
            yield break;
        }
    }

    /// <summary>
    /// The first loading state finishes the target's preload, then its own unload asks for loading
    /// while the machine is leaving it. The machine makes another loading state for that, so the
    /// factory runs twice before the target begins.
    /// </summary>
    [Fact]
    public void A_loading_state_whose_unload_asks_for_loading_makes_a_second_loading_state()
    {
        var made = new List<ApplicationLoadState>();
        _machine.CreateLoadState = () =>
        {
            // Only the first state has the slow unload; if the second had it too, leaving it would
            // ask for loading again.
            var state = made.Count == 0 ? new SlowUnloadLoadState() : new ApplicationLoadState();
            made.Add(state);
            return state;
        };
        var target = State("target", () => ScriptedState.Yields(LoadOperationMessage.DO_PRELOAD_STATE));
        _machine.ChangeState(target);
        Assert.Same(made[0], _machine.currentState);

        int frame = FramesUntil(() => target.Begins > 0);
        Assert.True(frame > 0);
        Assert.Equal(2, made.Count);
        Assert.Same(target, _machine.currentState);
    }

    private sealed class SlowUnloadLoadState : ApplicationLoadState
    {
        public override IEnumerable UnloadRoutine()
        {
            yield return LoadOperationMessage.DO_PRELOAD_STATE;
            yield return null;
        }
    }

    /// <summary>
    /// A suspendable state left for a suspending one is not unloaded, and it resumes without Begin
    /// when the suspending state hands back. For the changes between menu and play the usual unload
    /// and begin apply.
    /// </summary>
    [Fact]
    public void The_revive_video_suspends_the_play_state_and_hands_it_back_without_unload_or_begin()
    {
        var menu = State("menu");
        var play = new ScriptedPlayState("play", _log) { Preload = () => ScriptedState.Yields(LoadOperationMessage.DO_PRELOAD_STATE) };
        var video = new ScriptedVideoState("video", _log)
        {
            Preload = () => ScriptedState.Yields(LoadOperationMessage.DO_PRELOAD_STATE),
            OnBegin = s => s.ChangeState!(play),
        };

        _machine.ChangeState(menu);
        _machine.ChangeState(play);
        FramesUntil(() => _machine.currentState == play);
        Assert.True(play.hasBeenPreloaded);
        Assert.Equal(1, play.Begins);

        _log.Clear();
        play.ChangeState!(video);
        // Passes over the loading state. The first other state seen after a frame is already play,
        // because the video changes back from inside its own Begin and that nested change
        // completes in the same Update.
        FramesUntil(() => _machine.currentState != null && _machine.currentState is not ApplicationLoadState);
        Assert.Same(play, _machine.currentState);
        Assert.Equal(["video.preload", "video.begin", "video.unload"], _log);
        // Still 1 from the first entry: resuming does not count as a begin.
        Assert.Equal(1, play.Begins);

        // Entered from any other state, the play state begins (and is unloaded when left).
        _log.Clear();
        play.ChangeState!(menu);
        menu.ChangeState!(play);
        // menu.preload appears again because menu never went through a loading state and so was
        // not marked, while play was marked and goes straight to begin.
        Assert.Equal(["play.unload", "menu.preload", "menu.begin", "menu.unload", "play.begin"], _log);
        Assert.Equal(2, play.Begins);
    }

    // The resume test compares the target with the state current after the synchronous run, so a
    // preload that itself changes state decides whether the play state resumes or begins.
    [Theory]
    [InlineData(true, false, 1)]  // from the revive video, the preload moves on to a menu: the play state begins
    [InlineData(false, true, 0)]  // from a menu, the preload moves on to the revive video: the play state resumes
    public void A_preload_that_changes_state_decides_the_begin_by_the_state_it_left_current(
        bool startInVideo, bool preloadGoesToVideo, int playBegins)
    {
        var start = startInVideo ? new ScriptedVideoState("start", _log) : State("start");
        var detour = preloadGoesToVideo ? new ScriptedVideoState("detour", _log) : State("detour");
        var play = new ScriptedPlayState("play", _log) { Preload = () => ChangesTo(detour) };
        _machine.ChangeState(start);

        _log.Clear();
        _machine.ChangeState(play);
        Assert.Same(play, _machine.currentState);
        Assert.Equal(1, detour.Begins);
        Assert.Equal(playBegins, play.Begins);
        Assert.Equal(0, _loadStatesMade);

        // Runs inside the outer ChangeState, when the synchronous run takes the first step of this
        // routine, so the detour is current before play is installed.
        IEnumerable ChangesTo(ApplicationState other)
        {
            _machine.ChangeState(other);
            yield break;
        }
    }

    /// <summary>
    /// A routine with n nulls takes n + 1 moves, the last one finding the end. With
    /// MAX_SYNCHRONOUS_STEPS - 2 nulls that is one move below the limit and passes; one more null
    /// reaches the limit and fails.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(ApplicationStateMachine.MAX_SYNCHRONOUS_STEPS - 2, false)]
    [InlineData(ApplicationStateMachine.MAX_SYNCHRONOUS_STEPS - 1, true)]
    public void Null_waits_without_the_message_take_no_time_until_the_counted_steps_run_out(int nulls, bool fails)
    {
        var target = State("target", () => ScriptedState.Nulls(nulls));
        if (fails)
        {
            var error = Assert.Throws<InvalidOperationException>(() => _machine.ChangeState(target));
            Assert.Equal("Infinite Load Error", error.Message);
            // No state was current before, and the failed change installs none.
            Assert.Null(_machine.currentState);
        }
        else
        {
            _machine.ChangeState(target);
            Assert.Same(target, _machine.currentState);
        }
    }

    /// <summary>
    /// The old unload ends after its two waits and the new preload never ends, so the step limit is
    /// hit in the preload. The logged text names that point, since the old state stays current
    /// although its unload has run.
    /// </summary>
    [Fact]
    public void An_infinite_load_keeps_the_old_state_current_and_logs_how_far_the_change_got()
    {
        var old = new ScriptedState("old", _log) { Unload = () => ScriptedState.Nulls(2) };
        var next = State("next", ScriptedState.Forever);
        _machine.ChangeState(old);
        using var capture = Log.Capture();
        var error = Assert.Throws<InvalidOperationException>(() => _machine.ChangeState(next));
        Assert.Equal("Infinite Load Error", error.Message);
        Assert.Same(old, _machine.currentState);
        Assert.True(capture.Contains(LogLevel.Error, "unload of old finished, preload of next partly run; old stays current"));
    }

    /// <summary>
    /// The factory is checked before the unload and preload are requested, so the empty log shows
    /// that neither state was touched.
    /// </summary>
    [Fact]
    public void Without_a_load_state_factory_a_change_fails_before_any_routine_runs()
    {
        var first = State("first");
        _machine.ChangeState(first);
        _log.Clear();
        _machine.CreateLoadState = null;
        var error = Assert.Throws<InvalidOperationException>(() => _machine.ChangeState(State("second")));
        Assert.Equal("CreateLoadState is null", error.Message);
        Assert.Empty(_log);
        Assert.Same(first, _machine.currentState);
    }

    /// <summary>
    /// The exception comes on the second move, still within the synchronous run, so it passes
    /// through ChangeState to the caller.
    /// </summary>
    [Fact]
    public void What_a_routine_raises_leaves_the_change()
    {
        var target = State("target", Throws);
        Assert.Throws<FormatException>(() => _machine.ChangeState(target));
        Assert.Null(_machine.currentState);

        static IEnumerable Throws()
        {
            yield return null;
            throw new FormatException("bad");
        }
    }

    /// <summary>
    /// The message is yielded first, so the exception arises in Update and not in ChangeState. The
    /// failed routine is dropped from the chain and the marking action behind it still runs, so the
    /// target begins two frames later.
    /// </summary>
    [Fact]
    public void A_preload_that_throws_in_the_loading_state_fails_that_frame_only_and_the_change_goes_on()
    {
        var target = State("target", Fails);
        _machine.ChangeState(target);
        Assert.Throws<FormatException>(_machine.Update);
        Assert.Equal(2, FramesUntil(() => target.Begins > 0)); // the marking action, then the change

        static IEnumerable Fails()
        {
            yield return LoadOperationMessage.DO_PRELOAD_STATE;
            throw new FormatException("corrupt");
        }
    }

    /// <summary>
    /// Covers the time before the first ChangeState, when there is no state to forward to.
    /// </summary>
    [Fact]
    public void Frames_and_physics_steps_without_a_current_state_do_nothing()
    {
        _machine.Update();
        _machine.FixedStep();
        Assert.Null(_machine.currentState);
    }

    /// <summary>
    /// The hooks are reached through the base Update and OnApplicationPaused of ApplicationState. A
    /// state that overrides them without calling the base cuts the hooks off, as NoBaseState shows.
    /// </summary>
    [Fact]
    public void The_base_frame_and_pause_hooks_drive_the_installed_state_hooks()
    {
        var hooks = new RecordingHooks();
        _machine.stateHooks = hooks;
        var plain = State("plain");
        _machine.ChangeState(plain);
        _machine.Update();
        _machine.Update();
        _machine.currentState!.OnApplicationPaused(true);
        _machine.currentState!.OnApplicationPaused(false);
        Assert.Equal(["update", "update", "pause True", "pause False"], hooks.Calls);

        hooks.Calls.Clear();
        _machine.ChangeState(new NoBaseState());
        _machine.Update();
        _machine.currentState!.OnApplicationPaused(true);
        Assert.Empty(hooks.Calls);
    }

    private sealed class RecordingHooks : IApplicationStateHooks
    {
        public readonly List<string> Calls = [];
        public void OnStateUpdate() => Calls.Add("update");
        public void OnStateApplicationPaused(bool pPaused) => Calls.Add("pause " + pPaused);
    }

    private sealed class NoBaseState : ApplicationState
    {
        public override void Update() { }
        public override void OnApplicationPaused(bool pPaused) { }
    }

    [Fact]
    public void Steady_frames_of_the_machine_allocate_nothing()
    {
        _machine.ChangeState(State("plain"));
        var hooks = new CountingHooks();
        _machine.stateHooks = hooks;
        // Ten frames run before measuring, so that first-use costs stay out of the window.
        for (int i = 0; i < 10; i++) _machine.Update();
        // The probe decides how often it runs the window, so the runs are counted here: with 3
        // windows the hooks must have seen 10 + 3 * 1000 = 3010 updates, one for each Update and
        // none for FixedStep.
        int windows = 0;
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            windows++;
            for (int i = 0; i < 1000; i++)
            {
                _machine.Update();
                _machine.FixedStep();
            }
        }));
        Assert.Equal(10 + 1000 * windows, hooks.Frames);
    }

    private sealed class CountingHooks : IApplicationStateHooks
    {
        public int Frames;
        public void OnStateUpdate() => Frames++;
        public void OnStateApplicationPaused(bool pPaused) { }
    }

    /// <summary>
    /// Throws on the call itself, before any enumeration, so an attempt to preload a loading state
    /// shows up at once.
    /// </summary>
    [Fact]
    public void A_loading_state_is_never_preloaded_through_the_machine()
    {
        Assert.Throws<NotImplementedException>(() => new ApplicationLoadState().PreloadRoutine());
    }
}
