using Engine;
using Engine.Input;
using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.PopupModules;
using static TouchControl;

/// <summary>
/// Lets a <see cref="RunPilot"/> play through the keys, as a player at the keyboard would: right
/// after the host has read the keyboard it taps Q, E or W for the pilot's swipe while a run is
/// playing, and Backspace on a popup that has waited a second (any answer starts a run; at the
/// revive offer it gives up). A key it taps is let go in the next frame.
/// </summary>
public sealed class RunPilotKeys : IFrameSystem
{
    /// <summary>Unscaled seconds a popup stays up before the pilot answers it, time enough to answer it by hand.</summary>
    public const float POPUP_WAIT_SECONDS = 1f;

    private readonly RunPilot _pilot;
    private NubrixGameRoot? _root;
    private Key _tapped = Key.None;
    private PopupWindowBase? _popup;
    private double _popupSince;

    public RunPilotKeys(RunPilot pPilot) => _pilot = pPilot;

    public FramePhase Phase => FramePhase.EarlyFrame;

    public RunPilot pilot => _pilot;

    /// <summary>Whether the pilot steers the run (else it only answers popups).</summary>
    public bool steers { get; set; } = true;

    /// <summary>Whether the pilot answers popups (else it only steers).</summary>
    public bool answersPopups { get; set; } = true;

    /// <summary>Adds a pilot to the world's frame; it plays every run from then on.</summary>
    public static RunPilotKeys Install(World pWorld, RunPilot? pPilot = null)
    {
        var keys = new RunPilotKeys(pPilot ?? new RunPilot());
        pWorld.AddSystem(keys);
        return keys;
    }

    public void RunFrame(World world)
    {
        var input = world.Input;
        if (_tapped != Key.None)
        {
            input.SetKey(_tapped, false);
            _tapped = Key.None;
        }
        if (answersPopups && AnswerPopup(world)) return;
        if (!steers) return;
        if (!EngineObjects.Exists(_root)) _root = world.FindComponent<NubrixGameRoot>();
        if (_root is not { currentState: NubrixGamePlayState, level: { } level, session: { } session }) return;
        var key = _pilot.Decide(level, session) switch
        {
            Swipe.LEFT => Key.Q,
            Swipe.RIGHT => Key.E,
            Swipe.UP => Key.W,
            _ => Key.None,
        };
        Tap(input, key);
    }

    private bool AnswerPopup(World world)
    {
        var window = world.GetService<UiSystem>()?.Overlays.Top?.GetComponent<PopupWindowBase>();
        if (window is null || window.isHiding)
        {
            _popup = null;
            return false;
        }
        double now = world.Time.UnscaledTime;
        if (!ReferenceEquals(window, _popup))
        {
            _popup = window;
            _popupSince = now;
        }
        else if (now - _popupSince >= POPUP_WAIT_SECONDS)
        {
            Tap(world.Input, Key.Backspace);
            _popupSince = now;
        }
        return true;
    }

    private void Tap(InputState pInput, Key pKey)
    {
        if (pKey == Key.None) return;
        pInput.SetKey(pKey, true);
        _tapped = pKey;
    }
}
