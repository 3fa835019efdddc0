/*
 * Pins down how `TarnSequence` plays a tree: its own step first, then its direct children side by
 * side in name order, then the callback once the slowest has finished. Trees of `Probe` nodes are
 * built detached by the fixture, placed in its world and stepped, and each probe writes its hooks
 * to the shared event list, so the order of events is what most tests compare. Further tests cover
 * stopping, pausing, switching objects off, templates, the timeline and the sampling of start and
 * end states. A step of zero frames finishes inside `Play`, which is why several tests never step
 * the world.
 */
using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences;

public class TarnSequenceTests
{
    private readonly SequenceFixture _f = new();

    /// <summary>
    /// The handle is returned even though the run is already over, so a caller gets an object to
    /// ask and finds it no longer running.
    /// </summary>
    [Fact]
    public void A_lone_sequence_runs_its_hooks_and_completes_within_play()
    {
        var solo = _f.Place(_f.Probe("Solo"));
        var handle = solo.Play(() => _f.Events.Add("done"));
        Assert.Equal(["pre Solo", "run Solo", "end Solo", "post Solo", "done"], _f.Events);
        Assert.False(solo.isPlaying);
        Assert.False(handle!.IsRunning);
    }

    /// <summary>
    /// The parent's `post` hook comes before any child starts. All three children then begin in the
    /// same frame; `a` is done at once, `c` after one frame and `B` after two, and only then does
    /// the callback run.
    /// </summary>
    [Fact]
    public void Children_play_after_the_own_step_in_name_order_and_the_callback_waits_for_the_slowest()
    {
        var root = _f.Place(_f.Probe("Root", frames: 1, children: [_f.Probe("B", frames: 2), _f.Probe("a"), _f.Probe("c", frames: 1)]));
        root.Play(() => _f.Events.Add("done"));
        Assert.True(root.isPlaying);
        _f.RunUntil(() => !root.isPlaying, 1000, "the sequence to finish");
        Assert.Equal([
            "pre Root", "run Root", "end Root", "post Root",
            "pre a", "run a", "end a", "post a",
            "pre B", "run B",
            "pre c", "run c",
            "end c", "post c",
            "end B", "post B",
            "done"], _f.Events);
    }

