/*
 * Drives an InputState through whole world frames and checks what game code reads back from it.
 * Most tests register a Probe system that samples the input in the EarlyFrame phase, then call
 * Frame, which writes the raw host state first and steps the world afterwards, so each sample sees
 * the values of its own frame. The probe's lambda gathers results in captured lists or locals, and
 * the test asserts on them after stepping. The window position test needs no world, as it reads
 * the converted value straight from the InputState.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// With no host action the step runs on the raw state left by earlier frames, which shows
    /// whether an edge such as a press or a cancel lasts longer than one frame.
    /// </summary>
    private static void Frame(World world, Action<InputState>? host = null)
    {
        host?.Invoke(world.Input);
        world.Step(1f / 30f);
    }

    private sealed class Probe(Action<World> act) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.EarlyFrame;
        public void RunFrame(World world) => act(world);
    }

    [Fact]
    public void Touch_points_get_phases_and_movement_by_comparing_frames()
    {
        var world = new World();
        var phases = new List<(TouchPhase, Vector2)>();
        world.AddSystem(new Probe(w =>
        {
            // Nothing is added when finger 7 is not found, so the second empty frame must leave
            // the list at four entries: Ended is visible for one frame only.
            if (w.Input.TryGetFinger(7, out var t)) phases.Add((t.Phase, t.DeltaPosition));
        }));

        Frame(world, i => i.SetTouchPoints([new TouchPoint(7, new Vector2(10, 10))]));
        // The movement is the difference to the previous frame: (15, 12) - (10, 10) = (5, 2).
        // Sending the same point again gives zero and Stationary.
        Frame(world, i => i.SetTouchPoints([new TouchPoint(7, new Vector2(15, 12))]));
        Frame(world, i => i.SetTouchPoints([new TouchPoint(7, new Vector2(15, 12))]));
        Frame(world, i => i.SetTouchPoints([]));
        Frame(world, i => i.SetTouchPoints([]));

        Assert.Equal(
            [(TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(5, 2)), (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero)],
            phases);
    }

    [Fact]
    public void The_left_mouse_button_acts_as_finger_zero()
    {
        var world = new World();
        var seen = new List<TouchPhase>();
        world.AddSystem(new Probe(w =>
        {
            if (w.Input.TryGetFinger(InputState.MouseFingerId, out var t)) seen.Add(t.Phase);
        }));

        Frame(world, i => { i.SetMouse(new Vector2(5, 5), 0); i.SetButton(MouseButton.Left, true); });
        // The button is not sent again, so it must still count as down; only the move from x = 5
        // to x = 9 shows, as Moved.
        Frame(world, i => i.SetMouse(new Vector2(9, 5), 0));
        Frame(world, i => i.SetButton(MouseButton.Left, false));
        Frame(world);

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended], seen);
        // A finger made from the mouse must not make the input report a touch screen.
        Assert.False(world.Input.TouchScreenActive);
    }

    [Fact]
    public void Cancelling_reports_every_finger_down_as_cancelled_once()
    {
        var world = new World();
        var seen = new List<TouchPhase>();
        world.AddSystem(new Probe(w =>
        {
            foreach (var t in w.Input.Touches) seen.Add(t.Phase);
        }));
        Frame(world, i => i.SetTouchPoints([new TouchPoint(1, Vector2.One), new TouchPoint(2, Vector2.One)]));
        // No new points are sent, so the two fingers of the frame before come back as Cancelled,
        // and the frame after that adds nothing.
        Frame(world, i => i.CancelTouches());
        Frame(world);

        Assert.Equal([TouchPhase.Began, TouchPhase.Began, TouchPhase.Cancelled, TouchPhase.Cancelled], seen);
    }

    [Fact]
    public void Window_positions_are_turned_to_y_up_once()
    {
        var input = new InputState();
        input.SetMouseFromWindow(new Vector2(30, 100), 0, windowHeight: 960);
        // 960 - 100 = 860, while x passes through unchanged.
        Assert.Equal(new Vector2(30, 860), input.MousePosition);
    }

    [Theory]
    [InlineData(Key.Left, InputAction.RollLeft)]
    [InlineData(Key.A, InputAction.RollLeft)]
    [InlineData(Key.Right, InputAction.RollRight)]
    [InlineData(Key.D, InputAction.RollRight)]
    [InlineData(Key.Up, InputAction.Dash)]
    [InlineData(Key.W, InputAction.Dash)]
    [InlineData(Key.Escape, InputAction.Pause)]
    [InlineData(Key.Escape, InputAction.Back)]
    [InlineData(Key.Backspace, InputAction.Back)]
    public void Desktop_keys_drive_the_game_actions(Key key, InputAction action)
    {
        var world = new World();
        bool pressed = false, held = false;
        // A press is gathered with |= so that any frame's press sticks, while held is overwritten
        // and shows the latest frame.
        world.AddSystem(new Probe(w => { pressed |= w.Input.IsActionPressed(action); held = w.Input.IsActionHeld(action); }));
        Frame(world, i => i.SetKey(key, true));
        Assert.True(pressed);
        Assert.True(held);
        // Cleared so that the next frame, with the key still down, proves that the press does not
        // repeat.
        pressed = false;
        Frame(world);
        Assert.False(pressed);
    }

    [Fact]
    public void An_action_is_pressed_once_when_a_second_key_of_it_joins()
    {
        var world = new World();
        var pressed = new List<bool>();
        world.AddSystem(new Probe(w => pressed.Add(w.Input.IsActionPressed(InputAction.RollLeft))));
        Frame(world, i => i.SetKey(Key.Left, true));
        // Left is still down, so RollLeft is already held and A joining it makes no new press.
        Frame(world, i => i.SetKey(Key.A, true));
        Assert.Equal([true, false], pressed);
    }

    [Fact]
    public void Taking_an_actions_press_takes_it_from_every_action_on_its_keys_and_only_from_those()
    {
        var world = new World();
        var seen = new List<string>();
        world.AddSystem(new Probe(w =>
        {
            // Back and Pause share Escape, so taking Back's press silences Pause as well. Dash
            // comes from W and stays pressed, and the held state is left alone.
            w.Input.ConsumeActionPress(InputAction.Back);
            foreach (var action in new[] { InputAction.Back, InputAction.Pause, InputAction.Dash })
                if (w.Input.IsActionPressed(action)) seen.Add(action.ToString());
            if (w.Input.IsActionHeld(InputAction.Pause)) seen.Add("Pause held");
        }));
        Frame(world, i => { i.SetKey(Key.Escape, true); i.SetKey(Key.W, true); });
        Assert.Equal(["Dash", "Pause held"], seen);
    }

    [Fact]
    public void The_simulated_gyroscope_turns_while_its_keys_are_held()
    {
        var world = new World();
        world.Input.Gyro.Enabled = true;
        world.Input.SetKey(Key.L, true);
        // Thirty steps of 1/30 s make one second, so the expected 45 degrees correspond to a rate
        // of pi/4 radians per second about -Y.
        for (int i = 0; i < 30; i++) world.Step(1f / 30f);

        var expected = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, world.Input.Gyro.Attitude)) > 0.9999f, world.Input.Gyro.Attitude.ToString());
        Assert.Equal(-MathF.PI / 4f, world.Input.Gyro.RotationRate.Y, 4);
    }
}
