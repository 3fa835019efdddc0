/*
 * Feeds pointer strokes and key presses to a TouchControl and checks the swipes, taps and drags it
 * reports. The nested Reader polls the control once a frame and appends whatever is not the idle
 * value to its lists, so a result reported in two frames shows up twice. WorldDriver supplies the
 * input and advances the frames. The keyboard flag chooses between the touch path and the path for
 * keys and mouse.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scenes;
using static TouchControl;

namespace Nubrix.Tests.gameplay.input;

/// <summary>The steering reader played through the engine's pointer and keys on a 540 x 960 screen, over the steering area (all but the top tenth).</summary>
public sealed class TouchControlTests : IDisposable
{
    private const float Width = 540f, Height = 960f;
    /// <summary>
    /// The rectangle is in fractions of the screen with y growing upwards, so its top edge lies at
    /// 0.9 x 960 = 864 pixels.
    /// </summary>
    private static readonly RectangleF SteeringArea = new(0f, 0f, 1f, 0.9f);
    private readonly WorldDriver _driver = new(new World());
    private readonly Reader _reader;

    public TouchControlTests()
    {
        // The pixel positions in the tests hold only for this screen size, so a different default
        // should fail here and not in a puzzling swipe result.
        Assert.Equal((540, 960), (_driver.World.Screen.Width, _driver.World.Screen.Height));
        _reader = _driver.World.CreateObject("Reader").AddComponent<Reader>();
        _reader.control = new TouchControl(_driver.World, SteeringArea);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>Reads the control each frame, as the play state does, and keeps what it reported.</summary>
    private sealed class Reader : Component
    {
        /// <summary>
        /// Set by the test's constructor right after the component is added, and needed before the
        /// first frame runs.
        /// </summary>
        public TouchControl? control;
        public bool keyboard;
        public readonly List<Swipe> swipes = [];
        public readonly List<Tap> taps = [];
        public readonly List<(Drag status, Vector2 delta)> drags = [];

        protected override void OnFrame()
        {
            // One update must come before the reads below, since they take the state of the
            // current frame.
            if (keyboard) control!.UpdateKeyboard();
            else control!.UpdateTouch();
            if (control.swipe != Swipe.NONE) swipes.Add(control.swipe);
            if (control.tap != Tap.NONE) taps.Add(control.tap);
            if (control.dragStatus != Drag.NOT_DRAGGING) drags.Add((control.dragStatus, control.dragDelta));
        }
    }

    private static Vector2 At(float x, float y) => new(x * Width, y * Height);

    /// <summary>Moves in screen widths on both axes, as the distances are measured.</summary>
    private static Vector2 Widths(float dx, float dy) => new(dx * Width, dy * Width);

    /// <summary>
    /// The number of steps decides how many moves the control sees between press and release, and
    /// so how many DRAGGING entries a drag gives.
    /// </summary>
    private void Stroke(Vector2 from, Vector2 by, int steps = 3)
    {
        _driver.PointerDown(from);
        _driver.PointerMove(from + by, steps);
        _driver.PointerUp();
    }

    // The diagonals start where both axes take the same float steps, so their parts stay exactly equal.
    [Theory]
    [InlineData(216f, 480f, 0.021f, 0f, Swipe.RIGHT, Tap.NONE)]
    [InlineData(216f, 480f, 0.019f, 0f, Swipe.NONE, Tap.LEFT)]
    [InlineData(216f, 480f, -0.03f, 0.01f, Swipe.LEFT, Tap.NONE)]
    [InlineData(270f, 270f, 0.025f, 0.025f, Swipe.UP, Tap.NONE)]
    [InlineData(283.5f, 270f, -0.025f, 0.025f, Swipe.UP, Tap.NONE)]
    [InlineData(216f, 480f, 0.01f, -0.05f, Swipe.NONE, Tap.LEFT)]
    [InlineData(216f, 480f, 0f, 0f, Swipe.NONE, Tap.LEFT)]
    public void A_stroke_inside_the_area_gives_at_most_one_swipe_or_else_a_tap_on_lifting(float x, float y, float dx, float dy, Swipe swipe, Tap tap)
    {
        // The first two cases enclose the swipe distance: 0.021 widths (11.34 pixels) swipes,
        // while 0.019 (10.26 pixels) ends as a tap. With equal sideways and upward parts, up wins.
        // A downward stroke is no swipe, so it ends as a tap, on the left because x = 216 is below
        // the middle at 270.
        Stroke(new Vector2(x, y), Widths(dx, dy), steps: 1);
        Assert.Equal(swipe == Swipe.NONE ? [] : [swipe], _reader.swipes);
        Assert.Equal(tap == Tap.NONE ? [] : [tap], _reader.taps);
    }

    [Fact]
    public void A_downward_stroke_stays_watched_and_swipes_once_it_turns_sideways()
    {
        _driver.PointerDown(At(0.6f, 0.5f));
        // Goes 54 pixels straight down, far beyond the swipe distance, yet nothing may be
        // reported.
        _driver.PointerMove(At(0.6f, 0.5f) + Widths(0f, -0.1f), 4);
        Assert.Empty(_reader.swipes);
        // Ends 108 pixels right of the press and 54 below it, so the sideways part is now the
        // larger one.
        _driver.PointerMove(At(0.6f, 0.5f) + Widths(0.2f, -0.1f), 2);
        _driver.PointerUp();
        Assert.Equal([Swipe.RIGHT], _reader.swipes);
        Assert.Empty(_reader.taps);
    }

    [Fact]
    public void A_tap_is_left_or_right_by_the_half_of_the_screen()
    {
        // The middle itself counts as right: x = 264.6 gives LEFT and x = 270 gives RIGHT.
        _driver.Tap(At(0.49f, 0.3f));
        _driver.Tap(At(0.5f, 0.3f));
        Assert.Equal([Tap.LEFT, Tap.RIGHT], _reader.taps);
    }

    [Fact]
    public void A_touch_outside_the_area_neither_swipes_taps_nor_drags()
    {
        // The first stroke is long enough for a swipe and the second short enough for a tap, so
        // both outcomes are shown to be blocked at y = 912.
        Stroke(At(0.3f, 0.95f), Widths(0.2f, 0f));
        Stroke(At(0.3f, 0.95f), Widths(0f, 0.01f));
        Assert.Empty(_reader.swipes);
        Assert.Empty(_reader.taps);
        Assert.Empty(_reader.drags);
    }

    [Fact]
    public void A_finger_that_leaves_the_area_and_lifts_there_does_not_block_the_next_stroke()
    {
        // Up from just below the top tenth, out of the area before it has gone far enough to swipe.
        Stroke(At(0.5f, 0.895f), new Vector2(0f, 30f), steps: 1);
        Assert.Empty(_reader.swipes);
        Stroke(At(0.5f, 0.5f), Widths(0.05f, 0f));
        Assert.Equal([Swipe.RIGHT], _reader.swipes);
        Assert.Equal(Drag.ENDED, _reader.drags[^1].status);
    }

    [Fact]
    public void Resetting_between_frames_drops_a_half_done_swipe_and_its_tap()
    {
        _driver.PointerDown(At(0.4f, 0.5f));
        // Moves 8.1 pixels, still short of a swipe, so there is an unfinished stroke to drop.
        _driver.PointerMove(At(0.4f, 0.5f) + Widths(0.015f, 0f));
        _reader.control!.ResetTouchInput();
        // The finger is now 27 pixels from its press, enough for a swipe, but the reset has
        // forgotten that press and a new one is needed.
        _driver.PointerMove(At(0.4f, 0.5f) + Widths(0.05f, 0f), 2);
        _driver.PointerUp();
        Assert.Empty(_reader.swipes);
        Assert.Empty(_reader.taps);
    }

    [Fact]
    public void A_drag_starts_follows_its_offset_in_screen_widths_and_ends()
    {
        // Both axes are divided by the width: 54 / 540 = 0.1 and 108 / 540 = 0.2, with half of
        // each after the first of the two steps.
        Stroke(At(0.2f, 0.4f), new Vector2(54f, 108f), steps: 2);
        Assert.Equal(
            [(Drag.STARTED, Vector2.Zero), (Drag.DRAGGING, new Vector2(0.05f, 0.1f)), (Drag.DRAGGING, new Vector2(0.1f, 0.2f)), (Drag.ENDED, Vector2.Zero)],
            _reader.drags.Select(d => (d.status, new Vector2(MathF.Round(d.delta.X, 4), MathF.Round(d.delta.Y, 4)))));
    }

    [Theory]
    [InlineData(Key.Q, Swipe.LEFT, Tap.NONE, false)]
    [InlineData(Key.E, Swipe.RIGHT, Tap.NONE, false)]
    [InlineData(Key.W, Swipe.UP, Tap.NONE, false)]
    [InlineData(Key.A, Swipe.LEFT, Tap.LEFT, false)]
    [InlineData(Key.D, Swipe.RIGHT, Tap.RIGHT, false)]
    [InlineData(Key.Left, Swipe.LEFT, Tap.NONE, false)]
    [InlineData(Key.Right, Swipe.RIGHT, Tap.NONE, false)]
    [InlineData(Key.Up, Swipe.UP, Tap.NONE, false)]
    [InlineData(Key.Q, Swipe.LEFT, Tap.NONE, true)]
    [InlineData(Key.E, Swipe.RIGHT, Tap.NONE, true)]
    [InlineData(Key.W, Swipe.UP, Tap.NONE, true)]
    [InlineData(Key.D, Swipe.RIGHT, Tap.RIGHT, true)]
    [InlineData(Key.Right, Swipe.RIGHT, Tap.NONE, true)]
    public void A_key_held_for_frames_is_reported_once_wherever_the_pointer_rests(Key key, Swipe swipe, Tap tap, bool pointerOutside)
    {
        _reader.keyboard = true;
        // In the second case the pointer rests at 0.97 of the height, above the steering area,
        // which must not block the keys.
        _driver.World.Input.SetMouse(pointerOutside ? At(0.5f, 0.97f) : At(0.5f, 0.5f), 0f);
        _driver.Step();
        // Six held frames and three after release give the control nine chances to report, and one
        // swipe is allowed. A and D add a tap to their swipe.
        _driver.Hold(key, 6);
        _driver.Step(3);
        Assert.Equal([swipe], _reader.swipes);
        Assert.Equal(tap == Tap.NONE ? [] : [tap], _reader.taps);
    }

    [Fact]
    public void The_mouse_drags_only_from_inside_the_area_and_a_drag_let_go_outside_it_is_forgotten()
    {
        _reader.keyboard = true;
        // The keyboard path reads mouse drags too, so the same press rule is checked there.
        Stroke(At(0.5f, 0.95f), new Vector2(-54f, 0f));
        Assert.Empty(_reader.drags);

        Stroke(At(0.5f, 0.5f), new Vector2(-54f, 0f), steps: 1);
        Assert.Equal([Drag.STARTED, Drag.DRAGGING, Drag.ENDED], _reader.drags.Select(d => d.status));
        Assert.Equal(-0.1f, _reader.drags[1].delta.X, 4);

        _reader.drags.Clear();
        _driver.PointerDown(At(0.5f, 0.5f));
        // Leaves the area in one move, so neither this move nor the release outside adds an entry.
        _driver.PointerMove(At(0.5f, 0.95f));
        _driver.PointerUp();
        _driver.PointerDown(At(0.5f, 0.5f));
        // Two STARTED in a row show that the abandoned drag reported no end and that the next
        // press begins afresh.
        Assert.Equal([Drag.STARTED, Drag.STARTED], _reader.drags.Select(d => d.status));
    }
}
