/*
 * Drives fingers over box listeners and checks which callbacks arrive and in what order. Stage
 * builds the input camera, the InputUpdater and the listeners, turns a listener's place into a
 * screen point with On, and collects the callbacks in Heard as text. Fingers come either from the
 * GameDriver's pointer, as finger 0, or from whole sets of touch points, and stepping the game
 * dispatches them. Sessions and registered cameras are static on InputCameraManager, so the tests
 * read them there and not from the stage.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.MultiTouch;

namespace Nubrix.Tests.gameplay.multitouch;

/// <summary>
/// Fingers pressing, sliding and lifting over listeners in front of the input cameras, in the
/// installed game, through the engine's pointer (the mouse as finger 0) and its touch points.
/// </summary>
public sealed class MultiTouchTests
{
    private sealed class Stage(GameDriver game)
    {
        public readonly GameDriver Game = game;
        /// <summary>
        /// One log shared by all of a stage's listeners, so that the order of callbacks between
        /// different listeners can be checked too.
        /// </summary>
        public readonly List<string> Heard = [];
        /// <summary>
        /// Filled by Build right after construction, because AddCamera needs the stage to exist
        /// first.
        /// </summary>
        public Camera Camera = null!;

        /// <summary>A camera at the origin looking along +z, registered for input, and the dispatch running.</summary>
        public static Stage Build(GameDriver game)
        {
            var stage = new Stage(game);
            stage.Camera = stage.AddCamera("Input Camera", Vector3.Zero, depth: 0f);
            game.World.CreateObject("Input").AddComponent<InputUpdater>();
            return stage;
        }

        public Camera AddCamera(string name, Vector3 at, float depth)
        {
            var obj = Game.World.CreateObject(name);
            obj.Transform.Position = at;
            var camera = obj.AddComponent<Camera>();
            camera.Depth = depth;
            obj.AddComponent<InputCamera>();
            return camera;
        }

        /// <summary>A one-unit box ten units in front of <paramref name="eye"/> (the origin by default), at <paramref name="x"/> across.</summary>
        public InputListener Listener(string name, float x, Vector3 eye = default)
        {
            var obj = Game.World.CreateObject(name);
            obj.Transform.Position = eye + new Vector3(x, 0f, 10f);
            obj.AddComponent<BoxVolume>();
            var listener = obj.AddComponent<InputListener>();
            listener.onPressed = f => Heard.Add($"{name} pressed {f.fingerID}");
            listener.onSlideIn = f => Heard.Add($"{name} slide-in {f.fingerID}");
            listener.onSlideOut = f => Heard.Add($"{name} slide-out {f.fingerID}");
            listener.onReleaseInside = f => Heard.Add($"{name} release-inside {f.fingerID}");
            listener.onReleaseOutside = f => Heard.Add($"{name} release-outside {f.fingerID}");
            return listener;
        }

        public Vector2 On(InputListener listener) => On(listener.Transform.Position);

        /// <summary>
        /// Projects through the stage's own camera even when a test has added others, so the result
        /// is a point as that camera sees it.
        /// </summary>
        public Vector2 On(Vector3 world)
        {
            var s = Camera.WorldToScreen(world, Game.World.Screen.Width, Game.World.Screen.Height);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// The set replaces the previous one: a finger missing from the next call counts as lifted,
        /// and an empty call lifts them all. Each call runs one step.
        /// </summary>
        public void Touches(params (int id, Vector2 at)[] fingers)
        {
            Game.World.Input.SetTouchPoints(fingers.Select(f => new TouchPoint(f.id, f.at)).ToArray());
            Game.Step();
        }
    }

    [Fact]
    public void A_finger_pressed_on_one_listener_slid_onto_another_and_lifted_there_reports_in_that_order()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var a = stage.Listener("A", -1.5f);
        var b = stage.Listener("B", 1.5f);
        game.Step();

        game.PointerDown(stage.On(a));
        game.Step(3);
        // A small move that stays on A must report nothing, so the log still holds the press
        // alone.
        game.PointerMove(stage.On(a) + new Vector2(2f, 1f));
        Assert.Equal(["A pressed 0"], stage.Heard);

        game.PointerMove(stage.On(b), steps: 1);
        // Entering B is reported before leaving A. A stays engaged with the finger after the
        // slide, which is why the lift reports to both: inside for B, outside for A.
        Assert.Equal(["A pressed 0", "B slide-in 0", "A slide-out 0"], stage.Heard);
        game.PointerUp();
        Assert.Equal(["A pressed 0", "B slide-in 0", "A slide-out 0", "B release-inside 0", "A release-outside 0"], stage.Heard);
        Assert.All([a, b], l => Assert.Empty(l.associatedFingers));
        Assert.False(InputCameraManager.allFingersessions[0].isActive);
    }

    [Fact]
    public void A_finger_lifted_over_empty_space_lets_every_engaged_listener_go_outside()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var a = stage.Listener("A", -1.5f);
        var b = stage.Listener("B", 1.5f);
        game.Step();

        game.PointerDown(stage.On(a));
        game.PointerMove(stage.On(b));
        // Both boxes reach half a unit up from y = 0, so a point at y = 2.5 lies over neither of
        // them.
        game.PointerMove(stage.On(new Vector3(0f, 2.5f, 10f)));
        game.PointerUp();
        // The lift reaches both listeners although the finger is over none, and B, touched later,
        // is let go before A.
        Assert.Equal(["A pressed 0", "B slide-in 0", "A slide-out 0", "B slide-out 0", "B release-outside 0", "A release-outside 0"], stage.Heard);
    }

    [Fact]
    public void Fingers_are_followed_each_on_its_own_and_only_the_fourteen_touch_fingers()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var a = stage.Listener("A", -1.5f);
        var b = stage.Listener("B", 1.5f);
        game.Step();

        // Sessions run from 0 to 13, so finger 14 is ignored although it rests on B just like
        // finger 13.
        stage.Touches((3, stage.On(a)), (13, stage.On(b)), (14, stage.On(b)));
        // The same set again, to show that fingers held still report nothing new.
        stage.Touches((3, stage.On(a)), (13, stage.On(b)), (14, stage.On(b)));
        stage.Touches((13, stage.On(b)), (14, stage.On(b)));
        stage.Touches();
        Assert.Equal(["A pressed 3", "B pressed 13", "A release-inside 3", "B release-inside 13"], stage.Heard);
        // Finger 3 lifted one frame earlier than finger 13, and its session still reads Ended and
        // inactive a frame later.
        Assert.Equal("[phase=Ended False 3]", InputCameraManager.allFingersessions[3].ToString());
    }

    [Fact]
    public void Of_two_cameras_that_both_see_a_listener_only_the_deeper_one_counts()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var near = stage.Listener("Front", 0f);
        // The overlay camera and its box stand 100 units aside in the same arrangement as the
        // first pair, so one screen point falls on Front through one camera and on Overlay through
        // the other.
        var far = new Vector3(100f, 0f, 0f);
        var overlay = stage.AddCamera("Overlay Camera", far, depth: 1f);
        stage.Listener("Overlay", 0f, eye: far);
        game.Step();

        game.Tap(stage.On(near));
        // The greater Depth wins, here 1 over 0. With -1 the overlay loses, and once disabled it
        // is passed over even at depth 1.
        Assert.Equal(["Overlay pressed 0", "Overlay release-inside 0"], stage.Heard);

        stage.Heard.Clear();
        overlay.Depth = -1f;
        game.Tap(stage.On(near));
        Assert.Equal(["Front pressed 0", "Front release-inside 0"], stage.Heard);

        stage.Heard.Clear();
        (overlay.Depth, overlay.Enabled) = (1f, false);
        game.Tap(stage.On(near));
        Assert.Equal(["Front pressed 0", "Front release-inside 0"], stage.Heard);
    }

    [Fact]
    public void A_listener_whose_object_was_destroyed_calls_nothing_and_the_finger_still_ends()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var a = stage.Listener("A", -1.5f);
        game.Step();

        game.PointerDown(stage.On(a));
        // Destroyed while the finger is still down. The session must let go of the dead listener,
        // so that the lift calls no callback and leaves uiItems empty.
        a.Owner.Destroy();
        game.Step();
        game.PointerUp();
        Assert.Equal(["A pressed 0"], stage.Heard);
        var finger = InputCameraManager.allFingersessions[0];
        Assert.False(finger.isActive);
        Assert.Empty(finger.uiItems);
    }

    [Fact]
    public void An_input_camera_is_registered_while_active_and_a_destroyed_one_is_dropped()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var other = stage.AddCamera("Other", Vector3.Zero, depth: 2f);
        game.Step();
        // The camera with depth 2 comes first although it was added last, so the list is ordered
        // by falling depth and not by creation.
        Assert.Equal([other.Owner, stage.Camera.Owner], InputCameraManager.allInputCameraBehaviours.Select(c => c.Owner));

        // Deactivating takes the camera out at once, with no step in between, and reactivating
        // must leave its camera reference set. A destroyed camera is checked after two steps.
        other.Owner.SetActive(false);
        Assert.Equal([stage.Camera.Owner], InputCameraManager.allInputCameraBehaviours.Select(c => c.Owner));
        other.Owner.SetActive(true);
        Assert.NotNull(other.Owner.GetComponent<InputCamera>()!.camera);
        other.Owner.Destroy();
        game.Step(2);
        Assert.Equal([stage.Camera.Owner], InputCameraManager.allInputCameraBehaviours.Select(c => c.Owner));
    }

    [Fact]
    public void A_mouse_button_as_a_finger_moves_by_nothing_in_the_first_frame_and_by_the_pointer_after()
    {
        using var game = new GameDriver();
        Stage.Build(game);
        // A finger made from mouse button 1, which the presses below show to be the right one,
        // gets the id 100, outside the touch fingers' range of 0 to 13.
        var right = new MouseEmulatedFingerSession(1);
        Assert.Equal(100, right.fingerID);
        var seen = new List<(TouchPhase, Vector2)>();
        game.World.CreateObject("Probe").AddComponent<Probe>().Seen = () => seen.Add((right.phase, right.GetDeltaPosition()));
        game.World.Input.SetMouse(new Vector2(200f, 300f), 0f);
        game.Step();
        game.World.Input.SetButton(MouseButton.Right, true);
        game.PointerMove(new Vector2(205f, 303f));
        game.Step();
        game.World.Input.SetButton(MouseButton.Right, false);
        game.Step();
        // One entry per frame. The first reports no movement although the mouse was just placed at
        // (200, 300). The press and the move to (205, 303) fall in one frame, so Began carries (5,
        // 3); the held frame and the release carry zero.
        Assert.Equal(
            [(TouchPhase.Ended, Vector2.Zero), (TouchPhase.Began, new Vector2(5f, 3f)), (TouchPhase.Moved, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero)],
            seen);
        Assert.Equal(new Vector2(205f, 303f), right.GetPosition());
    }

    [Fact]
    public void Dispatching_fingers_held_and_moving_over_listeners_allocates_nothing()
    {
        using var game = new GameDriver();
        var stage = Stage.Build(game);
        var a = stage.Listener("A", -1.5f);
        var b = stage.Listener("B", 1.5f);
        // The logging callbacks build strings, which would count as allocations, so they are
        // removed before measuring.
        a.ClearCallbacks();
        b.ClearCallbacks();
        var input = game.World.Input;
        // One array is filled again for each frame, so the test itself adds no garbage to the
        // measured window.
        var points = new TouchPoint[2];
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // One finger slides back and forth between the two, the other rests on B.
                points[0] = new TouchPoint(1, i % 2 == 0 ? stage.On(a) : stage.On(b));
                points[1] = new TouchPoint(2, stage.On(b));
                input.SetTouchPoints(points);
                game.Step();
            }
        }
        // Runs some frames unmeasured first, so that what is allocated on first use does not
        // count.
        Frames(10);
        Assert.Equal(0, AllocationProbe.QuietestWindow(() => Frames(20)));
        // Confirms that the measured frames really dispatched. The filter is needed because the
        // last frame has an odd index (19), which leaves finger 1 on B as well.
        Assert.Equal([InputCameraManager.allFingersessions[2]], b.insideFingers.Where(f => f.fingerID == 2));
    }

    /// <summary>Looks at a finger session after the dispatch of each frame.</summary>
    private sealed class Probe : Component
    {
        public Action? Seen;

        /// <summary>
        /// Higher orders run later, so Seen reads the phase and movement of the current frame and
        /// not those of the one before.
        /// </summary>
        public override int UpdateOrder => 100;

        protected override void OnFrame() => Seen?.Invoke();
    }
}
