using System.Numerics;
using System.Text;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace TestSupport;

/// <summary>
/// Plays a world headless the way a host would: frames of a fixed length (work the world started
/// off the main thread finished before each), keys and the mouse
/// written into the world's input state before each frame (as the window backend writes them),
/// and every line logged on the test's flow captured. UI objects are pressed by the object: the
/// driver finds the centre of its rectangle on the screen through the UI's own layout and hit
/// test, so a test of behaviour never names pixels or paths (the forms taking a screen point are
/// for tests of the pointer itself). Every input call runs the frames it needs. Disposing closes
/// the capture (and tears down what a derived driver made); one left undisposed captures until
/// the test ends. Shared by both test projects.
/// </summary>
public class WorldDriver : IDisposable
{
    private readonly IHostBackend? _backend;
    private bool _disposed;

    /// <param name="world">The world to play (a new, unseeded one when none is given).</param>
    /// <param name="frameSeconds">Game seconds of one frame.</param>
    /// <param name="backend">A backend to poll and draw through around each frame, as the game loop does (none: the world is only stepped).</param>
    public WorldDriver(World? world = null, float frameSeconds = 1f / 30f, IHostBackend? backend = null)
    {
        World = world ?? new World();
        FrameSeconds = frameSeconds;
        _backend = backend;
        Logged = Log.Capture();
    }

    public World World { get; }

    /// <summary>Unscaled game seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>
    /// A scripted player consulted before each frame, after the backend's input, as the game loop
    /// consults one: while set, its keys and pointer replace what the driver's own input calls wrote.
    /// </summary>
    public IInputScript? Script { get; set; }

    /// <summary>Every line logged on this test's flow since the driver was made.</summary>
    public LogCapture Logged { get; }

    /// <summary>The errors logged so far.</summary>
    public IReadOnlyList<string> Errors => [.. Logged.Messages(LogLevel.Error)];

    // ---- Frames ----

