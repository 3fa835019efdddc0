/*
 * Installs the game into a bare World of 540 by 960 and steps it by hand, feeding the mouse
 * straight into the world's input. The tests look up menu nodes by path and read their active
 * flags and alpha, so they depend on the node names. Each test waits 20 frames or more before
 * judging the menu, because its parts fade and switch over several frames.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Nubrix.Tests.app;

public sealed class SampleMenuTests
{
    /// <summary>
    /// A frame is 1/30 s, so 20 frames are about 0.67 s.
    /// </summary>
    private static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) world.Step(1f / 30f);
    }

    /// <summary>
    /// Press and release each get a frame of their own; set within one frame, the press would be
    /// overwritten before the world stepped.
    /// </summary>
    private static void Tap(World world, Vector2 at)
    {
        world.Input.SetMouse(at, 0);
        world.Input.SetButton(MouseButton.Left, true);
        Frames(world, 1);
        world.Input.SetButton(MouseButton.Left, false);
        Frames(world, 1);
    }

    [Fact]
    public void The_sample_menu_comes_in_and_its_buttons_send_the_list_out_and_back()
    {
        var world = new World();
        world.Screen.SetSize(540, 960);
        NubrixGame.Install(world);
        Frames(world, 20);

        var list = world.FindByPath("Sample Menu/List/Face")!;
        var toggle = world.FindComponent<SampleMenuToggle>()!;
        Assert.True(list.IsActiveSelf);
        Assert.Equal(1f, list.GetComponent<UiAlphaGroup>()!.Alpha, 3);
        Assert.False(world.FindByPath("Sample Menu/ButtonShow/Face")!.IsActiveSelf);

        var hide = world.FindByPath("Sample Menu/ButtonHide/Face")!.GetComponent<UiRect>()!.ScreenRect;
        Tap(world, hide.Center);
        // The flag flips with the tap itself, while the nodes are only checked once the 20 frames
        // have passed.
        Assert.False(toggle.ListShown);
        Frames(world, 20);
        Assert.False(list.IsActiveSelf);
        Assert.False(world.FindByPath("Sample Menu/ButtonHide/Face")!.IsActiveSelf);
        var showFace = world.FindByPath("Sample Menu/ButtonShow/Face")!;
        Assert.True(showFace.IsActiveSelf);

        Tap(world, showFace.GetComponent<UiRect>()!.ScreenRect.Center);
        Frames(world, 20);
        Assert.True(toggle.ListShown);
        Assert.True(list.IsActiveSelf);
        Assert.Equal(1f, list.GetComponent<UiAlphaGroup>()!.Alpha, 3);
    }

    [Fact]
    public void The_menu_keeps_moving_while_the_game_is_paused()
    {
        var world = new World();
        world.Screen.SetSize(540, 960);
        // Stopped before the install, so the whole entrance has to run on unscaled time.
        world.Time.TimeScale = 0f;
        NubrixGame.Install(world);
        Frames(world, 20);
        Assert.Equal(1f, world.FindByPath("Sample Menu/List/Face")!.GetComponent<UiAlphaGroup>()!.Alpha, 3);
    }

    [Fact]
    public void Steady_menu_frames_allocate_nothing_even_while_a_finger_drags_the_list()
    {
        var world = new World();
        world.Screen.SetSize(540, 960);
        NubrixGame.Install(world);
        world.Input.SetMouse(new Vector2(270, 500), 0);
        world.Input.SetButton(MouseButton.Left, true);
        // Warms up with the same drag that is measured below, so first-use allocations fall
        // outside the measurement. The pointer goes from y 500 to 576 in steps of 4, then jumps
        // back, with the button held throughout.
        for (int i = 0; i < 60; i++)
        {
            world.Input.SetMouse(new Vector2(270, 500 + (i % 20) * 4), 0);
            world.Step(1f / 30f);
        }
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                world.Input.SetMouse(new Vector2(270, 500 + (i % 20) * 4), 0);
                world.Step(1f / 30f);
            }
        }));
    }
}
