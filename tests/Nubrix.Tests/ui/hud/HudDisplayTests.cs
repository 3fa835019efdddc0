using Engine;
using Engine.Scenes;
using Tarnwick.Modules.HudModules;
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
    /// <summary>A frame of the screen, and the HUD's parts whose laid-out rectangles the test reads it in; the window stays open until disposed.</summary>
    private sealed record Shot(Stage Stage, Frame Image, float Scale, HudParts Parts) : IDisposable
    {
        public ViewHUD Hud => Parts.hud!;

        /// <summary>Pixels of a node's laid-out rectangle whose colour passes the test; a node never laid out fails, so an absence is not read in an empty area.</summary>
        public int Count(SceneObject node, Func<(int R, int G, int B), bool> test)
        {
            var area = Frame.Region(node);
            Assert.True(area.Width >= 4 && area.Height >= 4, $"{node.Path} has no room on the screen ({area})");
            return Image.Count(area, test);
        }

        public int Count(Rect area, Func<(int R, int G, int B), bool> test) => Image.Count(area, test);

        /// <summary>The part of a node's rectangle from <paramref name="left"/> to <paramref name="right"/> and <paramref name="bottom"/> to <paramref name="top"/> layout units in from its bottom left.</summary>
        public Rect Within(SceneObject node, float left, float bottom, float right, float top)
        {
            var r = Frame.Region(node);
            return new Rect(r.X + left * Scale, r.Y + bottom * Scale, (right - left) * Scale, (top - bottom) * Scale);
        }

        public void Dispose() => Stage.Dispose();
    }

    private Shot Render(string screen, int width, int height, int frames)
    {
        var world = new World();
        UiDemoScreens.Install(world, screen);
        var stage = GameStage.Open(world, width, height);
        stage.Output = output;
        var image = stage.Loop(frames, $"ui-{screen}-{width}x{height}");
        var parts = world.FindComponent<HudParts>() ?? throw new InvalidOperationException("the screen built no HUD");
        return new Shot(stage, image, Math.Min(width / 540f, height / 960f), parts);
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
        using var f = Render("hud", width, height, frames: 120);
        var (hud, parts) = (f.Hud, f.Parts);

        // Hearts: three lit, the first gone out.
        Assert.Equal(4, hud.lives.Count);
        Assert.True(f.Count(hud.lives[0], Pink) < 20, "the first heart is still lit");
        Assert.True(hud.lives.Skip(1).Sum(heart => f.Count(heart, Pink)) > 300 * f.Scale * f.Scale, "no lit hearts");

        // Score, chain and multiplier figures on their backings.
        Assert.True(f.Count(parts.scoreText!.Owner, White) > 250 * f.Scale * f.Scale, "no score");
        Assert.True(f.Count(parts.chainText!.Owner, Cyan) > 120 * f.Scale * f.Scale, "no chain");
        Assert.True(f.Count(parts.multiplierNumber!.Owner, Magenta) > 120 * f.Scale * f.Scale, "no multiplier");

        // Four slots along the bottom, each framed; the second drains from the bottom of its cell.
        Assert.Equal(4, parts.slots.Length);
        foreach (var (slot, i) in parts.slots.Select((slot, i) => (slot, i)))
            Assert.True(f.Count(slot._frame!.Owner, Violet) > 80 * f.Scale, $"slot {i} has no frame");
        int Drained(int i) => f.Count(f.Within(parts.slots[i].Owner, 4, 4, 20, 16), Drain);
        Assert.True(Drained(1) > 20 * f.Scale * f.Scale && Drained(0) < 5, $"no draining square in slot 1 ({Drained(1)} against {Drained(0)})");

        // The column of the next pickups: five distinct colours.
        var column = parts.pickupList!.Owner.Parent!;
        foreach (var (name, test) in PickupColours)
            Assert.True(f.Count(column, test) > 25 * f.Scale, $"no {name} pickup in the column");

        // The lap banner: its neon edge and its title.
        var banner = hud.lapCompleteGroup!.Owner;
        Assert.True(f.Count(banner, Magenta) > 600 * f.Scale, "no lap banner");
        Assert.True(f.Count(banner.Find("LapCompleteTitle")!, Cyan) > 300 * f.Scale * f.Scale, "no lap title");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_pause_panel_shows_its_buttons_with_the_hud_hidden(int width, int height)
    {
        using var f = Render("pause", width, height, frames: 90);
        var (hud, parts) = (f.Hud, f.Parts);
        var resume = parts.resumeButton!;
        Assert.True(f.Count(resume.Object.Parent!, Cyan) > 800 * f.Scale, "no pause panel");
        Assert.True(f.Count(resume.Label!.Object, White) > 150 * f.Scale * f.Scale, "no resume label");
        Assert.True(f.Count(hud.lifeRoot!.Owner, Pink) < 20, "the hearts still show");
        Assert.True(f.Count(parts.scoreText!.Owner, White) < 30, "the score still shows");
        Assert.True(f.Count(hud.inventoryRoot!.Owner, Violet) < 30, "the slots still show");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_tutorial_page_shows_while_the_game_stands_still(int width, int height)
    {
        using var f = Render("hud-tutorial", width, height, frames: 90);
        static bool Green((int R, int G, int B) c) => c.G > 190 && c.R < 150 && c.B < 190 && c.B > 60;
        var page = f.Hud.subtutorials[1];
        Assert.True(f.Count(f.Parts.board!, Green) > 600 * f.Scale, "no tutorial board");
        Assert.True(f.Count(page.Find(page.Name + "Text")!, White) > 400 * f.Scale * f.Scale, "no lesson text");
        foreach (var (name, test) in PickupColours.Take(3))
            Assert.True(f.Count(page.Find("Hint")!, test) > 60 * f.Scale, $"the page shows no {name} pickup");
        // The skip button in the corner the run's top bar leaves free.
        Assert.True(f.Count(f.Parts.skipButton!.Object, White) > 200 * f.Scale * f.Scale, "no skip button");
    }
}