    /// <summary>Runs <paramref name="frames"/> frames of the driver's length.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameSeconds, FrameSeconds);
    }

    /// <summary>Runs frames of <paramref name="seconds"/> game seconds (and <paramref name="realSeconds"/> real ones, or the same).</summary>
    public void Step(int frames, float seconds, float? realSeconds = null)
    {
        for (int i = 0; i < frames; i++) RunFrame(seconds, realSeconds ?? seconds);
    }

    /// <summary>Runs as many whole frames as make up <paramref name="seconds"/>, rounded to the nearest frame.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) and
    /// returns how many frames that took; fails naming <paramref name="what"/> when it still
    /// does not hold after <paramref name="maxFrames"/>.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what, float? seconds = null)
    {
        float length = seconds ?? FrameSeconds;
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (frame == maxFrames)
                Assert.Fail(FormattableString.Invariant($"Waited {maxFrames} frames ({maxFrames * length:0.###} s) for {what}, and it did not happen.{ErrorSuffix()}"));
            RunFrame(length, length);
        }
    }

    // ---- Keys and actions ----

    /// <summary>Holds a key down from the next frame on, and runs that frame.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
    }

    /// <summary>Lets a key go and runs the frame that sees it released.</summary>
    public void Release(Key key)
    {
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Holds a key for <paramref name="frames"/> frames, then lets it go (one more frame).</summary>
    public void Hold(Key key, int frames)
    {
        Press(key);
        Step(frames - 1);
        Release(key);
    }

    /// <summary>A key down for one frame and up in the next.</summary>
    public void Tap(Key key) => Hold(key, 1);

    /// <summary>Holds the first key the world's action map binds to the action, and runs that frame.</summary>
    public void Press(InputAction action) => Press(KeyOf(action));

    /// <summary>Lets every key of the action go and runs the frame that sees it released.</summary>
    public void Release(InputAction action)
    {
        foreach (var key in World.Input.Actions.KeysOf(action)) World.Input.SetKey(key, false);
        Step();
    }

    public void Hold(InputAction action, int frames)
    {
        Press(action);
        Step(frames - 1);
        Release(action);
    }

    public void Tap(InputAction action) => Hold(action, 1);

    private Key KeyOf(InputAction action)
    {
        var keys = World.Input.Actions.KeysOf(action);
        if (keys.Count == 0) Assert.Fail($"No key is bound to the action {action}.");
        return keys[0];
    }

    // ---- The pointer, by user-interface object ----

    /// <summary>
    /// Where <paramref name="target"/>'s rectangle has its centre on the screen (pixels, y up), as
    /// the last frame drew it; fails when the object has no rectangle or drew nothing.
    /// </summary>
    public Vector2 ScreenPointOf(SceneObject target)
    {
        var rect = target.GetComponent<UiRect>();
        if (rect is null) Assert.Fail($"'{target.Path}' has no UiRect: only user-interface objects can be pointed at.");
        if (!target.IsAlive || !target.IsActiveInTree) Assert.Fail($"'{target.Path}' is not active, so it cannot be pointed at.");
        if (!WasDrawn(target))
            Assert.Fail($"'{target.Path}' drew nothing in the last frame (hidden, or made after it): step a frame first.");
        var centre = Vector3.Transform(new Vector3(rect.Rect.Center, 0f), rect.LocalToScreen);
        return new Vector2(centre.X, centre.Y);
    }

    public Vector2 ScreenPointOf(Component target) => ScreenPointOf(target.Owner);

    /// <summary>
    /// Presses the pointer at the object's centre and releases it in the next frame. Unless told
    /// otherwise, fails when something else (a popup over it) would take the press.
    /// </summary>
    public void Click(SceneObject target, bool mustReach = true) => Hold(target, 1, mustReach);

    public void Click(Component target, bool mustReach = true) => Click(target.Owner, mustReach);

    /// <summary>Keeps the pointer pressed on the object's centre for <paramref name="frames"/> frames, then releases it (one more frame).</summary>
    public void Hold(SceneObject target, int frames, bool mustReach = true)
    {
        PressOn(target, mustReach);
        Step(frames - 1);
        PointerUp();
    }

    public void Hold(Component target, int frames, bool mustReach = true) => Hold(target.Owner, frames, mustReach);

    /// <summary>Presses the pointer on the object's centre and runs that frame; <see cref="PointerUp"/> lets it go.</summary>
    public void PressOn(SceneObject target, bool mustReach = true)
    {
        var at = ScreenPointOf(target);
        if (mustReach) CheckReaches(target, at);
        PointerDown(at);
    }

    /// <summary>Presses on the object's centre, drags by <paramref name="offset"/> pixels over <paramref name="steps"/> frames, and releases.</summary>
    public void Drag(SceneObject target, Vector2 offset, int steps = 10)
    {
        PressOn(target);
        PointerMove(World.Input.MousePosition + offset, steps);
        PointerUp();
    }

    // ---- The pointer, by screen point (for tests of the pointer itself) ----

    /// <summary>Moves the mouse to <paramref name="at"/> (pixels, y up), presses the left button and runs that frame.</summary>
    public void PointerDown(Vector2 at)
    {
        World.Input.SetMouse(at, 0f);
        World.Input.SetButton(MouseButton.Left, true);
        Step();
    }

    /// <summary>Moves the mouse in a straight line to <paramref name="to"/>, one frame per step, pressed or not.</summary>
    public void PointerMove(Vector2 to, int steps = 1)
    {
        var from = World.Input.MousePosition;
        for (int i = 1; i <= steps; i++)
        {
            World.Input.SetMouse(Vector2.Lerp(from, to, i / (float)steps), 0f);
            Step();
        }
    }

    /// <summary>Lets the left button go and runs that frame.</summary>
    public void PointerUp()
    {
        World.Input.SetButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Pressed at a point in one frame, released in the next.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
    }

    /// <summary>Turns the mouse wheel by <paramref name="steps"/> (positive up) at a point, in one frame.</summary>
    public void Wheel(Vector2 at, float steps)
    {
        World.Input.SetMouse(at, steps);
        Step();
    }

    // ---- The log ----

    /// <summary>Fails with every logged error when any was logged since the driver was made.</summary>
    public void AssertNoErrors()
    {
        var errors = Errors;
        if (errors.Count == 0) return;
        var text = new StringBuilder($"{errors.Count} error(s) were logged:");
        foreach (var e in errors) text.Append("\n  - ").Append(e);
        Assert.Fail(text.ToString());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeWorld();
        Logged.Dispose();
    }

    /// <summary>What a driver that made its world undoes when disposed (nothing for an engine world).</summary>
    protected virtual void DisposeWorld() { }

    /// <summary>How long a frame may wait for the work the world started off the main thread (a render) before the test fails.</summary>
    public static readonly TimeSpan MostBackgroundWait = TimeSpan.FromMinutes(2);

    private void RunFrame(float seconds, float realSeconds)
    {
        // Work started off the main thread (a song's render) is finished before the next frame, as
        // on a machine fast enough for it: the frame a load is done in never depends on how busy
        // this machine is, so a wait of so many frames means the same on every run.
        if (!World.Content.FinishPreparations(MostBackgroundWait))
            Assert.Fail(FormattableString.Invariant($"Work started off the main thread was still running after {MostBackgroundWait.TotalSeconds:0} s."));
        _backend?.PollInput(World);
        Script?.BeforeFrame(World);
        World.Step(seconds, realSeconds);
        _backend?.Draw(World);
    }

    private string ErrorSuffix()
    {
        var errors = Errors;
        return errors.Count == 0 ? "" : $" Errors logged meanwhile: {string.Join(" | ", errors)}";
    }

    private bool WasDrawn(SceneObject target)
    {
        if (World.GetService<UiSystem>() is not { } ui) return false;
        foreach (var item in ui.DrawItems)
            if (IsSameOrBelow(item.Source.Owner, target)) return true;
        return false;
    }

    private void CheckReaches(SceneObject target, Vector2 at)
    {
        var hit = UiSystem.For(World).HitTest(at)?.Owner;
        if (hit != null && IsSameOrBelow(hit, target)) return;
        string reached = hit is null ? "nothing" : $"'{hit.Path}'";
        Assert.Fail(FormattableString.Invariant($"'{target.Path}' cannot be pressed: at its centre ({at.X:0.#}, {at.Y:0.#}) the pointer reaches {reached}."));
    }

    private static bool IsSameOrBelow(SceneObject node, SceneObject ancestor)
    {
        for (var o = node; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }
}
