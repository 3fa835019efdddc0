using Engine.Rendering;
using Nubrix.Tests.gameplay.game;
using Tarnwick.Modules.PopupModules;
using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// A run through the flow drawn in a real window (under Xvfb): the begin popup over the loading
/// screen, the level under its HUD, then the revive offer over it. The pilot answers the begin popup through the keys (the window's own
/// input replaces a test's pointer) and then lets go. Set NUBRIX_KEEP_FRAMES to a folder to
/// keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class PlayDisplayTests(ITestOutputHelper output)
{
    private static bool White((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;
    private static bool Green((int R, int G, int B) c) => c.G > 150 && c.R < 150 && c.B < 180;
    private static bool Cyan((int R, int G, int B) c) => c.B > 170 && c.G > 150 && c.R < 150;

    [SkippableFact]
    public void The_begin_popup_shows_over_the_loading_screen_the_run_its_hud_over_the_level_and_the_revive_offer_over_the_run()
    {
        using var stage = Stage.Window();
        stage.Output = output;
        using var run = new RunStage(onTestLevel: true, autopilot: true, backend: stage.Backend, answerBegin: false);
        stage.Drive(run.Game);
        run.Pilot!.steers = false;
        run.Pilot.answersPopups = false;
        run.UntilPopup(PopupWindowTemplates.GAME_BEGIN, RunStage.LoadFrames);
        run.Seconds(0.6f);
        var begin = stage.Shot("run-begin-popup");
        var beginPanel = Frame.Region(run.OpenPopup!);
        var topBar = Frame.Region(run.Hud._viewHUD!.topBarRoot!.Owner);
        run.Pilot.answersPopups = true;
        run.WaitForRun();
        run.Pilot.answersPopups = false;
        run.Seconds(3f);
        var hud = stage.Shot("run-hud");
        var ship = hud.Around(Camera.FindMain(run.World)!, run.Ship.shipInstance!.Transform.Position, 60);

        run.Quiet();
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        run.Seconds(0.6f);
        var offer = stage.Shot("run-revive-offer");
        var offerPanel = Frame.Region(run.OpenPopup!);

        // The get-ready card over the loading screen: its green edge and button, no HUD yet.
        Assert.True(begin.Count(beginPanel, Green) > 300, "no begin popup");
        Assert.True(begin.Count(topBar, White) < hud.Count(topBar, White), "the HUD shows before the run");
        // The top bar's figures and captions are white or cyan on dark backings, at the top.
        Assert.True(hud.Count(topBar, White) > 150, "no HUD figures in the top bar");
        // The ship's cyan where the camera sees it, under the HUD.
        Assert.True(hud.Count(ship, Cyan) > 40, "no ship under the HUD");
        // The offer: a panel with a cyan edge, its YES button green, over a dimmed run.
        Assert.True(offer.Count(offerPanel, Cyan) > 300, "no popup edge");
        Assert.True(offer.Count(offerPanel, Green) > 150, "no YES button");
        Assert.True(offer.Count(topBar, White) < hud.Count(topBar, White), "the run behind the offer is not dimmed");
    }

    [SkippableFact]
    public void An_accepted_revive_shows_the_desktop_video_with_its_countdown_then_the_run_goes_on()
    {
        using var stage = Stage.Window();
        stage.Output = output;
        using var run = new RunStage(onTestLevel: true, autopilot: true, backend: stage.Backend, desktopServices: true);
        stage.Drive(run.Game);
        run.Pilot!.steers = false;
        run.Pilot.answersPopups = false;
        run.Quiet();
        run.Session.hp = 1;
        run.Place(PathObject.PoType.OBSTACLE_V, 20f);
        run.UntilPopup(PopupWindowTemplates.SAVE_ME_NO_LIVES, 400);
        var topBar = Frame.Region(run.Hud._viewHUD!.topBarRoot!.Owner);
        // The window's own pointer stands in for the test's, so the answer is given to the button itself.
        run.Seconds(0.5f);
        Press(run, PopupModuleButtonAction.ButtonActions.YES);
        run.Seconds(2f);
        var video = stage.Shot("run-revive-video");
        var (videoTitle, countdown) = (Frame.Region(run.Game.World.FindByPath("AdvertisingPanel/Title")!), Frame.Region(run.Game.World.FindByPath("AdvertisingPanel/Countdown")!));
        run.UntilPopup(PopupWindowTemplates.ONE_BUTTON, 300);
        run.Seconds(0.5f);
        var watched = stage.Shot("run-revive-watched");
        var watchedPanel = Frame.Region(run.OpenPopup!);
        Press(run, PopupModuleButtonAction.ButtonActions.OK);
        run.Until(() => run.AppState == run.State && run.Current is Tarnwick.Modules.NubrixGameModules.NubrixGamePlayState, "the run to go on", 200);
        Assert.Equal(1, run.Session.hp);

        // The video covers the whole window (the HUD's white figures are gone); its title, and the count in the tokens' colour.
        Assert.True(video.Count(topBar, White) < 50, "the video does not cover the HUD");
        Assert.True(video.Count(videoTitle, White) > 100, "no video title");
        Assert.True(video.Count(countdown, c => c.B > 200 && c.G > 190 && c.R < 140) > 100, "no countdown");
        Assert.True(watched.Count(watchedPanel, Cyan) > 300, "no popup after the video");
    }

    private static void Press(RunStage run, PopupModuleButtonAction.ButtonActions action) =>
        run.OpenPopup!.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Find(b => b.buttonAction == action)!.Click();
}
