using Engine;
using Nubrix.UI.Kit;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui;

/// <summary>
/// The user interface drawn in a real window (under Xvfb): the icon sheet and the loading screen
/// in a portrait and a landscape window. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class UiDisplayTests(ITestOutputHelper output)
{
    /// <summary>The screen's frame after some frames, and the laid-out rectangles of the nodes the paths name.</summary>
    private (Frame Image, Rect[] Parts) Render(string screen, int width, int height, params string[] parts)
    {
        var world = new World();
        Engine.UI.UiSystem.For(world).FontPath = NubrixOptions.FontPath;
        UiDemoScreens.Install(world, screen);
        using var stage = GameStage.Open(world, width, height);
        stage.Output = output;
        var image = stage.Loop(12, $"ui-{screen}-{width}x{height}");
        return (image, parts.Select(path => Frame.Region(UiNodePath.Parse(path, out _)?.Find(world) ?? throw new InvalidOperationException($"no node at {path}"))).ToArray());
    }

    private static bool Cyan((int R, int G, int B) c) => c.B > 170 && c.G > 150 && c.R < 150;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_loading_screen_covers_the_window_with_its_sky_and_shows_title_tube_and_line(int width, int height)
    {
        var (image, parts) = Render("loading", width, height, "*/TitleText", "*/Tube", "*/MessageBacking");

        // The sky stretches to every edge: its violet top, not the camera's plain night, fills the corners.
        foreach (var x in new[] { 2, width - 3 })
        {
            var corner = image.PixelFromTop(x, 2);
            Assert.True(corner.B > corner.R && corner.B >= 40 && corner.R >= 15, $"corner at x {x} is {corner}, not the sky");
        }
        Assert.True(image.Count(parts[0], Cyan) > 400, "no title");
        Assert.True(image.Count(parts[1], Cyan) > 300, "no tube");
        Assert.True(image.Count(parts[2], c => c.R > 200 && c.G > 200 && c.B > 200) > 150, "no loading line");
    }

    [SkippableFact]
    public void The_icon_sheet_shows_every_icon_in_its_cell()
    {
        var sprites = Icons.All.Sprites;
        var (image, parts) = Render("icons", 540, 960, ["*/Sheet", .. sprites.Select(sprite => $"*/Icons/{sprite.Name}/Icon")]);
        // The night above the sheet, where nothing is drawn.
        var sheet = parts[0];
        var background = image.Pixel(sheet.Center.X, (sheet.YMax + image.Height) / 2);
        var empty = new List<string>();
        for (int i = 0; i < sprites.Count; i++)
        {
            // The icon's middle, clear of its cell's name below it.
            int ink = image.Count(Frame.Around(parts[1 + i].Center, 40),
                c => Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 90);
            if (ink < 500) empty.Add($"{sprites[i].Name} ({ink})");
        }
        Assert.True(empty.Count == 0, "icons that drew (almost) nothing: " + string.Join(", ", empty));
    }
}
