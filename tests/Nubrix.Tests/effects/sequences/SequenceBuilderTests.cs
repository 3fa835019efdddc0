/*
 * Checks what `SequenceBuilder` produces: the order and names of steps, settings applied at
 * creation, the type behind each shortcut, and use as a template. A tree is described by chained
 * calls and then either placed with `Build`, under a world or an object, or taken as a detached
 * `Node` for a `Template`. The resulting sequences are inspected through `childSequences` and
 * played, with `Probe` steps writing to the fixture's event list.
 */
using System.Numerics;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences;

public class SequenceBuilderTests
{
    private readonly SequenceFixture _f = new();

    /// <summary>
    /// The builder creates its probes without the fixture's `Node` helper, which would otherwise
    /// connect them, so this setup points each one at the shared list. Its type also tells `Add` to
    /// create a `Probe`.
    /// </summary>
    private Action<Probe> Logs => p => p.events = _f.Events;

    /// <summary>
    /// The names are deliberately out of alphabetical order. Children are sorted by name, so the
    /// builder puts a two-digit position in front, and `00 Zoom` stays ahead of `01 Appear`.
    /// </summary>
    [Fact]
    public void A_built_chain_plays_its_steps_in_the_order_they_were_written_whatever_their_names()
    {
        var chain = SequenceBuilder.InChain("Steps")
            .Add("Zoom", Logs)
            .Add("Appear", Logs)
            .Add("Middle", Logs)
            .Build(_f.World);
        Assert.Equal(["00 Zoom", "01 Appear", "02 Middle"], chain.Owner.Children.Select(c => c.Name));
        chain.Play();
        Assert.Equal(["00 Zoom", "01 Appear", "02 Middle"], _f.Events.Where(e => e.StartsWith("run ")).Select(e => e[4..]));
    }

    [Fact]
    public void A_built_tree_is_created_with_its_settings_already_in_place()
    {
        var debris = _f.World.CreateObject("Debris");
        var crash = SequenceBuilder.Together("Crash")
            .Chain("Break", c => c
                .Add<ActivateObjectsSequence>("Show", s => s.objectsToActivate = [debris])
                .Delay(0.5f)
                .Tween<ScaleToTweenSequence>("Shrink", 0.25f, s => { s.target = debris.Transform; s.to = Vector3.Zero; }))
            .WaitForMessage("Done")
            .Build(_f.World.CreateObject("Ship"));

        // The activation switched its target off when created, and the chain knew its children's lengths.
        Assert.False(debris.IsActiveSelf);
        var chain = (ChainSequence)crash.childSequences[0];
        // 0 for the activation, 0.5 for the delay and 0.25 for the tween.
        Assert.Equal(0.75f, chain.length);
        // Entries are ordered by start time, and equal times keep the order of the tree. The delay
        // starts at 0 because the activation before it has no length, and the shrink moves behind
        // the message wait because it starts at 0.5.
        Assert.Equal([(0f, "Crash"), (0f, "00 Break"), (0f, "00 Show"), (0f, "01 Delay"), (0f, "01 WaitForMessage"), (0.5f, "02 Shrink")],
                     crash.BuildTimeline().Select(k => (k.time, k.sequence.Name)));

        bool done = false;
        crash.Play(() => done = true);
        Assert.True(debris.IsActiveSelf);
        // Two seconds are well past the chain's 0.75 s, so only the message can still be holding
        // back the callback.
        _f.Step(20, 0.1f);
        Assert.False(done);
        Assert.Equal(Vector3.Zero, debris.Transform.LocalScale);
        ((WaitForMessageSequence)crash.childSequences[1]).StopWaitingForMessage("Done");
        _f.Step(2);
        Assert.True(done);
    }

    [Fact]
    public void The_shortcuts_make_the_control_sequences_they_name()
    {
        var root = SequenceBuilder.Together("Root")
            .OneOf("Pick", p => p.Add<Probe>("A").Add<Probe>("B"))
            .Incremental("Next", "builder-" + Guid.NewGuid(), n => n.Add<Probe>("A"), restartInterval: 2f)
            .WaitForClick()
            .Together("Both", b => b.Delay(1f))
            .Build(_f.World);
        var kinds = root.childSequences.Select(c => c.GetType()).ToList();
        // Exact types are compared, which shows that `Together` makes a plain `TarnSequence` and
        // not a subclass.
        Assert.Equal([typeof(RandomSequence), typeof(IncrementalSequence), typeof(WaitForClickSequence), typeof(TarnSequence)], kinds);
        Assert.Equal(2f, ((IncrementalSequence)root.childSequences[1]).restartInterval);
        Assert.Equal(2, root.childSequences[0].childSequences.Count);
    }

    [Fact]
    public void A_built_tree_can_serve_as_a_template_and_every_copy_plays_on_its_own()
    {
        var built = SequenceBuilder.InChain("Fx").Add("Flash", Logs).Add("Fade", Logs);
        // Uses the detached node, so the pattern itself is not placed in the world; only its
        // copies are.
        var template = new Template("Fx", built.Node);
        var first = _f.World.Instantiate(template).GetComponent<ChainSequence>()!;
        var second = _f.World.Instantiate(template).GetComponent<ChainSequence>()!;
        // A copy gets copies of the probes' lists; point them back at this test's list.
        foreach (var probe in first.Owner.FindComponentsInSubtree<Probe>().Concat(second.Owner.FindComponentsInSubtree<Probe>()))
            probe.events = _f.Events;
        int completed = 0;
        first.Play(() => completed++);
        second.Play(() => completed++);
        // No step is needed, as these probes take zero frames and finish within `Play`. Two copies
        // of two probes give the four runs counted next.
        Assert.Equal(2, completed);
        Assert.Equal(4, _f.Events.Count(e => e.StartsWith("run ")));
        Assert.NotSame(first.childSequences[0], second.childSequences[0]);
    }
}
