using System.Numerics;
using Engine.Debugging;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Tests.Debugging;

public class DebugInterfaceTests
{
    private sealed class Buttons : Component, IDebugInterfaceUser
    {
        public readonly List<string> Pressed = [];

        public void OnDebugInterface(DebugInterface ui)
        {
            foreach (var label in new[] { "First", "Second" })
                if (ui.Button(label)) Pressed.Add(label);
        }
    }

    private static void Tap(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Step(0.02f);
        world.Input.SetKey(key, false);
        world.Step(0.02f);
    }

    [Fact]
    public void F1_shows_the_buttons_and_a_click_on_one_presses_it_in_the_next_frame_only()
    {
        var world = new World();
        world.Screen.SetSize(400, 300);
        var ui = DebugInterface.Of(world);
        Assert.Same(ui, DebugInterface.Of(world));
        var users = world.CreateObject("tools").AddComponent<Buttons>();
        world.Step(0.02f);
        Assert.Empty(ui.Buttons);

        Tap(world, DebugInterface.ToggleKey);
        Assert.Equal(["First", "Second"], ui.Buttons);

        // The second button's middle, with the mouse's y counted up from the bottom.
        var r = DebugInterface.ButtonRect(1);
        world.Input.SetMouse(new Vector2(r.X + 5, 300 - (r.Y + r.Height / 2)), 0);
        world.Input.SetButton(MouseButton.Left, true);
        world.Step(0.02f);
        world.Input.SetButton(MouseButton.Left, false);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(["Second"], users.Pressed);

        ui.Press("First");
        Tap(world, DebugInterface.ToggleKey);
        Assert.False(ui.Shown);
        Assert.Equal(["Second"], users.Pressed);
    }
}
