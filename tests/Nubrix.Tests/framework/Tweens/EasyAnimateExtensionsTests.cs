/*
 * Tests the helpers that start moves, scalings, rotations, timeouts and clip playback on an
 * EasyAnimate set, together with the interpolators they use. The set reads its time from _now
 * through a delegate, so nothing advances until a test calls At, which moves the clock and runs
 * one update. A tween takes its start time when it is created, so tests create tweens first, call
 * At(0), and then jump to the moments they want to inspect.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;

namespace Nubrix.Tests.framework.Tweens;

public class EasyAnimateExtensionsTests
{
    private float _now;
    private readonly EasyAnimate _ea;

    public EasyAnimateExtensionsTests() => _ea = new EasyAnimate(() => _now);

    private void At(float time)
    {
        _now = time;
        _ea.Update();
    }

    [Fact]
    public void Timeout_names_come_from_one_counter_shared_by_every_set()
    {
        // The two unnamed timeouts must be requested back to back: the counter is common to all
        // sets, so another request in between would break the n + 1 expectation.
        var other = new EasyAnimate(() => _now);
        string first = _ea.Timeout(1, null);
        string second = other.Timeout(1, null);
        Assert.StartsWith("__TIMEOUT__", first);
        int n = int.Parse(first["__TIMEOUT__".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("__TIMEOUT__" + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), second);
    }

    [Fact]
    public void Scaling_a_target_replaces_its_move_but_namesakes_keep_their_own_tweens()
    {
        // Both objects bear the same name on purpose: if the name alone identified the target, the
        // second move would replace the first and the scaling would drop the twin's move as well.
        var a = new SceneObject("Card");
        var twin = new SceneObject("Card");
        bool aMoved = false, twinMoved = false;
        _ea.TranslateTo(a.Transform, new Vector3(10, 0, 0), 1, pOnComplete: () => aMoved = true);
        _ea.TranslateTo(twin.Transform, new Vector3(0, 10, 0), 1, pOnComplete: () => twinMoved = true);
        _ea.ScaleLocalTo(a.Transform, new Vector3(2, 2, 2), 1);

        At(0);
        At(1);

        // The replaced move neither reaches its end value nor calls its callback, so code waiting
        // on that callback is not told.
        Assert.False(aMoved);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        Assert.True(twinMoved);
        Assert.Equal(new Vector3(0, 10, 0), twin.Transform.Position);
    }

    [Fact]
    public void A_move_to_a_moving_destination_follows_it_and_clamps_overshooting_easing()
    {
        var target = new SceneObject("Ship");
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(10, 0, 0);
        _ea.TranslateTo(target.Transform, goal.Transform, 2, Easing.EaseInBack);

        At(0);
        // Progress is 0.2 / 2 = 0.1, where EaseInBack gives about -0.014; clamped to 0, the object
        // stays at its start.
        At(0.2f); // the back easing dips below 0 here; the move does not go backwards
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        // Moved while the tween is running: ending at 20 and not at 10 shows that the destination
        // is read during updates and not fixed at the call.
        goal.Transform.Position = new Vector3(20, 0, 0);
        At(2);
        Assert.Equal(new Vector3(20, 0, 0), target.Transform.Position);
    }

    [Fact]
    public void Rotate_about_an_axis_is_absolute_and_wraps_past_a_full_turn()
    {
        var target = new SceneObject("Wheel");
        target.Transform.LocalRotation = MathX.AngleAxis(45, Vector3.UnitY);
        _ea.Rotate(target.Transform, Vector3.UnitY, 450f, 1);
        At(0);
        At(0.5f);
        // Halfway to 450 is 225, so the turn is measured from angle 0 and the 45 degrees set
        // beforehand have no share in it; added in, they would give 247.5. The end, 450, is the
        // same rotation as 90.
        AssertRotation(MathX.AngleAxis(225, Vector3.UnitY), target.Transform.LocalRotation);
        At(1);
        AssertRotation(MathX.AngleAxis(90, Vector3.UnitY), target.Transform.LocalRotation);
    }

    [Fact]
    public void Local_moves_ease_through_a_clamped_vector_interpolator()
    {
        var target = new SceneObject("Panel");
        var values = new List<Vector3>();
        var state = _ea.TranslateLocalTo(target.Transform, new Vector3(0, 4, 0), 2, Easing.EaseInQuad);
        Assert.Equal(0f, state.StartTime);
        At(0);
        At(1);
        // Half progress squared is 0.25, and a quarter of 4 is 1.
        Assert.Equal(new Vector3(0, 1, 0), target.Transform.LocalPosition);

        var interpolate = EasyAnimateExtensions.CreateInterpolator(Easing.EaseOutBack);
        // EaseOutBack at 0.7 is about 1.08; the clamp keeps the result at 10 instead of 10.8.
        Assert.Equal(new Vector3(10, 0, 0), interpolate(Vector3.Zero, new Vector3(10, 0, 0), 0.7f));
    }

    /// <summary>
    /// The result is left unwrapped so that values change continuously: 350 to 10 is a turn of +20
    /// and ends at 370. A half turn is a tie and goes the positive way, so 0 to -180 ends at 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(90f, 0f, 0f)]
    public void The_angle_curve_interpolator_turns_the_shorter_way(float from, float to, float expected)
    {
        var interpolate = EasyAnimateInterpolators.CurveAngleInterpolator(KeyedCurve.Linear());
        Assert.Equal(expected, interpolate(from, to, 1f), 4);
    }

    [Fact]
    public void The_curve_interpolator_clamps_the_curve_value()
    {
        // The curve runs from -1 to 2, so both ends lie outside 0 to 1 and are clamped, while the
        // middle, 0.5, passes unchanged.
        var interpolate = EasyAnimateInterpolators.CurveInterpolator(new KeyedCurve(new CurveKey(0, -1), new CurveKey(1, 2)));
        Assert.Equal(0f, interpolate(0, 10, 0f));
        Assert.Equal(5f, interpolate(0, 10, 0.5f), 4);
        Assert.Equal(10f, interpolate(0, 10, 1f));
    }

    [Fact]
    public void A_clip_plays_from_its_start_alone_and_reports_after_its_length_over_its_speed()
    {
        var player = new SceneObject("Door").AddComponent<ClipPlayer>();
        player.AddClip(new MotionClip("idle", loop: true) { Length = 1f });
        var open = player.AddClip(new MotionClip("open") { Length = 2f });
        open.Speed = 2f;
        open.Time = 1.5f;
        player.Play("idle");

        int done = 0;
        var state = _ea.PlayClipAnimation(player, "open", () => done++);

        Assert.True(player.IsClipPlaying("open"));
        Assert.False(player.IsClipPlaying("idle"));
        Assert.Equal(0f, open.Time);
        // A length of 2 at speed 2 lasts 1 second. The earlier Time of 1.5 does not shorten it,
        // because playback restarts at 0.
        Assert.Equal(1f, state.duration);
        Assert.True(_ea.HasState("_animation_open"));
        At(0);
        At(0.9f);
        Assert.Equal(0, done);
        At(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_missing_clip_is_reported_and_its_waiter_still_goes_on()
    {
        using var capture = Log.Capture();
        var player = new SceneObject("Door").AddComponent<ClipPlayer>();
        int done = 0;
        // Without a clip there is no length to wait for, so the callback has run once by the first
        // update. A sequence waiting on the clip is not left hanging.
        _ea.PlayClipAnimation(player, "close", () => done++);
        Assert.True(capture.Contains(LogLevel.Warning, "No clip 'close'"));
        At(0);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// compared. For unit quaternions the limit of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} != {actual}");
}
