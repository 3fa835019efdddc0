using Engine.Input;
using Engine.Scenes;

namespace Engine.Debugging;

/// <summary>
/// The developers' immediate-mode interface: while <see cref="Shown"/>, every active component
/// that is an <see cref="IDebugInterfaceUser"/> declares its controls each frame. Controls are
/// recorded in <see cref="Buttons"/> (a backend may draw them); a press is handed in with
/// <see cref="Press"/> (or a left click on a button's rectangle) and answered by the next
/// frame's <see cref="Button"/> of that label. F1 shows and hides it.
/// </summary>
public sealed class DebugInterface : IFrameSystem
{
    private readonly List<IDebugInterfaceUser> _users = [];
    private readonly List<string> _buttons = [];
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressing = new(StringComparer.Ordinal);

    /// <summary>Installs the interface on a world (once) and returns it.</summary>
    public static DebugInterface Of(World world)
    {
        var ui = world.GetService<DebugInterface>();
        if (ui is null)
        {
            ui = new DebugInterface();
            world.SetService(ui);
            world.AddSystem(ui);
        }
        return ui;
    }

    public const Key ToggleKey = Key.F1;
    public const int ButtonLeft = 10, ButtonTop = 10, ButtonWidth = 240, ButtonHeight = 28, ButtonSpacing = 34;

    public FramePhase Phase => FramePhase.Late;

    /// <summary>Where button <paramref name="index"/> is drawn, in pixels from the top-left corner.</summary>
    public static Rect ButtonRect(int index) => new(ButtonLeft, ButtonTop + index * ButtonSpacing, ButtonWidth, ButtonHeight);

    /// <summary>Off by default: nothing is asked of the components while hidden.</summary>
    public bool Shown { get; set; }

    /// <summary>The button labels declared in the last frame, in order.</summary>
    public IReadOnlyList<string> Buttons => _buttons;

    /// <summary>Presses the button with this label in the next frame.</summary>
    public void Press(string label) => _pressed.Add(label);

    /// <summary>Declares a button; true in the frame it is pressed.</summary>
    public bool Button(string label)
    {
        _buttons.Add(label);
        return _pressing.Contains(label);
    }

    public void RunFrame(World world)
    {
        var input = world.Input;
        if (input.IsKeyPressed(ToggleKey)) Shown = !Shown;
        if (Shown && input.IsButtonPressed(MouseButton.Left))
        {
            // The mouse is reported with y up; the buttons are laid out from the top.
            var p = input.MousePosition;
            float fromTop = world.Screen.Height - p.Y;
            for (int i = 0; i < _buttons.Count; i++)
                if (ButtonRect(i).Contains(new System.Numerics.Vector2(p.X, fromTop))) _pressed.Add(_buttons[i]);
        }
        _buttons.Clear();
        if (!Shown) { _pressed.Clear(); return; }
        _pressing.Clear();
        foreach (var label in _pressed) _pressing.Add(label);
        _pressed.Clear();
        world.FindComponents(_users);
        foreach (var user in _users)
            if (user is Component { IsEnabledInTree: true }) user.OnDebugInterface(this);
        _users.Clear();
        _pressing.Clear();
    }
}
