using Engine.RaylibBackend;
using Nubrix.Tests.audio.Game;
using Nubrix.Tests.gameplay.game;
using StbImageSharp;
using Tarnwick.Modules.PopupModules;
using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// A run through the flow drawn in a real window (under Xvfb): the level under its HUD, then the
/// revive offer over it. The pilot answers the begin popup through the keys (the window's own
/// input replaces a test's pointer) and then lets go. Set NUBRIX_KEEP_UI_FRAMES to a folder to
/// keep the frames.
/// </summary>
[Collection(nameof(GameAudioStatics))]
public sealed class PlayDisplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_run_shows_its_hud_over_the_level_and_the_revive_offer_over_the_run()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var host = new RaylibHost();
        using var run = new RunStage(onTestLevel: true, autopilot: true, backend: host);
        run.Pilot!.steers = false;
        run.Pilot.answersPopups = false;
        run.Seconds(3f);
        var hud = Shot(run, host, "run-hud");

        run.Quiet();
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        run.Seconds(0.6f);
        var offer = Shot(run, host, "run-revive-offer");

        // The top bar's figures and captions are white or cyan on dark backings, at the top.
        Assert.True(Count(hud, 0, 0, hud.Width, 110, c => c.R > 200 && c.G > 200 && c.B > 200) > 150, "no HUD figures in the top bar");
        // The pickup column's backing and icons on the left, the ship's cyan in the lower middle.
        Assert.True(Count(hud, 180, 560, 360, 700, c => c.B > 170 && c.G > 150 && c.R < 150) > 40, "no ship under the HUD");
        // The offer: a panel with a cyan edge in the middle, its YES button green, over a dimmed run.
        int midTop = offer.Height / 2 - 200, midBottom = offer.Height / 2 + 200;
        Assert.True(Count(offer, 20, midTop, offer.Width - 20, midBottom, c => c.B > 170 && c.G > 150 && c.R < 150) > 300, "no popup edge");
        Assert.True(Count(offer, 20, midTop, offer.Width - 20, midBottom, c => c.G > 150 && c.R < 150 && c.B < 180) > 150, "no YES button");
        Assert.True(Count(offer, 0, 0, offer.Width, 110, c => c.R > 200 && c.G > 200 && c.B > 200)
                    < Count(hud, 0, 0, hud.Width, 110, c => c.R > 200 && c.G > 200 && c.B > 200), "the run behind the offer is not dimmed");
    }

    private ImageResult Shot(RunStage run, RaylibHost host, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
        host.RequestScreenshot(path);
        run.Step();
        Assert.True(File.Exists(path), $"the screenshot {name} was not written");
        if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_UI_FRAMES") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
            output.WriteLine($"kept {name}.png");
        }
        try
        {
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                int i = (y * image.Width + x) * 4;
                if (test((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }
}
