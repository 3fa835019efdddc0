/*
 * Checks how ClipPlayer plays, scrubs, samples, copies and blends clips by stepping a small world
 * and reading the object's x position. Slide clips make x a measure of clip time, while the
 * constant clips from Holds make x a measure of the blend weights, whatever the clips' times are.
 * Each test builds its own world, so no state passes between tests.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The empty path drives the player's own object. The clip lasts 1 s and x is the target times
    /// the clip time, so a slide to 10 stands at 2.5 after 0.25 s.
    /// </summary>
    private static MotionClip Slide(string name, float to, bool loop = false) =>
        new MotionClip(name, loop).Add("", AnimatedProperty.LocalPositionX, KeyedCurve.Straight((0f, 0f), (1f, to)));

    private static (World, SceneObject, ClipPlayer) Make()
    {
        var world = new World();
        var obj = world.CreateObject("Heart");
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(Slide("HUDHeartOut", 10f));
        player.AddClip(Slide("HUDHeartIn", -10f));
        return (world, obj, player);
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_a_clip_that_does_not_loop_stops_at_its_end()
    {
        var (world, obj, player) = Make();
        player.Play("HUDHeartIn");
        player.Play("HUDHeartOut");
        Assert.False(player.IsClipPlaying("HUDHeartIn"));

        // Five steps of 0.1 s reach the middle of the 1 s clip, so x is 10 * 0.5 = 5.
        for (int i = 0; i < 5; i++) world.Step(0.1f);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
        Assert.True(player.IsPlaying);

        // Six more steps make 1.1 s, a step beyond the end, so rounding in the summed steps cannot
        // leave the clip just short of it. The object keeps the end value while the state's time
        // goes back to 0.
        for (int i = 0; i < 6; i++) world.Step(0.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, player["HUDHeartOut"].Time);
    }

    [Fact]
    public void A_clip_held_at_speed_zero_is_scrubbed_by_setting_its_time()
    {
        var (world, obj, player) = Make();
        var state = player["HUDHeartOut"];
        // Speed zero stops the step from advancing the time, and enabling the state with full
        // weight makes it write its value without a call to Play. The step of 0.25 s therefore
        // leaves the time at 0.25 and x at 2.5.
        state.Speed = 0f;
        state.Enabled = true;
        state.Weight = 1f;
        state.Time = 0.25f;
        world.Step(0.25f);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, 3);
        Assert.True(state.Enabled);
        Assert.Equal(0.25f, state.NormalizedTime, 3);
    }

    [Fact]
    public void Sampling_writes_a_clip_at_a_time_without_playing_it()
    {
        var (_, obj, player) = Make();
        // The value is written at once, with no world step: -10 * 0.5 = -5.
        player.SampleAt("HUDHeartIn", 0.5f);
        Assert.Equal(-5f, obj.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_player_plays_on_its_own()
    {
        var (world, obj, player) = Make();
        var copy = world.Instantiate(obj);
        var copyPlayer = copy.GetComponent<ClipPlayer>()!;
        // Only the copy plays. After 0.5 s it stands at 5 and the original still at 0, which would
        // fail if the two shared clip states or a target object.
        copyPlayer.Play("HUDHeartOut");
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
        Assert.Equal(5f, copy.Transform.LocalPosition.X, 3);
        Assert.NotSame(player["HUDHeartOut"], copyPlayer["HUDHeartOut"]);
    }

    [Fact]
    public void A_curve_with_nothing_to_drive_warns_once_and_others_still_play()
    {
        var world = new World();
        var obj = world.CreateObject("Card");
        var player = obj.AddComponent<ClipPlayer>();
        // No child exists at this path, while the slide in the same clip has a target. The curve
        // stays unresolved over all four steps, yet only one warning may come of it.
        var clip = Slide("show", 4f).Add("Missing/Child", AnimatedProperty.ColorA, KeyedCurve.Constant(1f));
        player.AddClip(clip);
        using var log = Log.Capture();
        player.Play("show");
        for (int i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Missing/Child"));
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>Three looping clips that hold the object at x = 10, -10 and 30; a blend of them shows in x.</summary>
    private static (World, SceneObject, ClipPlayer) Holds()
    {
        var world = new World();
        var obj = world.CreateObject("Ship");
        var player = obj.AddComponent<ClipPlayer>();
        // The curves are constant, so x is the weighted sum of 10, -10 and 30 and shows the
        // weights alone.
        foreach (var (name, x) in new[] { ("idle", 10f), ("damaged", -10f), ("dash", 30f) })
            player.AddClip(new MotionClip(name, loop: true) { Length = 1f }.Add("", AnimatedProperty.LocalPositionX, KeyedCurve.Constant(x)));
        return (world, obj, player);
    }

    [Fact]
    public void A_cross_fade_blends_the_weights_over_its_time_and_then_stops_the_clip_faded_out()
    {
        var (world, obj, player) = Holds();
        player.Play("idle");
        world.Step(0.5f);
        Assert.True(player.CrossFade("damaged", 0.4f));
        Assert.Equal(0f, player["damaged"].Time);

        // A quarter of the 0.4 s fade has passed, so the weights are 0.75 and 0.25 and x is 7.5 -
        // 2.5 = 5.
        world.Step(0.1f);
        Assert.Equal((0.75f, 0.25f), (player["idle"].Weight, player["damaged"].Weight));
        Assert.Equal(10f * 0.75f - 10f * 0.25f, obj.Transform.LocalPosition.X, 3);
        Assert.True(player["idle"].IsFading && player["damaged"].IsFading);

        // These steps bring the fade to its full 0.4 s. The clip faded out must then be stopped
        // and rewound, not merely left playing at weight 0.
        world.Step(0.2f);
        world.Step(0.1f);
        Assert.False(player.IsClipPlaying("idle"));
        Assert.Equal(0f, player["idle"].Time);
        Assert.Equal(1f, player["damaged"].Weight);
        Assert.False(player["damaged"].IsFading);
        Assert.Equal(-10f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_cross_fade_begun_during_another_fades_every_playing_clip_out_from_where_it_stands()
    {
        var (world, obj, player) = Holds();
        player.Play("idle");
        player.CrossFade("damaged", 0.4f);
        // Halfway through the first fade both clips weigh 0.5. The second fade starts from those
        // weights, so halfway through its 0.2 s they are at 0.25 each and dash is at 0.5, giving x
        // = 2.5 - 2.5 + 15 = 15.
        world.Step(0.2f);
        player.CrossFade("dash", 0.2f);
        world.Step(0.1f);
        Assert.Equal((0.25f, 0.25f, 0.5f), (player["idle"].Weight, player["damaged"].Weight, player["dash"].Weight));
        Assert.Equal(10f * 0.25f - 10f * 0.25f + 30f * 0.5f, obj.Transform.LocalPosition.X, 3);
        world.Step(0.1f);
        Assert.Equal(["dash"], player.States.Where(s => s.Enabled).Select(s => s.Name));
        Assert.Equal(30f, obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Zero and negative durations both act as an immediate switch: one step later the old clip is
    /// stopped and x shows the new one alone.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_cross_fade_of_no_time_plays_at_once(float seconds)
    {
        var (world, obj, player) = Holds();
        player.Play("idle");
        Assert.True(player.CrossFade("damaged", seconds));
        world.Step(0.1f);
        Assert.False(player.IsClipPlaying("idle"));
        Assert.Equal(-10f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Fading_to_the_clip_that_plays_alone_keeps_its_time_and_play_cuts_a_fade_short()
    {
        var (world, obj, player) = Holds();
        player.Play("idle");
        world.Step(0.25f);
        // The target already plays alone, so there is nothing to fade from and its time must not
        // restart.
        player.CrossFade("idle", 0.3f);
        Assert.False(player["idle"].IsFading);
        Assert.Equal(0.25f, player["idle"].Time, 3);

        // An unknown clip name is reported by the return value.
        Assert.False(player.CrossFade("missing", 0.3f));
        player.CrossFade("dash", 0.4f);
        world.Step(0.1f);
        // Play interrupts the fade to dash at a quarter of its time. It stops both clips involved
        // and gives damaged full weight at once instead of fading it in.
        player.Play("damaged");
        world.Step(0.1f);
        Assert.Equal(["damaged"], player.States.Where(s => s.Enabled).Select(s => s.Name));
        Assert.Equal((1f, false), (player["damaged"].Weight, player["damaged"].IsFading));
        Assert.Equal(-10f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_clip_alone_on_its_layer_below_full_weight_blends_over_what_is_there()
    {
        var (world, obj, player) = Holds();
        // The missing half of the weight is filled by the position already there: 0.5 * 10 + 0.5 *
        // 20 = 15.
        obj.Transform.LocalPosition = new System.Numerics.Vector3(20f, 0f, 0f);
        var state = player["idle"];
        (state.Enabled, state.Weight) = (true, 0.5f);
        world.Step(0.1f);
        Assert.Equal(15f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_clip_state_prints_its_times_the_same_in_every_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting with the current culture would give
            // 0,250 and fail the comparison.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var (_, _, player) = Make();
            player["HUDHeartOut"].Time = 0.25f;
            Assert.Equal("ClipState(HUDHeartOut, 0.250/1.000)", player["HUDHeartOut"].ToString());
        }
        finally
        {
            // Put back even when the assertion fails, so that the changed culture does not reach
            // code that runs afterwards.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
