using Engine;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.hud;

/// <summary>
/// The HUD drawn in a real window (under Xvfb) over the song demo's night scenery, in a tall and
/// a wide window: the run's HUD, the pause panel with the HUD hidden, and a tutorial page with
/// the game standing still. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class HudDisplayTests(ITestOutputHelper output)
{
    /// <summary>A frame of the screen, and where the HUD's layout puts things in it.</summary>
    private sealed record Shot(Frame Image, float Scale)
    {
        public int Width => Image.Width;
        public int Height => Image.Height;

        public int Left(float units) => (int)(units * Scale);
        public int Right(float units) => Width - (int)(units * Scale);
        public int Top(float units) => (int)(units * Scale);
        public int Bottom(float units) => Height - (int)(units * Scale);
        public int CentreX(float units) => Width / 2 + (int)(units * Scale);
        public int CentreY(float unitsUp) => Height / 2 - (int)(unitsUp * Scale);

        /// <summary>Pixels in the area (window pixels from the top left) whose colour passes the test.</summary>
        public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test) => Image.Count(Image.FromTop(x0, y0, x1, y1), test);
    }

    private Shot Render(string screen, int width, int height, int frames)
    {
        var world = new World();
        UiDemoScreens.Install(world, screen);
        using var stage = GameStage.Open(world, width, height);
        stage.Output = output;
        return new Shot(stage.Loop(frames, $"ui-{screen}-{width}x{height}"), Math.Min(width / 540f, height / 960f));
    }

    private static bool Pink((int R, int G, int B) c) => c.R > 180 && c.G < 150 && c.B > 90 && c.B < 210;
    private static bool White((int R, int G, int B) c) => c.R > 215 && c.G > 215 && c.B > 215;
    private static bool Cyan((int R, int G, int B) c) => c.B > 190 && c.G > 170 && c.R < 150;
    private static bool Magenta((int R, int G, int B) c) => c.R > 190 && c.B > 160 && c.G < 130;
    private static bool Violet((int R, int G, int B) c) => c.B > 190 && c.R > 100 && c.R < 220 && c.G < 160;
    private static bool Drain((int R, int G, int B) c) => c.G > 70 && c.B > 80 && c.R < 90 && c.G > c.R + 30;

    /// <summary>The five pickup colours: yellow, blue, green, red, white.</summary>
    private static readonly (string Name, Func<(int R, int G, int B), bool> Test)[] PickupColours =
    [
        ("yellow", c => c.R > 200 && c.G > 170 && c.B < 100),
        ("blue", c => c.B > 170 && c.R < 90 && c.G < 150),
        ("green", c => c.G > 170 && c.R < 130 && c.B < 150),
        ("red", c => c.R > 180 && c.G < 90 && c.B < 100),
        ("white", White),
    ];

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_run_hud_shows_hearts_figures_slots_the_pickup_column_and_the_lap_banner_over_the_scenery(int width, int height)
    {
        var f = Render("hud", width, height, frames: 120);

        // Hearts: three lit, the first gone out.
        Assert.True(f.Count(f.Left(14), f.Top(114), f.Left(64), f.Top(162), Pink) < 20, "the first heart is still lit");
        Assert.True(f.Count(f.Left(64), f.Top(114), f.Left(214), f.Top(162), Pink) > 300 * f.Scale * f.Scale, "no lit hearts");

        // Score, chain and multiplier figures on their backings.
        Assert.True(f.Count(f.Left(20), f.Top(48), f.Left(175), f.Top(100), White) > 250 * f.Scale * f.Scale, "no score");
        Assert.True(f.Count(f.Left(196), f.Top(48), f.Left(296), f.Top(100), Cyan) > 120 * f.Scale * f.Scale, "no chain");
        Assert.True(f.Count(f.Right(228), f.Top(145), f.Right(16), f.Top(188), Magenta) > 120 * f.Scale * f.Scale, "no multiplier");

        // Four slots along the bottom, each framed; the second drains.
        var slotX = Enumerable.Range(0, 4).Select(i => f.CentreX(-216 + 112 * i)).ToArray();
        int top = f.Bottom(124), bottom = f.Bottom(20);
        for (int i = 0; i < 4; i++)
            Assert.True(f.Count(slotX[i] - 4, top, slotX[i] + (int)(100 * f.Scale), bottom, Violet) > 80 * f.Scale, $"slot {i} has no frame");
        int Drained(int i) => f.Count(slotX[i] + (int)(4 * f.Scale), f.Bottom(40), slotX[i] + (int)(20 * f.Scale), f.Bottom(28), Drain);
        Assert.True(Drained(1) > 20 * f.Scale * f.Scale && Drained(0) < 5, $"no draining square in slot 1 ({Drained(1)} against {Drained(0)})");

        // The column of the next pickups: five distinct colours.
        foreach (var (name, test) in PickupColours)
            Assert.True(f.Count(f.Left(14), f.Top(960 - 452), f.Left(86), f.Top(960 - 140), test) > 25 * f.Scale, $"no {name} pickup in the column");

        // The lap banner: its neon edge and its title.
        Assert.True(f.Count(f.CentreX(-215), f.CentreY(104 + 118), f.CentreX(215), f.CentreY(104 - 118), Magenta) > 600 * f.Scale, "no lap banner");
        Assert.True(f.Count(f.CentreX(-100), f.CentreY(104 + 105), f.CentreX(100), f.CentreY(104 + 45), Cyan) > 300 * f.Scale * f.Scale, "no lap title");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_pause_panel_shows_its_buttons_with_the_hud_hidden(int width, int height)
    {
        var f = Render("pause", width, height, frames: 90);
        Assert.True(f.Count(f.CentreX(-225), f.CentreY(230), f.CentreX(225), f.CentreY(-230), Cyan) > 800 * f.Scale, "no pause panel");
        Assert.True(f.Count(f.CentreX(-120), f.CentreY(-30), f.CentreX(120), f.CentreY(-80), White) > 150 * f.Scale * f.Scale, "no resume label");
        Assert.True(f.Count(f.Left(14), f.Top(114), f.Left(214), f.Top(162), Pink) < 20, "the hearts still show");
        Assert.True(f.Count(f.Left(20), f.Top(48), f.Left(175), f.Top(100), White) < 30, "the score still shows");
        Assert.True(f.Count(f.CentreX(-216), f.Bottom(124), f.CentreX(216), f.Bottom(20), Violet) < 30, "the slots still show");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_tutorial_page_shows_while_the_game_stands_still(int width, int height)
    {
        var f = Render("hud-tutorial", width, height, frames: 90);
        static bool Green((int R, int G, int B) c) => c.G > 190 && c.R < 150 && c.B < 190 && c.B > 60;
        Assert.True(f.Count(f.CentreX(-196), f.CentreY(20 + 170), f.CentreX(196), f.CentreY(20 - 170), Green) > 600 * f.Scale, "no tutorial board");
        Assert.True(f.Count(f.CentreX(-170), f.CentreY(20 + 140), f.CentreX(170), f.CentreY(20 + 20), White) > 400 * f.Scale * f.Scale, "no lesson text");
        foreach (var (name, test) in PickupColours.Take(3))
            Assert.True(f.Count(f.CentreX(-150), f.CentreY(20 - 60), f.CentreX(150), f.CentreY(20 - 150), test) > 60 * f.Scale, $"the page shows no {name} pickup");
        // The skip button in the corner the run's top bar leaves free.
        Assert.True(f.Count(f.Right(190), f.Top(12), f.Right(8), f.Top(88), White) > 200 * f.Scale * f.Scale, "no skip button");
    }
}
