using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Applications;

/// <summary>
/// Plays an input script as a player would, one step each frame on the main thread, between the
/// host's input and the world's step: it owns the pointer and the keys while it runs (what the
/// host read is overwritten through the input state's setters, so the real mouse cannot get in
/// the way) and the user interface hears it through the pointer system like any mouse. A state
/// wait is met by the flow's current state or by any state entered since the wait began. Waits
/// count unscaled world time, so a paused game does not stall them and a headless run replays
/// the same frames. A wait that runs out, or a node to press that is not shown, ends the run
/// with <see cref="FAILED"/> and an error naming the script line; <c>quit</c>, or the end of the
/// script, ends it with 0.
/// </summary>
public sealed class InputScriptRunner : IInputScript
{
    /// <summary>The exit code of a run whose script could not go on.</summary>
    public const int FAILED = 3;

    /// <summary>Frames a screenshot may wait to be written before the script goes on without it.</summary>
    private const int CaptureFrames = 10;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly InputScript _script;
    private readonly Action<ApplicationState> _onStateEntered;
    private int _index;
    private bool _begun;
    private int _phase;
    private double _since;
    private Vector2 _pointer = new(-1f, -1f);
    private bool _pointerPresent;
    private bool _pressed;
    private Key _key;
    private ApplicationRunner? _runner;
    private string? _awaitedState;
    private bool _awaitedStateEntered;
    // The runtime keeps a type's name with data it drops at every collection and makes again on
    // the next read: the name of the last state type read is kept, so a frame's wait reads none.
    private Type? _namedType;
    private string? _typeName;

    public InputScriptRunner(InputScript script)
    {
        _script = script;
        _onStateEntered = OnStateEntered;
    }

    public int? ExitCode { get; private set; }

    public void BeforeFrame(World world)
    {
        double now = world.Time.UnscaledTime;
        FollowRunner(world);
        while (ExitCode is null)
        {
            if (_index >= _script.Commands.Count)
            {
                End(0, $"Input script {_script.FileName}: played to its end.");
                break;
            }
            var command = _script.Commands[_index];
            if (!_begun)
            {
                _begun = true;
                _phase = 0;
                _since = now;
                _awaitedState = command.Kind == InputScriptCommandKind.WaitState ? command.Text : null;
                _awaitedStateEntered = false;
            }
            if (!Advance(world, command, now)) break;
            _index++;
            _begun = false;
        }
        WriteInput(world.Input);
    }

    /// <summary>Plays one frame of the command; true when it is done and the next may start in this same frame.</summary>
    private bool Advance(World world, InputScriptCommand command, double now)
    {
        double elapsed = now - _since;
        switch (command.Kind)
        {
            case InputScriptCommandKind.Wait:
                return elapsed >= command.Seconds;
            case InputScriptCommandKind.WaitState:
                if (_awaitedStateEntered || string.Equals(CurrentStateName(), command.Text, StringComparison.Ordinal)) return true;
                if (elapsed >= command.Seconds)
                    Fail(command, $"wait-state {QuotedInput.Shortened(command.Text)} ran out after {Seconds(command.Seconds)} s; the flow's state is {CurrentStateName() ?? "none (no application runner)"}.");
                return false;
            case InputScriptCommandKind.WaitNode:
                if (ShownNode(world, command.Node!) != null) return true;
                if (elapsed >= command.Seconds)
                    Fail(command, $"wait-node {QuotedInput.Shortened(command.Node?.Text)} ran out after {Seconds(command.Seconds)} s; {Why(world, command.Node!)}.");
                return false;
            case InputScriptCommandKind.Click:
            case InputScriptCommandKind.Hold:
                return Press(world, command, now);
            case InputScriptCommandKind.Tap:
            case InputScriptCommandKind.HoldKey:
                return PressKey(command, now);
            case InputScriptCommandKind.Screenshot:
                return Screenshot(world, command);
            case InputScriptCommandKind.Quit:
                End(0, $"Input script {_script.Where(command)}: quit.");
                return false;
            default:
                return true;
        }
    }

    /// <summary>Over three frames or more: the pointer comes over the node, goes down, and (after the hold) comes up.</summary>
    private bool Press(World world, InputScriptCommand command, double now)
    {
        switch (_phase)
        {
            case 0:
                if (ShownNode(world, command.Node!) is not { } node)
                {
                    Fail(command, $"{Verb(command)} {QuotedInput.Shortened(command.Node?.Text)}: {Why(world, command.Node!)}.");
                    return false;
                }
                _pointer = CentreOf(node);
                _pointerPresent = true;
                _pressed = false;
                WarnWhenCovered(world, command, node);
                _phase = 1;
                return false;
            case 1:
                _pressed = true;
                _since = now;
                _phase = 2;
                return false;
            case 2:
                if (command.Kind == InputScriptCommandKind.Hold && now - _since < command.Seconds) return false;
                _pressed = false;
                _phase = 3;
                return false;
            default:
                return true;
        }
    }