    /// <summary>
    /// Each culture would sort or fold some of these names in its own way, such as Turkish with `I`
    /// and `i` or Swedish with `Ä`. The expected order is the same for all: case is ignored first,
    /// capitals go ahead when names differ only in case, and `Ä` comes after the plain letters.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("sv-SE")]
    [InlineData("ja-JP")]
    public void Children_are_ordered_by_name_ignoring_case_the_same_in_every_culture_and_equal_names_keep_their_place(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            string[] names = ["b2", "a", "I", "B", "i", "aa", "a", "A", "c", "Ä"];
            var children = names.Select(n => _f.Probe(n)).ToArray();
            var root = _f.Place(_f.Probe("Root", children: children));

            var order = root.childSequences.Select(c => c.Owner).ToList();
            // `A` leads although it stands behind both `a` nodes in the hierarchy, so hierarchy
            // order decides only between identical names.
            Assert.Equal(["A", "a", "a", "aa", "B", "b2", "c", "I", "i", "Ä"], order.Select(o => o.Name));
            // The two children named "a" keep their hierarchy order.
            Assert.Same(children[1], order[1]);
            Assert.Same(children[6], order[2]);
        }
        finally
        {
            // Put back even when an assertion fails, so the culture does not leak into other
            // tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The plain node is skipped, and `G` is missing from the root's list because it belongs to
    /// `P`. The root still waits for it, as `P` is not complete until its own child is.
    /// </summary>
    [Fact]
    public void Only_direct_children_with_a_sequence_are_found_and_a_grandchild_is_played_by_its_own_parent()
    {
        var plain = new SceneObject("Plain");
        var root = _f.Place(_f.Probe("Root", children: [_f.Probe("P", frames: 2, children: [_f.Probe("G")]), plain]));
        Assert.Equal(["P"], root.childSequences.Select(c => c.Name));

        root.Play(() => _f.Events.Add("done"));
        _f.RunUntil(() => !root.isPlaying, 1000, "the sequence to finish");
        Assert.Equal(["pre Root", "run Root", "end Root", "post Root", "pre P", "run P", "end P", "post P",
                      "pre G", "run G", "end G", "post G", "done"], _f.Events);
    }

    [Fact]
    public void A_sequence_that_does_not_chain_its_children_completes_after_its_own_step()
    {
        var root = _f.Place(_f.Node<Probe>("Root", p => p.chainChildSequences = false, _f.Probe("Child")));
        root.Play(() => _f.Events.Add("done"));
        Assert.Equal(["pre Root", "run Root", "end Root", "post Root", "done"], _f.Events);
    }

    /// <summary>
    /// Both children are in the middle of their 50 frames when the stop comes. Cancel hooks reach
    /// even `X1`, which had not started. The callback still fires, once, but only at the next step,
    /// so code waiting on a stopped tree is released and not left hanging.
    /// </summary>
    [Fact]
    public void Stop_cancels_the_whole_tree_depth_first_and_the_parent_completes_at_its_next_step()
    {
        var root = _f.Place(_f.Probe("Root", children: [_f.Probe("X", frames: 50, children: [_f.Probe("X1")]), _f.Probe("Y", frames: 50)]));
        int completed = 0;
        root.Play(() => completed++);
        _f.Step(2);
        // Cleared so that the comparison sees only what `Stop` itself causes.
        _f.Events.Clear();

        root.Stop();
        Assert.Equal(["cancel Root", "cancel X", "cancel X1", "cancel Y"], _f.Events);
        Assert.True(root.cancelSequence);
        _f.Step();
        Assert.Equal(1, completed);
        Assert.False(root.isPlaying);
        Assert.DoesNotContain("end X", _f.Events);
        Assert.DoesNotContain("pre X1", _f.Events);
    }

    /// <summary>
    /// The children have not started yet here, and cancelling keeps them from starting.
    /// `cancelSequence` has to be reset by the next `Play`, or the replay would count as cancelled
    /// from its first frame.
    /// </summary>
    [Fact]
    public void Stop_during_the_own_step_plays_no_children_and_a_later_play_starts_clean()
    {
        var root = _f.Place(_f.Probe("Root", frames: 50, children: [_f.Probe("Child")]));
        int completed = 0;
        root.Play(() => completed++);
        root.Stop();
        _f.Step();
        Assert.Equal(1, completed);
        Assert.DoesNotContain("pre Child", _f.Events);

        root.Play(() => completed++);
        Assert.False(root.cancelSequence);
    }

    /// <summary>
    /// Playing and stopping while paused must not lift the pause; only `Pause(false)` does. The
    /// list spells out all four sequences, so a grandchild that was missed would show.
    /// </summary>
    [Fact]
    public void Pause_reaches_every_sequence_of_the_tree_and_stays_until_resumed()
    {
        var root = _f.Place(_f.Probe("Root", children: [_f.Probe("A", children: [_f.Probe("A1")]), _f.Probe("B")]));
        var all = new[] { root, root.childSequences[0], root.childSequences[0].childSequences[0], root.childSequences[1] };
        root.Pause(true);
        root.Play();
        root.Stop();
        Assert.All(all, s => Assert.True(s.isPaused));
        root.Pause(false);
        Assert.All(all, s => Assert.False(s.isPaused));
    }

    /// <summary>
    /// The waiter yields the handle from its own object. The callback writes `done` before the
    /// waiting routine continues with `after`, so code behind a yield can rely on the callback's
    /// work.
    /// </summary>
    [Fact]
    public void A_routine_waiting_on_the_play_handle_resumes_after_the_callback()
    {
        var root = _f.Place(_f.Probe("Root", frames: 2));
        var waiter = _f.World.CreateObject("Waiter").AddComponent<Waiter>();
        waiter.StartRoutine(WaitFor(root));
        _f.RunUntil(() => _f.Events.Contains("after"), 1000, "the step after it to run");
        Assert.Equal(["pre Root", "run Root", "end Root", "post Root", "done", "after"], _f.Events);

        IEnumerator WaitFor(TarnSequence sequence)
        {
            yield return sequence.Play(() => _f.Events.Add("done"));
            _f.Events.Add("after");
        }
    }

    /// <summary>
    /// Unlike `Stop`, switching the object off loses the callback for good. Ten steps are more than
    /// the five frames the probe needs, so a routine that had gone on would have finished and been
    /// counted.
    /// </summary>
    [Fact]
    public void Switching_the_object_off_while_it_plays_drops_the_callback_and_leaves_it_idle_when_back_on()
    {
        var root = _f.Place(_f.Probe("Root", frames: 5));
        int completed = 0;
        root.Play(() => completed++);
        root.Owner.SetActive(false);
        _f.Step(10);
        root.Owner.SetActive(true);
        Assert.Equal(0, completed);
        Assert.False(root.isPlaying);
    }

    /// <summary>
    /// A node that was never active has not collected its children, hence the empty list at first.
    /// `Play` switches it on, which fills the list in time for the child to be part of this same
    /// run.
    /// </summary>
    [Fact]
    public void Play_switches_its_object_on_and_creates_a_sequence_that_was_never_active()
    {
        var node = _f.Probe("Late", children: [_f.Probe("Child")]);
        node.SetActive(false);
        var late = _f.Place<Probe>(node);
        Assert.Empty(late.childSequences);
        late.Play(() => _f.Events.Add("done"));
        Assert.True(node.IsActiveSelf);
        Assert.Equal("Child", late.childSequences.Single().Name);
        Assert.Equal("done", _f.Events[^1]);
    }

    /// <summary>
    /// Here the sequence's own object is on, but its parent is not, and `Play` does not reach up to
    /// change that. It returns null and logs the path, yet still calls back within the call, so
    /// callers must allow for a null handle but need no timeout.
    /// </summary>
    [Fact]
    public void A_sequence_that_cannot_play_because_its_parent_is_off_reports_it_and_still_completes()
    {
        using var log = Log.Capture();
        var holder = _f.World.CreateObject("Holder");
        var node = _f.Probe("Orphan");
        node.SetParent(holder, keepWorldPose: false);
        holder.SetActive(false);
        int completed = 0;
        var handle = node.GetComponent<Probe>()!.Play(() => completed++);
        Assert.Null(handle);
        Assert.Equal(1, completed);
        Assert.True(log.Contains(LogLevel.Error, "Sequence 'Holder/Orphan' cannot play"));
    }

    [Fact]
    public void The_timeline_starts_children_after_their_parents_own_length()
    {
        var root = _f.Place(_f.Probe("Root", ownLength: 2, children: [_f.Probe("A", ownLength: 1), _f.Probe("B", ownLength: 3)]));
        var timeline = root.BuildTimeline();
        Assert.Equal([(0f, "Root"), (2f, "A"), (2f, "B")], timeline.Select(k => (k.time, k.sequence.Name)));
        Assert.NotSame(timeline, root.BuildTimeline());
        // This is the sum of all lengths, 2 + 1 + 3, and not the end of the timeline: `A` and `B`
        // overlap, so the tree is over at 5.
        Assert.Equal(6f, root.RecursiveLength());
    }

    /// <summary>
    /// German writes 1.5 with a comma, so the text must not follow the current culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_keyframe_reads_as_its_time_in_brackets_and_the_object_name(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var boom = _f.Place(_f.Probe("Boom"));
            Assert.Equal("[1.5] Boom", new TarnSequence.Keyframe(1.5f, boom).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// `Root` starts at 0, `A` and `B` at 1 and `C` at 2. End states are applied in that order, and
    /// start states in exact reverse, so that where several sequences touch the same thing, the
    /// earliest one writes last and its start state remains.
    /// </summary>
    [Fact]
    public void Sampling_a_tree_visits_sequences_by_start_time_latest_first_for_the_start_state()
    {
        var root = _f.Place(_f.Probe("Root", ownLength: 1, children: [_f.Probe("A", ownLength: 1, children: [_f.Probe("C")]), _f.Probe("B")]));
        root.SampleEndRecursively();
        Assert.Equal(["finish Root", "finish A", "finish B", "finish C"], _f.Events);
        _f.Events.Clear();
        root.SampleStartRecursively();
        Assert.Equal(["start C", "start B", "start A", "start Root"], _f.Events);
    }

    /// <summary>
    /// The child list of a copy must hold the copy's own child, not the template's, or playing one
    /// copy would drive objects that belong to another tree.
    /// </summary>
    [Fact]
    public void A_copy_made_from_a_template_finds_its_own_children()
    {
        var template = _f.Probe("Fx", children: [_f.Probe("Part")]);
        var copy = _f.World.Instantiate(new Template("Fx", template), null).GetComponent<Probe>()!;
        Assert.Same(copy.Owner.Children[0], copy.childSequences.Single().Owner);
        copy.Play(() => _f.Events.Add("done"));
        Assert.Equal("done", _f.Events[^1]);
    }

    /// <summary>
    /// An empty component whose only use is to host a routine outside the sequence being tested.
    /// </summary>
    private sealed class Waiter : Component
    {
    }
}
