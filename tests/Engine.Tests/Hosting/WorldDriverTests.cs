/*
 * Checks the driver that other tests use to press, hold and wait in a world. Small UI scenes are
 * built with Canvas and Panel, stepped once so that they are laid out and drawn, and then pressed
 * through the driver. Logging components and a frame system write down what arrived and in which
 * frame. Misuse must raise a FailException whose message names the object, action or wait
 * concerned, so many asserts read the text itself. Each test gets its own driver, because xUnit
 * makes a new instance of the class per test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Xunit.Sdk;

namespace Engine.Tests.Hosting;

/// <summary>The shared test driver presses what a test names, through the pointer and keys a host feeds, and says plainly what went wrong.</summary>
public sealed class WorldDriverTests : IDisposable
{
    // Made with the test class, as fixtures held in fields are: the capture must still see the test's lines.
    private readonly WorldDriver _driver = new();

    private sealed class PointerLog : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerClickReceiver
    {
        public readonly List<string> Seen = [];
        public void OnPointerDown(PointerEvent pointer) => Seen.Add($"down@{World.Time.FrameCount}");
        public void OnPointerUp(PointerEvent pointer) => Seen.Add($"up@{World.Time.FrameCount}");
        public void OnPointerClick(PointerEvent pointer) => Seen.Add("click");
    }

    private sealed class ActionLog(InputAction action) : IFrameSystem
    {
        public readonly List<string> Seen = [];
        /// <summary>
        /// Runs early in the frame and adds one entry per step, so the list can be read as a
        /// timeline of the action.
        /// </summary>
        public FramePhase Phase => FramePhase.EarlyFrame;

        public void RunFrame(World world)
        {
            var input = world.Input;
            // The order matters: a frame in which the action is both pressed and held is logged as
            // pressed.
            Seen.Add(input.IsActionPressed(action) ? "pressed" : input.IsActionReleased(action) ? "released" : input.IsActionHeld(action) ? "held" : "-");
        }
    }

    public void Dispose() => _driver.Dispose();

    private SceneObject Canvas(string name, int drawOrder = 0)
    {
        var canvas = _driver.World.CreateObject(name);
        canvas.AddComponent<UiCanvas>().DrawOrder = drawOrder;
        return canvas;
    }

    private SceneObject Panel(string name, SceneObject parent, Vector2 size, Vector2 position = default)
    {
        var panel = _driver.World.CreateObject(name, parent);
        // The halves centre the panel, so position is the distance from the parent's centre to its
        // own. The image gives the panel something to draw, which the driver requires of what it
        // presses.
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), size, position, new Vector2(0.5f, 0.5f));
        panel.AddComponent<UiImage>();
        return panel;
    }

    [Fact]
    public void A_held_object_is_pressed_at_its_centre_through_the_pointer_even_turned_and_scaled()
    {
        _driver.World.Screen.SetSize(540, 960);
        var canvas = Canvas("Canvas");
        // The screen is twice the reference size in both directions, so one canvas unit is two
        // pixels.
        canvas.AddComponent<UiScaler>().ReferenceResolution = new Vector2(270, 480);
        // The arm's centre lands at (270 + 2 x 60, 480 - 2 x 100) = (390, 280); the quarter turn
        // then puts the knob 2 x 70 pixels above it, at (390, 420).
        var arm = Panel("Arm", canvas, new Vector2(200, 40), new Vector2(60, -100));
        arm.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(0, 0, 90));
        var knob = Panel("Knob", arm, new Vector2(30, 30), new Vector2(70, 0));
        var log = knob.AddComponent<PointerLog>();
        Panel("Neighbour", canvas, new Vector2(40, 40)).AddComponent<PointerLog>();
        _driver.Step();

        // Turned a quarter about the arm's centre: the knob 70 units along the arm sits 70 up from it, at twice the scale.
        Assert.Equal(new Vector2(270 + 120, 480 - 200 + 140), _driver.ScreenPointOf(knob), new Vector2Comparer(0.01f));
        // Read after the layout step, so it is the number of the frame in which the press arrives.
        long first = _driver.World.Time.FrameCount;
        _driver.Hold(knob, 3);

        // Three frames held are first to first + 2, and the release comes in the next one,
        // followed by the click.
        Assert.Equal([$"down@{first}", $"up@{first + 3}", "click"], log.Seen);
        Assert.False(_driver.World.Input.IsButtonHeld(MouseButton.Left));
    }

    [Fact]
    public void Pressing_a_covered_object_fails_naming_what_the_pointer_reaches_unless_told_to_press_anyway()
    {
        _driver.World.Screen.SetSize(540, 960);
        var button = Panel("Play", Canvas("Menu"), new Vector2(200, 80));
        var log = button.AddComponent<PointerLog>();
        // Both panels are centred; the higher draw order and larger size put this one over the
        // whole button.
        var popup = Panel("Window", Canvas("Popup", drawOrder: 10), new Vector2(400, 400));
        var cover = popup.AddComponent<PointerLog>();
        _driver.Step();

        var error = Assert.Throws<FailException>(() => _driver.Click(button));
        Assert.Contains("'Menu/Play' cannot be pressed", error.Message);
        Assert.Contains("reaches 'Popup/Window'", error.Message);

        // The press still goes to the same point, so the covering window receives it and the
        // button's log stays empty.
        _driver.Click(button, mustReach: false);
        Assert.Empty(log.Seen);
        Assert.Contains("click", cover.Seen);
    }

    [Fact]
    public void An_object_that_drew_nothing_cannot_be_pointed_at()
    {
        var canvas = Canvas("Canvas");
        _driver.Step();
        // Made after the step, so no frame has drawn it yet; the same click succeeds once another
        // step has run.
        var late = Panel("Late", canvas, new Vector2(50, 50));
        Assert.Contains("'Canvas/Late' drew nothing in the last frame", Assert.Throws<FailException>(() => _driver.Click(late)).Message);
        _driver.Step();
        _driver.Click(late);
        var light = _driver.World.CreateObject("Light");
        Assert.Contains("'Light' has no UiRect", Assert.Throws<FailException>(() => _driver.Click(light)).Message);
    }

    [Fact]
    public void An_action_is_held_through_its_first_bound_key_for_the_frames_asked()
    {
        // Default bindings are cleared first, so Space is certain to be the first key bound.
        _driver.World.Input.Actions.Clear(InputAction.Dash);
        _driver.World.Input.Actions.Bind(InputAction.Dash, Key.Space, Key.W);
        var log = new ActionLog(InputAction.Dash);
        _driver.World.AddSystem(log);

        _driver.Hold(InputAction.Dash, 3);
        _driver.Tap(InputAction.Dash);
        _driver.Step();

        // Hold for 3 gives the first four entries, with the release in a frame of its own. Tap
        // adds a press and a release, and the plain step adds the dash.
        Assert.Equal(["pressed", "held", "held", "released", "pressed", "released", "-"], log.Seen);
        Assert.False(_driver.World.Input.IsKeyHeld(Key.Space));
        _driver.World.Input.Actions.Clear(InputAction.Dash);
        Assert.Contains("No key is bound to the action Dash", Assert.Throws<FailException>(() => _driver.Tap(InputAction.Dash)).Message);
    }

    [Fact]
    public void Run_until_counts_the_frames_it_took_and_a_wait_that_fails_says_what_and_how_long()
    {
        // The condition is tested before any step, so one that is already true costs 0 frames.
        Assert.Equal(0, _driver.RunUntil(() => true, 5, "nothing"));
        long start = _driver.World.Time.FrameCount;
        Assert.Equal(4, _driver.RunUntil(() => _driver.World.Time.FrameCount - start == 4, 10, "four frames"));

        // Logged before the wait, so that the failure message can be seen to repeat errors as a
        // hint to the cause.
        Log.Error("the door is jammed");
        var error = Assert.Throws<FailException>(() => _driver.RunUntil(() => false, 6, "the door to open"));
        // Six frames taking 0.2 s means the driver steps 1/30 s at a time; changing that step
        // changes this text.
        Assert.StartsWith("Waited 6 frames (0.2 s) for the door to open, and it did not happen.", error.Message);
        Assert.Contains("the door is jammed", error.Message);
    }

    [Fact]
    public void No_errors_passes_over_warnings_and_fails_listing_every_error()
    {
        Log.Warning("only a warning");
        _driver.AssertNoErrors();

        Log.Error("first fault");
        Log.Error("second fault");
        var error = Assert.Throws<FailException>(_driver.AssertNoErrors);
        Assert.Equal("2 error(s) were logged:\n  - first fault\n  - second fault", error.Message);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
