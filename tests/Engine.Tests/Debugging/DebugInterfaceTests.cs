/*
 * Drives the debug buttons through a world stepped by hand: no buttons are listed until the toggle
 * key is tapped, and a click is handed to the component when it next asks about that label.
 */
using System.Numerics;
using Engine.Debugging;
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

    [Fact]
    public void F1_shows_the_buttons_and_a_click_on_one_presses_it_in_the_next_frame_only()
    {
        using var driver = new WorldDriver(frameSeconds: 0.02f);
        var world = driver.World;
        // The height of 300 is what the click below is flipped against, so the two must change
        // together.
        world.Screen.SetSize(400, 300);
        var ui = DebugInterface.Of(world);
        Assert.Same(ui, DebugInterface.Of(world));
        var users = world.CreateObject("tools").AddComponent<Buttons>();
        driver.Step();
        Assert.Empty(ui.Buttons);

        driver.Tap(DebugInterface.ToggleKey);
        Assert.Equal(["First", "Second"], ui.Buttons);

        // The second button's middle, with the mouse's y counted up from the bottom.
        var r = DebugInterface.ButtonRect(1);
        driver.Tap(new Vector2(r.X + 5, 300 - (r.Y + r.Height / 2)));
        driver.Step();
        Assert.Equal(["Second"], users.Pressed);

        // This press is still waiting when the key hides the interface, so it must be dropped and
        // "First" never reaches Pressed.
        ui.Press("First");
        driver.Tap(DebugInterface.ToggleKey);
        Assert.False(ui.Shown);
        Assert.Equal(["Second"], users.Pressed);
    }
}
