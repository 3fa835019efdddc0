/*
 * Builds animator graphs from tags with TaggedGraphBuilder and plays them on an
 * AnimatorStateMachine inside a ViewsWorld. The usual order is to create a panel, apply the graph,
 * add the machine to the world, run a frame and then change the tag. SetState jumps straight to
 * the end pose, while ChangeState plays the motion and calls back when it is done. The tests read
 * alpha, position and active state to tell the two apart, at several time scales.
 */
using System.Numerics;
using Engine.Animation;
using Engine.UI;
using Nubrix.Tests.ui.views;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;

namespace Nubrix.Tests.ui.kit;

public class TaggedGraphBuilderTests
{
    /// <summary>
    /// The position is set before a graph is applied because a slide is measured from it: it is the
    /// place where the shown panel rests.
    /// </summary>
    private static AnimatorStateMachine Panel(string name, Vector2 place)
    {
        var node = ViewsWorld.Node(name);
        node.GetComponent<UiRect>()!.AnchoredPosition = place;
        node.AddComponent<UiImage>();
        return node.AddComponent<AnimatorStateMachine>();
    }

    [Fact]
    public void A_panel_starts_in_its_first_tag_and_an_instant_change_lands_in_the_resting_pose_of_the_tag()
    {
        var world = new ViewsWorld();
        var machine = Panel("Panel", new Vector2(100, 200));
        // The panel starts in #out although #in is passed first. The slide offsets the hidden
        // pose, so (100, 200) plus (0, -40) puts it at (100, 160).
        TaggedGraphBuilder.ShowHide("Panel", "#in", "#out", slide: new Vector2(0, -40)).ApplyTo(machine);
        var rect = machine.Owner.GetComponent<UiRect>()!;

        // Posed hidden before it is ever drawn.
        Assert.Equal(0f, ViewsWorld.Alpha(machine));
        Assert.Equal(new Vector2(100, 160), rect.AnchoredPosition);
        Assert.True(machine.HasStateTag("#in") && machine.HasStateTag("#out"));

        world.Add(machine);
        world.Frames(1);
        // No frame runs between SetState and the checks, so the pose has to be written inside the
        // call itself.
        machine.SetState("#in");
        Assert.Equal(1f, ViewsWorld.Alpha(machine));
        Assert.Equal(new Vector2(100, 200), rect.AnchoredPosition);
        machine.SetState("#out");
        Assert.Equal(0f, ViewsWorld.Alpha(machine));
    }

    /// <summary>
    /// The same frame limits hold for all three scales. At 0 a fade on scaled time would never
    /// finish.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_tag_change_eases_in_on_unscaled_time_and_completes_once_played_through(float timeScale)
    {
        var world = new ViewsWorld(timeScale);
        var machine = world.Add(Panel("Panel", Vector2.Zero));
        TaggedGraphBuilder.ShowHide("Panel", "#in", "#out").ApplyTo(machine);
        world.Frames(1);

        int done = 0;
        machine.ChangeState("#in", () => done++);
        var alphas = new List<float>();
        // The condition doubles as a sampler: each time it is asked, it records the alpha before
        // saying whether the callback has come.
        int frames = world.FramesUntil(() =>
        {
            alphas.Add(ViewsWorld.Alpha(machine));
            return done > 0;
        });

        // Three frames of fading in; the machine sees the rest pose played through and reports in the frames after.
        Assert.InRange(frames, 4, 6);
        Assert.Equal(1f, ViewsWorld.Alpha(machine));
        Assert.True(alphas[0] is > 0f and < 0.5f, $"eased start {alphas[0]}");
        // Comparing the samples with their sorted copy proves that alpha never drops on the way
        // in.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        // More frames run after completion to show that the callback is not called again while the
        // machine stays in the tag.
        world.Frames(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_one_shot_goes_back_to_its_resting_tag_so_it_fires_again_and_a_child_target_rests_switched_off()
    {
        var world = new ViewsWorld(timeScale: 0f);
        var machine = world.Add(Panel("Hud", Vector2.Zero));
        var flash = ViewsWorld.Node("Flash", machine.Owner);
        // Target names a child, so the graph sits on the Hud machine but moves and switches the
        // Flash node. The time scale of 0 shows that the flash does not depend on game time.
        new TaggedGraphBuilder("Hud") { Target = "Flash" }
            .Add("#idle", TaggedMotion.None with { Alpha = [0f] })
            .AddOneShot("#hit", TaggedMotion.Flash(0.4f), then: "#idle")
            .ApplyTo(machine);
        // The idle pose has alpha 0, and a target resting there is switched off as soon as the
        // graph is applied, before any frame.
        Assert.False(flash.IsActiveSelf);
        world.Frames(1);

        // The second round works only if the first ended back in #idle, from where #hit can be
        // entered again.
        for (int round = 0; round < 2; round++)
        {
            int done = 0;
            float brightest = 0f;
            machine.ChangeState("#hit", () => done++);
            Assert.True(flash.IsActiveSelf);
            world.FramesUntil(() =>
            {
                // The peak has to be collected along the way, because by the time the callback
                // arrives the flash has already faded to 0.
                brightest = Math.Max(brightest, ViewsWorld.Alpha(flash.GetComponent<UiRect>()!));
                return done > 0;
            });
            Assert.True(brightest > 0.8f, $"round {round}: brightest {brightest}");
            Assert.Equal(0f, ViewsWorld.Alpha(flash.GetComponent<UiRect>()!));
            Assert.False(flash.IsActiveSelf);
        }
    }

    [Fact]
    public void A_graph_knows_each_tag_once_and_starts_in_a_resting_tag()
    {
        Assert.Throws<ArgumentException>(() => new TaggedGraphBuilder("G").Add("#in", TaggedMotion.FadeIn()).Add("#in", TaggedMotion.FadeOut()));
        // The one-shot is refused because no resting tag has been added yet, so the graph would
        // have nowhere to start or return to.
        Assert.Throws<InvalidOperationException>(() => new TaggedGraphBuilder("G").AddOneShot("#hit", TaggedMotion.Flash(), then: "#idle"));
    }

    [Fact]
    public void A_scaled_graph_stands_still_at_time_scale_0()
    {
        var world = new ViewsWorld(timeScale: 0f);
        var machine = world.Add(Panel("Panel", Vector2.Zero));
        // The out tag is added first and so becomes the starting pose. That makes an alpha of 0
        // after five frames mean that the fade to #in has not moved at all.
        var animator = new TaggedGraphBuilder("Panel") { TimeMode = AnimationTimeMode.Scaled }
            .Add("#out", TaggedMotion.FadeOut()).Add("#in", TaggedMotion.FadeIn()).ApplyTo(machine);
        Assert.Equal(AnimationTimeMode.Scaled, animator.TimeMode);
        world.Frames(1);
        machine.ChangeState("#in", null);
        world.Frames(5);
        Assert.Equal(0f, ViewsWorld.Alpha(machine));
    }
}
