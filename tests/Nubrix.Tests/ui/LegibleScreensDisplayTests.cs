/*
 * Drives the game in a real window and checks, from drawn frames and label measurements, that its
 * texts can be read. Each test opens a Stage, sets up a game on its backend, lets the stage drive
 * it, moves to the wanted screen and takes shots, most of which are then probed by pixel. Steps
 * and waits come before the shots because screens open and popups fade over time.
 * AssertLinesBreakByTheRules checks Japanese line breaks, and Intersect helps keep a popup's own
 * pixels out of a count. Each test ends with AssertNoErrors, so errors on the way fail it too.
 */
using Engine.Scenes;
using Engine.UI;
using Nubrix.Tests.app;
using Nubrix.UI.Kit;
using Nubrix.Tests.privacy;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using Tarnwick.Privacy;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui;

/// <summary>
/// Screens a player reads over other screens, drawn in a real window (under Xvfb) through the
/// game's flow: the store over the main menu in Japanese, the privacy pages reopened from the
/// options in German, the stand-in video and the token reward after it. Set NUBRIX_KEEP_FRAMES
/// to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class LegibleScreensDisplayTests(ITestOutputHelper output)
{
    /// <summary>A window the game is driven in with the test's own pointer and keys.</summary>
    private Stage Window()
    {
        var stage = Stage.Window(windowInput: false);
        stage.Output = output;
        return stage;
    }

    /// <summary>Characters no wrapped Japanese or Chinese line may start with, and ones none may end with.</summary>
    private const string NoLineStart = "、。，．！？）」』】ーぁぃぅぇぉっゃゅょァィゥェォッャュョ々ゝゞヽヾ";
    private const string NoLineEnd = "（「『【";

    [SkippableFact]
    public void The_store_over_the_main_menu_in_Japanese_hides_the_menu_and_breaks_its_lines_by_the_rules()
    {
        using var stage = Window();
        using var game = MenuFlow.Boot(3, boot => boot.Session.settings.language = Globalizer.Language.JAPANESE, new GameDriverOptions(), stage.Backend);
        stage.Drive(game);
        var main = game.WaitFor<ApplicationMainMenuState>();
        game.Step(30);
        var store = main.storeModule!.root!;
        game.Click(store.buttonStore!);
        game.StepSeconds(1f);
        Assert.True(main.storeModule.isShowing, "the store button did not open the store");
        var open = stage.Shot("store-JAPANESE-540x960");

        var panel = store.shop!.Owner.GetComponent<UiRect>()!.ScreenRect;
        foreach (var text in store.shop.Owner.FindComponentsInSubtree<UiLabel>())
            AssertLinesBreakByTheRules(text);

        // What lies behind the panel does not show through it: without the menu the panel looks the same.
        var behind = main.root!.Owner.FindComponentsInSubtree<UiLabel>()
            .Select(t => t.Owner.GetComponent<UiRect>()!.ScreenRect.Center)
            .Where(p => panel.Contains(p) && p.Y > panel.Y + 20f && p.Y < panel.YMax - 20f)
            .ToList();
        // Without a menu label behind the panel the loop below would check nothing and pass.
        Assert.NotEmpty(behind);
        // The first shot was taken with the menu in place; only now is the menu hidden, and two
        // steps let a frame be drawn without it.
        main.root.Owner.SetActive(false);
        game.Step(2);
        var alone = stage.Shot("store-JAPANESE-540x960-without-menu");
        foreach (var point in behind)
        {
            var (a, b) = (open.Pixel(point), alone.Pixel(point));
            // The three channel differences are added up and may reach 6, so 2 in each channel
            // passes and 3 in each fails.
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 6,
                $"at {point} the store reads {a} over the menu and {b} without it: the menu shows through");
        }
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void Options_privacy_shows_the_privacy_pages_in_German_on_an_opaque_page()
    {
        using var stage = Window();
        using var consent = new ConsentGame(new GameDriverOptions { FirstScene = NubrixGame.FirstScene }, backend: stage.Backend);
        stage.Drive(consent.Driver);
        // The sections are approved before the game runs, so the consent gate has nothing left to
        // ask and opens the game scene. The language is saved before that scene starts, so the
        // menus come up in German.
        for (int i = 0; i < consent.Database.sections.Length; i++) consent.Database.sections[i].Approve();
        var game = consent.Driver;
        FlowGame.SaveAt(game.World.Preferences, 3, boot => boot.Session.settings.language = Globalizer.Language.GERMAN);
        game.RunUntil(() => game.World.FindComponent<ApplicationRunner>() is not null, 120, "the consent gate to open the game scene");
        game.WaitFor<ApplicationMainMenuState>(400);
        var menu = game.Enter(new ApplicationMenuOptionState());
        menu.content!.VerticalNormalizedPosition = 0f;
        game.StepSeconds(0.5f);
        game.Click(menu.cardList.OfType<NubrixOptionsPrivacyCard>().Single().Owner.FindComponentInSubtree<UiPushButton>()!);
        consent.WaitForPage("1/4");
        game.StepSeconds(0.3f);
        stage.Shot("options-privacy-GERMAN-page1-540x960");
        game.Tap(Engine.Input.Key.Right);
        consent.WaitForPage("2/4");
        game.Tap(Engine.Input.Key.Right);
        consent.WaitForPage("3/4");
        game.StepSeconds(0.3f);
        var image = stage.Shot("options-privacy-GERMAN-video-offers-540x960");

        // The expected title is looked up in the texts file, so rewording is harmless here, but
        // video offers must remain the third page.
        Assert.Equal(StringDatabaseCsv.Load(new Engine.Content.ContentLibrary(), SectionDatabaseReader.TEXTS_FILE)
            .GetFirstMatch("privacy.video_offers.title", Globalizer.Language.GERMAN), consent.Title);
        // The page is drawn whole over the sky: the horizon's magenta does not cross it.
        var page = consent.Page.Owner.GetComponent<UiRect>()!.ScreenRect;
        // The page is probed every 7 pixels, inset by 30 at the sides and 20 at top and bottom, so
        // what shows at its edges is not taken for a leak.
        for (float x = page.X + 30f; x < page.XMax - 30f; x += 7f)
            for (float y = page.Y + 20f; y < page.YMax - 20f; y += 7f)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Magenta here means strong red, some blue and little green: (200, 40, 150) is
                // caught, as 200 is over 3 x 40, while (130, 50, 100) passes, as 130 is under 3 x
                // 50.
                Assert.False(r > 120 && b > 90 && g < 60 && r > g * 3, $"magenta {r},{g},{b} at ({x}, {y}) on the page: the horizon shows through");
            }
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void The_stand_in_video_is_a_game_panel_and_the_token_reward_after_it_turns_the_gem_and_thanks()
    {
        using var stage = Window();
        using var game = MenuFlow.Boot(3, boot => boot.Session.settings.language = Globalizer.Language.GERMAN,
            new GameDriverOptions { DesktopServices = true }, stage.Backend);
        stage.Drive(game);
        game.WaitFor<ApplicationMainMenuState>();
        game.Step(30);
        game.Runner().statemachine.ChangeState(new ApplicationWatchVideoState(new ApplicationMainMenuState(), AD_LOCATION.POWER_UP));
        game.RunUntil(() => game.World.FindByPath("AdvertisingPanel/Close") is not null, 120, "the stand-in video to show");
        game.Step(10);
        var video = stage.Shot("stand-in-video-GERMAN-540x960");
        var skip = game.World.FindByPath("AdvertisingPanel/Close")!;
        Assert.Equal(GameConfig.TranslateOrKey(StandInAdPanel.SKIP_KEY), skip.FindComponentInSubtree<UiLabel>()!.Text);
        // The night covers the window: the loading screen beneath does not ghost through.
        var corner = video.Pixel(4, 4);
        var night = Palette.Night;
        // Palette channels run from 0 to 1 and pixels from 0 to 255, hence the scaling; the summed
        // difference must stay under 12.
        Assert.True(Math.Abs(corner.R - night.R * 255) + Math.Abs(corner.G - night.G * 255) + Math.Abs(corner.B - night.B * 255) < 12, $"the corner is {corner}");

        // Close is not clicked: the video has to end by itself and the popup follow within the
        // wait.
        var window = game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP, 300);
        game.StepSeconds(1f);
        var reward = stage.Shot("token-reward-GERMAN-540x960");
        Assert.Equal(GameConfig.TranslateOrKey(ApplicationWatchVideoState.REWARD_MESSAGE_KEY), window.textMediumBottom!.Text);
        foreach (var text in new[] { window.textLargeTop!, window.textLargeBottom!, window.textMediumBottom })
        {
            var size = text.Rect!.Rect.Size;
            // Half a unit of slack absorbs rounding: a text 100.4 wide fits a box of 100, one of
            // 100.6 does not.
            Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f, $"'{text.Text}' does not fit {text.Owner.Name}");
        }
        // The gem turns in the frame: pixels of the tokens' colour light its holder.
        var holder = Frame.Region(window.templateHolder!.Owner);
        // A pixel counts when it is both bright and coloured; white or light grey passes the
        // brightness test but has no saturation.
        int lit = reward.Count(holder, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 110 && Frame.Saturation(c) > 50);
        Assert.True(lit > 150, $"only {lit} lit pixels in the reward's model frame {holder}: no gem turns there");
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void The_level_menu_in_German_labels_each_amount_and_marks_the_current_level()
    {
        using var stage = Window();
        using var game = MenuFlow.Boot(3, boot =>
        {
            boot.Session.settings.language = Globalizer.Language.GERMAN;
            // Levels 1 and 2 get different states, and level 1 is the current one. The assertions
            // below need at least one daily caption and one price caption, so a change here must
            // still bring up both.
            boot.Level(LevelInfo.Identifier.LEVEL_1).state = Grindable.State.SELECTABLE;
            boot.Level(LevelInfo.Identifier.LEVEL_2).state = Grindable.State.GRINDABLE;
            boot.Session.currentLevelID = LevelInfo.Identifier.LEVEL_1;
        }, new GameDriverOptions(), stage.Backend);
        stage.Drive(game);
        game.WaitFor<ApplicationMainMenuState>();
        var menu = game.Enter(new ApplicationMenuLevelState());
        game.StepSeconds(1f);
        stage.Shot("levels-GERMAN-540x960");

        // The "or" belongs to the name pattern, so the active check applies to both captions, and
        // labels on hidden parts are left out.
        var captions = menu.cardList.SelectMany(c => c.Owner.FindComponentsInSubtree<UiLabel>())
            .Where(t => t.Owner.Name is LevelCardLayout.DAILY_CAPTION or LevelCardLayout.PRICE_CAPTION && t.Owner.IsActiveInTree).ToList();
        Assert.Contains(captions, t => t.Owner.Name == LevelCardLayout.DAILY_CAPTION);
        Assert.Contains(captions, t => t.Owner.Name == LevelCardLayout.PRICE_CAPTION);
        foreach (var text in captions)
        {
            var size = text.Rect!.Rect.Size;
            Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f, $"'{text.Text}' does not fit {text.Owner.Path}");
            // A word over its amount, clear of the card's other texts.
            var own = text.Owner.GetComponent<UiRect>()!.ScreenRect;
            var card = menu.cardList.Single(c => c.Owner.FindComponentsInSubtree<UiLabel>().Contains(text));
            foreach (var other in card.Owner.FindComponentsInSubtree<UiLabel>().Where(o => o != text && o.Text.Length > 0))
            {
                var r = other.Owner.GetComponent<UiRect>()!.ScreenRect;
                // Strict comparisons let rectangles touch: if one ends at 100 and the other starts
                // at 100, they do not overlap.
                bool overlap = own.XMin < r.XMax && r.XMin < own.XMax && own.YMin < r.YMax && r.YMin < own.YMax;
                Assert.False(overlap, $"'{text.Text}' {own} overlaps '{other.Text}' {r} on {card.Owner.Name}");
            }
        }
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void The_welcome_popup_dims_the_loading_screen_so_its_title_and_line_no_longer_read()
    {
        using var stage = Window();
        using var game = FlowGame.New(new GameDriverOptions(), stage.Backend);
        stage.Drive(game);
        FlowGame.SaveAt(game.World.Preferences, 3);
        var window = game.WaitForWindow<PopupWindowBase>(PopupWindowTemplates.MENU_WELCOME, 300);
        var dimmer = game.World.FindComponent<PopupDimmer>()!;
        // The dimmer fades in, so the shot waits for its full alpha, less 0.001 for float error; a
        // shot taken earlier would show the texts beneath too bright.
        game.RunUntil(() => dimmer.dimmer!.Color.A >= dimmer.shownAlpha - 0.001f, 30, "the popups' dimmer to darken fully");
        var frame = stage.Shot("welcome-over-loading-540x960");

        var screen = ApplicationNubrixLoadState.ScreenOf(game.World)!;
        Assert.True(screen.isShowing, "the welcome no longer stands over the loading screen: the check has nothing to look at");
        var panel = Frame.Region(window.Owner);
        foreach (var path in new[] { "Canvas/Frame/TitleText", "Canvas/Frame/MessageBacking/MessageText" })
        {
            var text = screen.sceneRoots[0].Owner.Find(path)!;
            var region = Frame.Region(text);
            // Only what the popup's own panel leaves uncovered.
            int bright = frame.Count(region, c => c.R + c.G + c.B > 90) - frame.Count(Intersect(region, panel), c => c.R + c.G + c.B > 90);
            Assert.True(bright < 20, $"{bright} bright pixels of {path} read beside the welcome");
        }
        game.AssertNoErrors();
    }

    /// <summary>
    /// Gives the shared area of two rectangles, or an empty one when they are apart. With a from 0
    /// to 10 and b from 20 to 30 across, x is 20 and w is -10, so the result has no size.
    /// </summary>
    private static Engine.Rect Intersect(Engine.Rect a, Engine.Rect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float w = Math.Min(a.XMax, b.XMax) - x, h = Math.Min(a.YMax, b.YMax) - y;
        return w > 0 && h > 0 ? new Engine.Rect(x, y, w, h) : new Engine.Rect(0, 0, 0, 0);
    }

    /// <summary>
    /// Glyphs with the same baseline form one line, so the breaks are judged as laid out on screen
    /// rather than from the string.
    /// </summary>
    private static void AssertLinesBreakByTheRules(UiLabel text)
    {
        var lines = text.Glyphs.GroupBy(g => g.Baseline).Select(l => l.Select(g => (char)g.Codepoint).ToArray()).ToList();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = new string(lines[i]).TrimEnd();
            if (line.Length == 0) continue;
            // The start of the first line and the end of the last are not made by a break, so they
            // are exempt. Of three lines, a 「 ending the first fails, while one ending the third
            // does not.
            if (i > 0) Assert.False(NoLineStart.Contains(line[0]), $"a line of {text.Owner.Path} starts with '{line[0]}': \"{line}\"");
            if (i < lines.Count - 1) Assert.False(NoLineEnd.Contains(line[^1]), $"a line of {text.Owner.Path} ends with '{line[^1]}': \"{line}\"");
        }
    }
}