    /// <summary>The key goes down, stays for a tap's one frame or the hold's seconds, and comes up; the next command starts a frame later.</summary>
    private bool PressKey(InputScriptCommand command, double now)
    {
        switch (_phase)
        {
            case 0:
                _key = command.Key;
                _since = now;
                _phase = 1;
                return false;
            case 1:
                if (command.Kind == InputScriptCommandKind.HoldKey && now - _since < command.Seconds) return false;
                _key = Key.None;
                _phase = 2;
                return false;
            default:
                return true;
        }
    }

    /// <summary>Asks the backend for the next drawn frame and waits until it is written, so a quit right after it still has its picture.</summary>
    private bool Screenshot(World world, InputScriptCommand command)
    {
        var capture = world.GetService<IFrameCapture>();
        if (capture is null)
        {
            Log.Warning($"Input script {_script.Where(command)}: nothing is drawn in a headless run, so no screenshot is written to {QuotedInput.Shortened(command.Text)}.");
            return true;
        }
        if (_phase == 0)
        {
            capture.RequestCapture(command.Text!);
            _phase = 1;
            return false;
        }
        if (capture.PendingCount == 0)
        {
            if (File.Exists(command.Text)) Log.Info($"Input script {_script.Where(command)}: screenshot written to {QuotedInput.Shortened(command.Text)}.");
            else Log.Warning($"Input script {_script.Where(command)}: the screenshot {QuotedInput.Shortened(command.Text)} could not be written; going on.");
            return true;
        }
        if (++_phase > CaptureFrames)
        {
            Log.Warning($"Input script {_script.Where(command)}: the screenshot {QuotedInput.Shortened(command.Text)} was not written within {CaptureFrames} frames; going on.");
            return true;
        }
        return false;
    }

    private void WriteInput(InputState input)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Keys[i] != Key.None) input.SetKey(Keys[i], Keys[i] == _key);
        input.SetMouse(_pointer, 0f, _pointerPresent);
        input.SetButton(MouseButton.Left, _pressed);
        input.SetButton(MouseButton.Right, false);
        input.SetButton(MouseButton.Middle, false);
    }

    private string? CurrentStateName() => _runner is { IsAlive: true } runner && runner.statemachine.currentState is { } state ? NameOf(state) : null;

    private string NameOf(ApplicationState state)
    {
        var type = state.GetType();
        if (!ReferenceEquals(type, _namedType)) (_namedType, _typeName) = (type, type.Name);
        return _typeName!;
    }

    /// <summary>
    /// Listens to the application's state machine from the frame its runner appears, before the
    /// runner's first frame starts the boot: a state wait then hears of states that come and go
    /// between two frames.
    /// </summary>
    private void FollowRunner(World world)
    {
        if (_runner is { IsAlive: true }) return;
        if (_runner != null) _runner.statemachine.StateEntered -= _onStateEntered;
        _runner = world.FindComponent<ApplicationRunner>();
        if (_runner != null) _runner.statemachine.StateEntered += _onStateEntered;
    }

    private void OnStateEntered(ApplicationState state)
    {
        if (_awaitedState != null && string.Equals(NameOf(state), _awaitedState, StringComparison.Ordinal)) _awaitedStateEntered = true;
    }

    /// <summary>The node at the path when it drew something visible in the last frame; null otherwise.</summary>
    private static SceneObject? ShownNode(World world, UiNodePath path)
    {
        var node = path.Find(world);
        if (node is null || node.GetComponent<UiRect>() is null || world.GetService<UiSystem>() is not { } ui) return null;
        var items = ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Color.A > 0f && IsSameOrBelow(items[i].Source.Owner, node)) return node;
        return null;
    }

    /// <summary>Why a node does not count as shown, for the message that ends the run.</summary>
    private static string Why(World world, UiNodePath path) => path.Find(world) switch
    {
        null => "no active node has that path",
        { } node when node.GetComponent<UiRect>() is null => $"'{node.Path}' is not a user-interface node",
        { } node => $"'{node.Path}' is active but drew nothing visible in the last frame",
    };

    private static Vector2 CentreOf(SceneObject node)
    {
        var rect = node.GetComponent<UiRect>()!;
        var centre = Vector3.Transform(new Vector3(rect.Rect.Center, 0f), rect.LocalToScreen);
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>The press goes where a mouse would go; when that is not the node (a popup over it), the log says so.</summary>
    private void WarnWhenCovered(World world, InputScriptCommand command, SceneObject node)
    {
        var hit = UiSystem.For(world).HitTest(_pointer)?.Owner;
        if (hit != null && IsSameOrBelow(hit, node)) return;
        Log.Warning($"Input script {_script.Where(command)}: at the centre of '{node.Path}' the pointer reaches {(hit is null ? "nothing" : $"'{hit.Path}'")}.");
    }

    private static bool IsSameOrBelow(SceneObject? o, SceneObject ancestor)
    {
        for (; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    private void Fail(InputScriptCommand command, string message) => End(FAILED, $"Input script {_script.Where(command)}: {message}", error: true);

    private void End(int code, string message, bool error = false)
    {
        _key = Key.None;
        _pressed = false;
        if (error) Log.Error(message);
        else Log.Info(message);
        ExitCode = code;
    }

    private static string Verb(InputScriptCommand command) => command.Kind == InputScriptCommandKind.Hold ? "hold" : "click";

    private static string Seconds(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
