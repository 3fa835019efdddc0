/*
 * Drives the sample menu through the pointer and checks that its list hides, returns, ignores the
 * time scale and drags without allocating. Each test gets its own GameDriver, which brings the
 * menu up without a scene being loaded here. Objects are found by path, so renaming one in the
 * menu breaks these tests.
 */
using System.Numerics;
using Engine.UI;

namespace Nubrix.Tests.demos.showcase;

public sealed class SampleMenuTests
{
    [Fact]
    public void The_sample_menu_comes_in_and_its_buttons_send_the_list_out_and_back()
    {
        using var game = new GameDriver();
        var world = game.World;
        game.Step(20);

        var list = world.FindByPath("Sample Menu/List/Face")!;
        var toggle = world.FindComponent<SampleMenuToggle>()!;
        Assert.True(list.IsActiveSelf);
        Assert.Equal(1f, list.GetComponent<UiAlphaGroup>()!.Alpha, 3);
        Assert.False(world.FindByPath("Sample Menu/ButtonShow/Face")!.IsActiveSelf);

        game.Click(world.FindByPath("Sample Menu/ButtonHide/Face")!);
        Assert.False(toggle.ListShown);
        // ListShown flips with the click, but the face goes inactive only once the list has moved
        // out, hence the 20 frames before the next checks.
        game.Step(20);
        Assert.False(list.IsActiveSelf);
        Assert.False(world.FindByPath("Sample Menu/ButtonHide/Face")!.IsActiveSelf);
        var showFace = world.FindByPath("Sample Menu/ButtonShow/Face")!;
        Assert.True(showFace.IsActiveSelf);

        game.Click(showFace);
        game.Step(20);
        Assert.True(toggle.ListShown);
        Assert.True(list.IsActiveSelf);
        Assert.Equal(1f, list.GetComponent<UiAlphaGroup>()!.Alpha, 3);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_menu_keeps_moving_while_the_game_is_paused()
    {
        using var game = new GameDriver();
        // With the time scale at zero, the list can reach full alpha only if its animation runs on
        // unscaled time.
        game.World.Time.TimeScale = 0f;
        game.Step(20);
        Assert.Equal(1f, game.World.FindByPath("Sample Menu/List/Face")!.GetComponent<UiAlphaGroup>()!.Alpha, 3);
    }

    [Fact]
    public void Steady_menu_frames_allocate_nothing_even_while_a_finger_drags_the_list()
    {
        using var game = new GameDriver();
        game.Step();
        var grab = game.ScreenPointOf(game.World.FindByPath("Sample Menu/List/Face")!);
        game.PointerDown(grab);
        // This first pass warms the drag up before measuring. The offset climbs from 0 to 76 in
        // steps of 4 and then jumps back, and the pointer is never released, so the measured pass
        // continues the same drag.
        for (int i = 0; i < 60; i++) game.PointerMove(grab + new Vector2(0, (i % 20) * 4));
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 60; i++) game.PointerMove(grab + new Vector2(0, (i % 20) * 4));
        }));
    }
}
