/*
 * Checks how a kit canvas scales its 540 by 960 frame to windows of different shapes. Each test
 * sets a screen size, steps the world so the layout runs, then reads the scale factor and the
 * screen rectangles. Nodes placed under canvas.Frame stay inside the fitted layout, while a fill
 * on canvas.Object covers the whole window.
 */
using System.Numerics;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Nubrix.Tests.ui.layout;

/// <summary>Every game canvas fits the 540 x 960 layout into the window whole, its background stretched over all of it.</summary>
public sealed class AutoscaleCanvasTests
{
    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960. 1280 by 720 gives 2.37 and 0.75,
    /// so height decides; 1080 by 2880 gives 2 and 3, so width decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1080, 2880, 2f)]
    [InlineData(270, 960, 0.5f)]
    public void The_reference_layout_fits_the_window_and_the_background_covers_it(int width, int height, float scale)
    {
        using var driver = new WorldDriver();
        driver.World.Screen.SetSize(width, height);
        var canvas = UiKit.Canvas(null, "Canvas", CanvasOrder.Menu);
        var background = UiKit.Fill(canvas.Object, "Background", UiPlace.Fill, Palette.Night);
        var corner = UiKit.Node(canvas.Frame, "TopRight", UiPlace.At(Vector2.One, 10, 10));
        driver.World.Scenes.Active.AddRoot(canvas.Object);
        driver.Step();

        Assert.Equal(scale, canvas.Canvas.ScaleFactor, 4);
        var window = background.Rect!.ScreenRect;
        Assert.Equal(new Vector4(0, 0, width, height), new Vector4(window.X, window.Y, window.Width, window.Height));
        var frame = canvas.Frame.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(540f * scale, frame.Width, 2);
        Assert.Equal(960f * scale, frame.Height, 2);
        // The hundredth of a pixel allows for rounding in the scaling. Without it, a frame that
        // exactly fills the window could fail.
        Assert.True(frame.X >= -0.01f && frame.Y >= -0.01f && frame.XMax <= width + 0.01f && frame.YMax <= height + 0.01f, $"{frame} leaves the window");
        Assert.True(corner.GetComponent<UiRect>()!.ScreenRect.XMax <= width + 0.01f);
    }

    [Fact]
    public void A_resized_window_is_followed_in_the_same_frame()
    {
        using var driver = new WorldDriver();
        var canvas = UiKit.Canvas(null, "Canvas", CanvasOrder.Menu);
        driver.World.Scenes.Active.AddRoot(canvas.Object);
        driver.Step();
        Assert.Equal(1f, canvas.Canvas.ScaleFactor, 4);
        // The canvas is already laid out at scale 1, so the single step that follows has to both
        // notice the new size and apply it.
        driver.World.Screen.SetSize(1280, 720);
        driver.Step();
        Assert.Equal(0.75f, canvas.Canvas.ScaleFactor, 4);
        Assert.Equal(720f, canvas.Frame.GetComponent<UiRect>()!.ScreenRect.Height, 2);
    }
}
