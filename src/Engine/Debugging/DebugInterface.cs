using Engine.Scenes;

namespace Engine.Debugging;

/// <summary>
/// The developers' immediate-mode interface: while <see cref="Shown"/>, every active component
/// that is an <see cref="IDebugInterfaceUser"/> declares its controls each frame. Controls are
/// recorded in <see cref="Buttons"/> (a backend may draw them); a press is handed in with
/// <see cref="Press"/> and answered by the next frame's <see cref="Button"/> of that label.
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

    public FramePhase Phase => FramePhase.Late;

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
        _buttons.Clear();
        if (!Shown) { _pressed.Clear(); return; }
        _pressing.Clear();
        foreach (var label in _pressed) _pressing.Add(label);
        _pressed.Clear();
        world.FindComponents(_users);
        foreach (var user in _users)
            if (user is Component { IsActiveAndEnabled: true }) user.OnDebugInterface(this);
        _users.Clear();
        _pressing.Clear();
    }
}
