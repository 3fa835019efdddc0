/*
 * Checks that orientation follows from the window size alone: 1280 by 720 is landscape left, while
 * 540 by 960 and the square 800 by 800 are portrait.
 */
namespace Engine.Tests;

public sealed class ScreenTests
{
    [Theory]
    [InlineData(540, 960, DeviceOrientation.Portrait)]
    [InlineData(1280, 720, DeviceOrientation.LandscapeLeft)]
    [InlineData(800, 800, DeviceOrientation.Portrait)]
    public void A_window_is_held_landscape_when_wider_than_tall_and_portrait_otherwise(int width, int height, DeviceOrientation expected)
    {
        var screen = new Screen();
        screen.SetSize(width, height);
        Assert.Equal(expected, screen.Orientation);
    }
}
