using Engine.RaylibBackend;
using Nubrix.Tests.gameplay.game;
using StbImageSharp;
using Tarnwick.Modules.PopupModules;
using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// A run through the flow drawn in a real window (under Xvfb): the begin popup over the loading
/// screen, the level under its HUD, then the revive offer over it. The pilot answers the begin popup through the keys (the window's own
/// input replaces a test's pointer) and then lets go. Set NUBRIX_KEEP_UI_FRAMES to a folder to
/// keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class PlayDisplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_begin_popup_shows_over_the_loading_screen_the_run_its_hud_over_the_level_and_the_revive_offer_over_the_run()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var host = new RaylibHost();
        using var run = new RunStage(onTestLevel: true, autopilot: true, backend: host, answerBegin: false);
        run.Pilot!.steers = false;
        run.Pilot.answersPopups = false;
        run.UntilPopup(PopupWindowTemplates.GAME_BEGIN, RunStage.LoadFrames);
        run.Seconds(0.6f);
        var begin = Shot(run, host, "run-begin-popup");
        run.Pilot.answersPopups = true;
        run.WaitForRun();
        run.Pilot.answersPopups = false;
        run.Seconds(3f);
        var hud = Shot(run, host, "run-hud");

        run.Quiet();
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        run.Seconds(0.6f);
        var offer = Shot(run, host, "run-revive-offer");

        // The get-ready card over the loading screen: its green edge and button in the middle, no HUD yet.
        Assert.True(Count(begin, 20, begin.Height / 2 - 300, begin.Width - 20, begin.Height / 2 + 300, c => c.G > 150 && c.R < 150 && c.B < 180) > 300, "no begin popup");
        Assert.True(Count(begin, 0, 0, begin.Width, 110, c => c.R > 200 && c.G > 200 && c.B > 200)
                    < Count(hud, 0, 0, hud.Width, 110, c => c.R > 200 && c.G > 200 && c.B > 200), "the HUD shows before the run");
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

    [SkippableFact]
    public void An_accepted_revive_shows_the_desktop_video_with_its_countdown_then_the_run_goes_on()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var host = new RaylibHost();
        using var run = new RunStage(onTestLevel: true, autopilot: true, backend: host, desktopServices: true);
        run.Pilot!.steers = false;
        run.Pilot.answersPopups = false;
        run.Quiet();
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        // The window's own pointer stands in for the test's, so the answer is given to the button itself.
        run.Seconds(0.5f);
        Press(run, PopupModuleButtonAction.ButtonActions.YES);
        run.Seconds(2f);
        var video = Shot(run, host, "run-revive-video");
        run.UntilPopup(PopupWindowTemplates.ONE_BUTTON, 300);
        run.Seconds(0.5f);
        var watched = Shot(run, host, "run-revive-watched");
        Press(run, PopupModuleButtonAction.ButtonActions.OK);
        run.Until(() => run.AppState == run.State && run.Current is Tarnwick.Modules.NubrixGameModules.NubrixGamePlayState, "the run to go on", 200);
        Assert.Equal(1, run.Session.hp);

        // The video covers the whole window (the HUD's white figures are gone); the count in the middle.
        Assert.True(Count(video, 0, 0, video.Width, 110, c => c.R > 200 && c.G > 200 && c.B > 200) < 50, "the video does not cover the HUD");
        Assert.True(Count(video, 0, video.Height / 3, video.Width, 2 * video.Height / 3, c => c.R > 200 && c.G > 200 && c.B > 200) > 100, "no countdown");
        Assert.True(Count(watched, 20, watched.Height / 2 - 200, watched.Width - 20, watched.Height / 2 + 200, c => c.B > 170 && c.G > 150 && c.R < 150) > 300,
            "no popup after the video");
    }

    private static void Press(RunStage run, PopupModuleButtonAction.ButtonActions action) =>
        run.OpenPopup!.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Find(b => b.buttonAction == action)!.Click();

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
