/*
 * Tests sequences that control others or hold the flow: chains, delays, incremental and random
 * choice, and waits for a click or a message. Children are mostly fixture probes, which log their
 * steps to _f.Events as entries such as "pre a", "run a" and "cancel a"; Played reduces that log
 * to the names that ran. Time moves only through _f.Step and _f.RunUntil, the latter returning the
 * number of frames it took, so timing tests compare exact counts. Click tests set the world's
 * input with Perform and Release, and where these stand among the steps decides which frame sees
 * the press.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace Nubrix.Tests.effects.sequences.control;

public class ControlSequenceTests
{
    private readonly SequenceFixture _f = new();

    /// <summary>
    /// Returns a node that has not been placed, so it can be nested as a child; a test that plays
    /// it directly must pass it to _f.Place first.
    /// </summary>
    private Engine.Scenes.SceneObject Delay(string name, float seconds) => _f.Node<DelaySequence>(name, d => d.delay = seconds);

    [Fact]
    public void A_chain_lasts_the_sum_of_its_children_and_places_them_one_after_another_on_the_timeline()
    {
        var root = _f.Place(_f.Probe("Root", ownLength: 2, children:
            [_f.Node<ChainSequence>("Chain", null, Delay("a", 1), Delay("b", 2), Delay("c", 0.5f))]));
        var chain = root.childSequences[0];
        // The chain's length is 1 + 2 + 0.5 = 3.5. On the timeline the root's own length of 2
        // comes first, so the chain and a start at 2, b at 2 + 1 = 3 and c at 3 + 2 = 5.
        Assert.Equal(3.5f, chain.length);
        Assert.Equal([(0f, "Root"), (2f, "Chain"), (2f, "a"), (3f, "b"), (5f, "c")],
                     root.BuildTimeline().Select(k => (k.time, k.sequence.Name)));
    }

    [Fact]
    public void The_recursive_length_of_a_chain_counts_its_own_length_and_its_children_again()
    {
        var chain = _f.Place(_f.Node<ChainSequence>("Chain", null, Delay("a", 1), Delay("b", 2)));
        // The chain's own length is already 1 + 2 = 3, and the recursive sum adds the same 3 from
        // the children again, giving 6.
        Assert.Equal(6f, chain.RecursiveLength());
    }

    [Fact]
    public void A_chain_plays_its_children_in_name_order_each_after_the_previous_subtree_completed()
    {
        // The children are given as b, a, c, so the log below can only match if they are sorted by
        // name. The child of b shows that the chain waits for a whole subtree: c starts after
        // "post b1", not after "post b".
        var chain = _f.Place(_f.Node<ChainSequence>("Chain", null,
            _f.Probe("b", frames: 2, children: [_f.Probe("b1", frames: 1)]), _f.Probe("a", frames: 1), _f.Probe("c")));
        chain.Play(() => _f.Events.Add("done"));
        _f.RunUntil(() => !chain.isPlaying, 1000, "the chain to finish");
        Assert.Equal([
            "pre a", "run a", "end a", "post a",
            "pre b", "run b", "end b", "post b", "pre b1", "run b1", "end b1", "post b1",
            "pre c", "run c", "end c", "post c", "done"], _f.Events);
    }

    [Fact]
    public void Stopping_a_chain_stops_the_playing_child_and_starts_no_further_one()
    {
        // With 50 frames, a is certain to be still running when the chain is stopped after two.
        var chain = _f.Place(_f.Node<ChainSequence>("Chain", null, _f.Probe("a", frames: 50), _f.Probe("b")));
        int completed = 0;
        chain.Play(() => completed++);
        _f.Step(2);
        chain.Stop();
        _f.RunUntil(() => completed == 1, 1000, "the completion callback");
        // These extra frames would let b start if the chain carried on after its stop. A stopped
        // probe logs "cancel" in place of "end".
        _f.Step(3);
        Assert.Contains("cancel a", _f.Events);
        Assert.DoesNotContain("pre b", _f.Events);
        Assert.DoesNotContain("end a", _f.Events);
    }

    /// <summary>
    /// Counted time must go past the delay, not merely reach it. In each row the total is two
    /// frames more than that counting needs: at 0.25 s a delay of 1 is passed with the fifth frame
    /// (1.25), giving 7; at 0.5 s with the third (1.5), giving 5. In the last row each frame counts
    /// as 1, so the second passes 1.5 and the total is 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 3)] // still waits for the end of a frame
    [InlineData(1f, 0.25f, 7)]
    [InlineData(1f, 0.5f, 5)] // reaching the delay exactly is not enough
    [InlineData(1.5f, 3f, 4)] // a three-second frame counts as one second
    public void A_delay_completes_once_the_real_time_it_counted_exceeds_it(float delay, float frameSeconds, int frames)
    {
        var sequence = _f.Place(Delay("Wait", delay));
        bool done = false;
        sequence.Play(() => done = true);
        Assert.False(done);
        Assert.Equal(frames, _f.RunUntil(() => done, 1000, "the sequence to be done", frameSeconds));
    }

    [Fact]
    public void A_delay_counts_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        _f.World.Time.TimeScale = 0f;
        var sequence = _f.Place(Delay("Wait", 1f));
        bool done = false;
        sequence.Play(() => done = true);
        // Same delay and frame time as the second row of the test above, so the same 7 frames are
        // due although game time stands still.
        Assert.Equal(7, _f.RunUntil(() => done, 1000, "the sequence to be done", 0.25f));
    }

    [Fact]
    public void A_paused_delay_holds_and_goes_on_from_where_it_stopped()
    {
        var root = _f.Place(_f.Probe("Root", children: [Delay("Wait", 1f)]));
        bool done = false;
        root.Play(() => done = true);
        _f.Step(2, 0.25f);
        // The pause is given to the root, so it has to reach the delay below it. The 20 paused
        // frames make 5 seconds, far beyond the delay, and would finish it if they were counted.
        root.Pause(true);
        _f.Step(20, 0.25f);
        Assert.False(done);
        root.Pause(false);
        // Unpaused it would have finished 7 frames after the play; 2 of them had passed.
        Assert.Equal(5, _f.RunUntil(() => done, 1000, "the sequence to be done", 0.25f));
    }

    [Fact]
    public void An_incremental_sequence_steps_through_its_children_stays_on_the_last_and_restarts_after_idling()
    {
        // The position is kept by id and not by instance, so a fresh id keeps other sequences from
        // shifting the starting point.
        string id = Guid.NewGuid().ToString();
        var inc = _f.Place(_f.Node<IncrementalSequence>("Inc", s => s.id = id, _f.Probe("C"), _f.Probe("A"), _f.Probe("B")));
        // Four plays 0.1 s apart give A, B, C and C again, in name order and not in the order
        // given. The idle 4 x 0.3 = 1.2 s that follow are long enough to return to A.
        for (int i = 0; i < 4; i++)
        {
            inc.Play();
            _f.Step(1, 0.1f);
        }
        _f.Step(4, 0.3f);
        inc.Play();
        Assert.Equal(["A", "B", "C", "C", "A"], Played());
    }

    [Fact]
    public void The_idle_time_of_an_incremental_sequence_is_game_time()
    {
        string id = Guid.NewGuid().ToString();
        var inc = _f.Place(_f.Node<IncrementalSequence>("Inc", s => s.id = id, _f.Probe("A"), _f.Probe("B")));
        inc.Play();
        _f.World.Time.TimeScale = 0f;
        // Five one-second frames would be more than enough to restart if real time counted, but at
        // a time scale of 0 the second play goes on to B.
        _f.Step(5, 1f);
        inc.Play();
        Assert.Equal(["A", "B"], Played());
    }

    [Fact]
    public void Incremental_sequences_with_the_same_id_share_one_position()
    {
        string id = Guid.NewGuid().ToString();
        var first = _f.Place(_f.Node<IncrementalSequence>("First", s => s.id = id, _f.Probe("A"), _f.Probe("B"), _f.Probe("C")));
        var second = _f.Place(_f.Node<IncrementalSequence>("Second", s => s.id = id, _f.Probe("X"), _f.Probe("Y"), _f.Probe("Z")));
        // The shared position is an index, applied to the children of whichever sequence plays: 0
        // gives A, 1 gives Y and 2 gives C. Keeping a position in each sequence would give A, X,
        // B.
        first.Play();
        second.Play();
        first.Play();
        Assert.Equal(["A", "Y", "C"], Played());
    }

    [Fact]
    public void Incremental_and_random_sequences_without_children_complete_at_once()
    {
        int completed = 0;
        _f.Place(_f.Node<IncrementalSequence>("Inc", s => s.id = Guid.NewGuid().ToString())).Play(() => completed++);
        _f.Place(_f.Node<IncrementalSequence>("NoId")).Play(() => completed++);
        _f.Place(_f.Node<RandomSequence>("Random")).Play(() => completed++);
        // No frame is stepped, so the callbacks must have run inside the Play calls. The second
        // node is left without an id to cover that case as well.
        Assert.Equal(3, completed);
    }

    [Fact]
    public void A_random_sequence_plays_one_child_per_play_drawn_uniformly()
    {
        var random = _f.Place(_f.Node<RandomSequence>("Random", null, _f.Probe("A"), _f.Probe("B"), _f.Probe("C")));
        var expected = new List<string>();
        // Repeats the draws the sequence is expected to make. This works while the world's own
        // source starts from the same seed and each play takes exactly one Range(0, 3) from it;
        // one draw more or less shifts the whole list. The upper bound is exclusive, so the
        // results 0 to 2 map to A to C.
        var draws = new RandomSource(1234);
        for (int i = 0; i < 30; i++)
        {
            random.Play();
            expected.Add(((char)('A' + draws.Range(0, 3))).ToString());
        }
        Assert.Equal(expected, Played());
        // Makes sure the 30 draws really reach all three children, which a matching list alone
        // would not show.
        Assert.Equal(3, Played().Distinct().Count());
    }

    public enum Gesture { Nothing, LeftPress, RightPress, MiddlePress, TouchHeld }

    [Theory]
    [InlineData(Gesture.LeftPress, true)]
    [InlineData(Gesture.RightPress, true)]
    [InlineData(Gesture.TouchHeld, true)]
    [InlineData(Gesture.MiddlePress, false)]
    [InlineData(Gesture.Nothing, false)]
    public void Waiting_for_a_click_ends_on_a_mouse_button_or_a_touch(Gesture gesture, bool ends)
    {
        var wait = _f.Place<WaitForClickSequence>(_f.Node<WaitForClickSequence>("Click"));
        bool done = false;
        wait.Play(() => done = true);
        Assert.True(wait.isWaitingForClick);
        // The gesture is set before the step and released after it, so it is down for that one
        // frame. The three steps that follow give a wait that should hold the chance to end
        // wrongly.
        Perform(gesture);
        _f.Step();
        Release();
        _f.Step(3);
        Assert.Equal(ends, done);
        Assert.Equal(!ends, wait.isWaitingForClick);
    }

    [Fact]
    public void A_click_in_the_frame_the_wait_was_played_does_not_count()
    {
        var wait = _f.Place<WaitForClickSequence>(_f.Node<WaitForClickSequence>("Click"));
        bool done = false;
        // The press is stepped before Play, so the wait begins in a frame whose press is already
        // there and must ignore it. The second press shows that the wait was still alive and not
        // broken by the first.
        Perform(Gesture.LeftPress);
        _f.Step();
        wait.Play(() => done = true);
        Release();
        _f.Step(3);
        Assert.False(done);
        Perform(Gesture.LeftPress);
        _f.Step(2);
        Assert.True(done);
    }

    [Fact]
    public void A_click_in_the_frame_a_component_played_the_wait_from_its_update_does_not_count()
    {
        var wait = _f.Place<WaitForClickSequence>(_f.Node<WaitForClickSequence>("Click"));
        bool done = false;
        var player = _f.World.CreateObject("Player").AddComponent<PlayOnUpdate>();
        // Here the wait starts from inside a step, during a component's frame update, and not
        // between steps as in the test above. The press that triggers the play must still not end
        // the wait.
        player.play = () => wait.Play(() => done = true);
        _f.Step();
        Perform(Gesture.LeftPress);
        _f.Step();
        Assert.True(wait.isWaitingForClick);
        Release();
        _f.Step(3);
        Assert.False(done);
    }

    private sealed class PlayOnUpdate : Engine.Scenes.Component
    {
        public Action? play;

        protected override void OnFrame()
        {
            // The callback is null until the test assigns it, which the conditional call allows
            // for.
            if (World.Input.IsButtonPressed(MouseButton.Left)) play?.Invoke();
        }
    }

    [Fact]
    public void Waiting_for_a_message_ends_only_on_the_exact_text_sent_while_it_waits()
    {
        var wait = _f.Place<WaitForMessageSequence>(_f.Node<WaitForMessageSequence>("Msg", s => s.message = "Go"));
        bool done = false;
        // Sent before the play, so it must not be remembered; otherwise the wait would end at
        // once. The later calls differ in case, in a trailing space and in the whole text, which
        // rules out loose matching.
        wait.StopWaitingForMessage("Go");
        wait.Play(() => done = true);
        wait.StopWaitingForMessage("go");
        wait.StopWaitingForMessage("Go ");
        wait.StopWaitingForMessage("Stop");
        _f.Step(3);
        Assert.False(done);
        Assert.True(wait.isWaitingForMessage);

        wait.StopWaitingForMessage("Go");
        Assert.Equal(1, _f.RunUntil(() => done, 1000, "the sequence to be done"));
    }

    /// <summary>
    /// Keeps the entries that begin with "run " and cuts those four characters, so "run A" becomes
    /// "A". Order and repeats are preserved, which the tests rely on.
    /// </summary>
    private List<string> Played() => _f.Events.Where(e => e.StartsWith("run ", StringComparison.Ordinal)).Select(e => e[4..]).ToList();

    private void Perform(Gesture gesture)
    {
        var input = _f.World.Input;
        // Gesture.Nothing has no case and leaves the input as it is. What is set here stays down
        // until Release is called.
        switch (gesture)
        {
            case Gesture.LeftPress: input.SetButton(MouseButton.Left, true); break;
            case Gesture.RightPress: input.SetButton(MouseButton.Right, true); break;
            case Gesture.MiddlePress: input.SetButton(MouseButton.Middle, true); break;
            case Gesture.TouchHeld: input.SetTouchPoints([new TouchPoint(1, new Vector2(10, 10))]); break;
        }
    }

    /// <summary>
    /// Lifts each button Perform can press and clears the touches, so callers need not know which
    /// gesture was made.
    /// </summary>
    private void Release()
    {
        var input = _f.World.Input;
        input.SetButton(MouseButton.Left, false);
        input.SetButton(MouseButton.Right, false);
        input.SetButton(MouseButton.Middle, false);
        input.SetTouchPoints([]);
    }
}
