/*
 * Checks that images registered with a SpriteImageOwner outlive hiding their screen and destroying
 * its copy, and die with the screen itself.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteImageOwnerTests
{
    [Fact]
    public void Images_live_while_their_screen_is_hidden_and_end_with_it_but_a_copy_of_the_screen_owns_none()
    {
        var world = new World();
        var screen = world.CreateObject("Screen");
        var owner = screen.AddComponent<SpriteImageOwner>();
        var panel = owner.Own(Sprite.RoundedPanel("panel", 6));
        var icon = owner.Own(new SpriteImage(2, 2));
        // Four Own calls leave two images: Sprite.White and the repeated icon add nothing to the
        // count.
        owner.Own(Sprite.White);
        owner.Own(icon);
        Assert.Equal(2, owner.Images.Count);
        var copy = world.Instantiate(screen);

        screen.SetActive(false);
        world.Step(1f / 60f);
        Assert.True(panel.Image!.IsAlive && icon.IsAlive);

        copy.Destroy();
        world.Step(1f / 60f);
        Assert.True(panel.Image.IsAlive && icon.IsAlive, "a copy destroyed the original's images");

        int told = 0;
        icon.Destroyed += _ => told++;
        screen.Destroy();
        world.Step(1f / 60f);
        Assert.False(panel.Image.IsAlive);
        Assert.False(icon.IsAlive);
        // The count is read after this extra call, so a second Destroyed event would show as 2.
        icon.Destroy();
        Assert.Equal(1, told);
    }
}
