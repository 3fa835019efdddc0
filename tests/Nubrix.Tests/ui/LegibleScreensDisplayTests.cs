using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.UI;
using Nubrix.Tests.app;
using Nubrix.UI.Kit;
using Nubrix.Tests.privacy;
using StbImageSharp;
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
    private RaylibHost? _host;

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    /// <summary>Characters no wrapped Japanese or Chinese line may start with, and ones none may end with.</summary>
    private const string NoLineStart = "、。，．！？）」』】ーぁぃぅぇぉっゃゅょァィゥェォッャュョ々ゝゞヽヾ";
    private const string NoLineEnd = "（「『【";

    [SkippableFact]
    public void The_store_over_the_main_menu_in_Japanese_hides_the_menu_and_breaks_its_lines_by_the_rules()
    {
        SkipWithoutDisplay();
        _host = new RaylibHost();
        using var game = MenuFlow.Boot(3, boot => boot.Session.settings.language = Globalizer.Language.JAPANESE, new GameDriverOptions(), _host);
        var main = game.WaitFor<ApplicationMainMenuState>();
        game.Step(30);
        var store = main.storeModule!.root!;
        // The window's own pointer stands in for the driver's here: the store opens as its button would open it.
        main.storeModule.OpenStore(false);
        game.StepSeconds(1f);
        var open = Shot(game, "store-JAPANESE-540x960");

        var panel = store.shop!.Owner.GetComponent<UiRect>()!.ScreenRect;
        foreach (var text in store.shop.Owner.FindComponentsInSubtree<UiText>())
            AssertLinesBreakByTheRules(text);

        // What lies behind the panel does not show through it: without the menu the panel looks the same.
        var behind = main.root!.Owner.FindComponentsInSubtree<UiText>()
            .Select(t => t.Owner.GetComponent<UiRect>()!.ScreenRect.Center)
            .Where(p => panel.Contains(p) && p.Y > panel.Y + 20f && p.Y < panel.YMax - 20f)
            .ToList();
        Assert.NotEmpty(behind);
        main.root.Owner.SetActive(false);
        game.Step(2);
        var alone = Shot(game, "store-JAPANESE-540x960-without-menu");
        foreach (var point in behind)
        {
            var (a, b) = (Pixel(open, point.X, point.Y), Pixel(alone, point.X, point.Y));
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 6,
                $"at {point} the store reads {a} over the menu and {b} without it: the menu shows through");
        }
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void Options_privacy_shows_the_privacy_pages_in_German_on_an_opaque_page()
    {
        SkipWithoutDisplay();
        _host = new RaylibHost();
        using var consent = new ConsentGame(new GameDriverOptions { FirstScene = NubrixGame.FirstScene }, backend: _host);
        for (int i = 0; i < consent.Database.sections.Length; i++) consent.Database.sections[i].Approve();
        var game = consent.Driver;
        FlowGame.SaveAt(game.World.Preferences, 3, boot => boot.Session.settings.language = Globalizer.Language.GERMAN);
        game.RunUntil(() => game.World.FindComponent<ApplicationRunner>() is not null, 120, "the consent gate to open the game scene");
        game.WaitFor<ApplicationMainMenuState>(400);
        var menu = game.Enter(new ApplicationMenuOptionState());
        menu.content!.VerticalNormalizedPosition = 0f;
        game.StepSeconds(0.5f);
        // The window's own pointer stands in for the driver's here: the card's click is raised as its button raises it.
        menu.cardList.OfType<NubrixOptionsPrivacyCard>().Single().Owner.FindComponentInSubtree<UiButton>()!.OnClick.Invoke();
        consent.WaitForPage("1/4");
        game.StepSeconds(0.3f);
        Shot(game, "options-privacy-GERMAN-page1-540x960");
        consent.Handler.Next();
        consent.WaitForPage("2/4");
        consent.Handler.Next();
        consent.WaitForPage("3/4");
        game.StepSeconds(0.3f);
        var image = Shot(game, "options-privacy-GERMAN-video-offers-540x960");

        Assert.Equal(StringDatabaseCsv.Load(new Engine.Content.ContentLibrary(), SectionDatabaseReader.TEXTS_FILE)
            .GetFirstMatch("privacy.video_offers.title", Globalizer.Language.GERMAN), consent.Title);
        // The page is drawn whole over the sky: the horizon's magenta does not cross it.
        var page = consent.Page.Owner.GetComponent<UiRect>()!.ScreenRect;
        for (float x = page.X + 30f; x < page.XMax - 30f; x += 7f)
            for (float y = page.Y + 20f; y < page.YMax - 20f; y += 7f)
            {
                var (r, g, b) = Pixel(image, x, y);
                Assert.False(r > 120 && b > 90 && g < 60 && r > g * 3, $"magenta {r},{g},{b} at ({x}, {y}) on the page: the horizon shows through");
            }
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void The_stand_in_video_is_a_game_panel_and_the_token_reward_after_it_turns_the_gem_and_thanks()
    {
        SkipWithoutDisplay();
        _host = new RaylibHost();
        using var game = MenuFlow.Boot(3, boot => boot.Session.settings.language = Globalizer.Language.GERMAN,
            new GameDriverOptions { DesktopServices = true }, _host);
        game.WaitFor<ApplicationMainMenuState>();
        game.Step(30);
        game.Runner().statemachine.ChangeState(new ApplicationWatchVideoState(new ApplicationMainMenuState(), AD_LOCATION.POWER_UP));
        game.RunUntil(() => game.World.FindByPath("AdvertisingPanel/Close") is not null, 120, "the stand-in video to show");
        game.Step(10);
        var video = Shot(game, "stand-in-video-GERMAN-540x960");
        var skip = game.World.FindByPath("AdvertisingPanel/Close")!;
        Assert.Equal(GameConfig.TranslateOrKey(StandInAdPanel.SKIP_KEY), skip.FindComponentInSubtree<UiText>()!.Text);
        // The night covers the window: the loading screen beneath does not ghost through.
        var corner = Pixel(video, 4, 4);
        var night = Palette.Night;
        Assert.True(Math.Abs(corner.R - night.R * 255) + Math.Abs(corner.G - night.G * 255) + Math.Abs(corner.B - night.B * 255) < 12, $"the corner is {corner}");

        var window = game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP, 300);
        game.StepSeconds(1f);
        var reward = Shot(game, "token-reward-GERMAN-540x960");
        Assert.Equal(GameConfig.TranslateOrKey(ApplicationWatchVideoState.REWARD_MESSAGE_KEY), window.textMediumBottom!.Text);
        foreach (var text in new[] { window.textLargeTop!, window.textLargeBottom!, window.textMediumBottom })
        {
            var size = text.Rect!.Rect.Size;
            Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f, $"'{text.Text}' does not fit {text.Owner.Name}");
        }
        // The gem turns in the frame: pixels of the tokens' colour light its holder.
        var holder = window.templateHolder!.Owner.GetComponent<UiRect>()!.ScreenRect;
        int lit = 0;
        for (float x = holder.X; x < holder.XMax; x += 2f)
            for (float y = holder.Y; y < holder.YMax; y += 2f)
            {
                var (r, g, b) = Pixel(reward, x, y);
                if (Math.Max(r, Math.Max(g, b)) > 110 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 50) lit++;
            }
        Assert.True(lit > 40, $"only {lit} lit pixels in the reward's model frame {holder}: no gem turns there");
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void The_level_menu_in_German_labels_each_amount_and_marks_the_current_level()
    {
        SkipWithoutDisplay();
        _host = new RaylibHost();
        using var game = MenuFlow.Boot(3, boot =>
        {
            boot.Session.settings.language = Globalizer.Language.GERMAN;
            boot.Level(LevelInfo.Identifier.LEVEL_1).state = Grindable.State.SELECTABLE;
            boot.Level(LevelInfo.Identifier.LEVEL_2).state = Grindable.State.GRINDABLE;
            boot.Session.currentLevelID = LevelInfo.Identifier.LEVEL_1;
        }, new GameDriverOptions(), _host);
        game.WaitFor<ApplicationMainMenuState>();
        var menu = game.Enter(new ApplicationMenuLevelState());
        game.StepSeconds(1f);
        Shot(game, "levels-GERMAN-540x960");

        var captions = menu.cardList.SelectMany(c => c.Owner.FindComponentsInSubtree<UiText>())
            .Where(t => t.Owner.Name is LevelCardLayout.DAILY_CAPTION or LevelCardLayout.PRICE_CAPTION && t.Owner.IsActiveInTree).ToList();
        Assert.Contains(captions, t => t.Owner.Name == LevelCardLayout.DAILY_CAPTION);
        Assert.Contains(captions, t => t.Owner.Name == LevelCardLayout.PRICE_CAPTION);
        foreach (var text in captions)
        {
            var size = text.Rect!.Rect.Size;
            Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f, $"'{text.Text}' does not fit {text.Owner.Path}");
            // A word over its amount, clear of the card's other texts.
            var own = text.Owner.GetComponent<UiRect>()!.ScreenRect;
            var card = menu.cardList.Single(c => c.Owner.FindComponentsInSubtree<UiText>().Contains(text));
            foreach (var other in card.Owner.FindComponentsInSubtree<UiText>().Where(o => o != text && o.Text.Length > 0))
            {
                var r = other.Owner.GetComponent<UiRect>()!.ScreenRect;
                bool overlap = own.XMin < r.XMax && r.XMin < own.XMax && own.YMin < r.YMax && r.YMin < own.YMax;
                Assert.False(overlap, $"'{text.Text}' {own} overlaps '{other.Text}' {r} on {card.Owner.Name}");
            }
        }
        game.AssertNoErrors();
    }

    private static void AssertLinesBreakByTheRules(UiText text)
    {
        var lines = text.Glyphs.GroupBy(g => g.Baseline).Select(l => l.Select(g => (char)g.Codepoint).ToArray()).ToList();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = new string(lines[i]).TrimEnd();
            if (line.Length == 0) continue;
            if (i > 0) Assert.False(NoLineStart.Contains(line[0]), $"a line of {text.Owner.Path} starts with '{line[0]}': \"{line}\"");
            if (i < lines.Count - 1) Assert.False(NoLineEnd.Contains(line[^1]), $"a line of {text.Owner.Path} ends with '{line[^1]}': \"{line}\"");
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, float x, float yUp)
    {
        int px = Math.Clamp((int)x, 0, image.Width - 1), py = Math.Clamp(image.Height - 1 - (int)yUp, 0, image.Height - 1);
        int i = (py * image.Width + px) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private ImageResult Shot(GameDriver game, string name)
    {
        var backend = _host!;
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        game.Step();
        Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
                output.WriteLine($"kept {name}.png");
            }
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
