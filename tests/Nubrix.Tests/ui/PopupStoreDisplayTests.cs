/*
 * Opens the game in a real window, brings up a two-button popup or the store panel, and checks
 * that parts lie inside the window and texts fit their rectangles. Each theory row builds its own
 * Window, which opens the stage, runs a ScreensGame on the stage's driver and sets the balances.
 * The test then shows its screen, steps 0.6 seconds, takes a shot and measures the laid-out nodes;
 * the popup test also compares pixels of that shot.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.PopupModules;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui;

/// <summary>
/// The popups and the store drawn in a real window (under Xvfb), in the longest and the
/// widest-glyph languages, portrait and landscape. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class PopupStoreDisplayTests(ITestOutputHelper output)
{
    private sealed class Window : IDisposable
    {
        public readonly Stage Stage;
        public readonly ScreensGame Game;
        public readonly int Width, Height;

        public Window(Globalizer.Language language, int width, int height, ITestOutputHelper output)
        {
            Width = width;
            Height = height;
            // Skips by throwing, so it stands before the stage is opened: when a constructor
            // throws, the caller's using has nothing to dispose.
            Stage.SkipWithoutDisplay();
            var world = new World();
            // Past the gate, with the showcase beneath: the game's scene would boot and put the loading screen up.
            NubrixGame.Install(world, new NubrixGameOptions { ConsentGate = false, FirstScene = PlaceholderScene.SceneName });
            Stage = GameStage.Open(world, width, height);
            Stage.Output = output;
            // Without a driver passed in, ScreensGame would make its own headless GameDriver, and
            // its steps would not move the world this window draws.
            Game = new ScreensGame(language, driver: Stage.Driver);
            var root = Game.StoreRoot;
            root.UpdateCreds(1234567, true);
            root.UpdateTokens(12, true);
            root.UpdateLives(3, true);
        }

        public void Dispose()
        {
            // Disposing the game also disposes the driver it was given, so the stage's own Dispose
            // runs with that driver already disposed.
            Game.Dispose();
            Stage.Dispose();
        }
    }

    private static void AssertInside(Window window, SceneObject part) => LayoutChecks.AssertInside(part, window.Width, window.Height);

    /// <summary>Every line of the text fits its rectangle (its laid-out size is within the rectangle's).</summary>
    private static void AssertTextFits(UiLabel text)
    {
        var size = text.Rect!.Rect.Size;
        // An empty text would fit any rectangle, so it fails before the sizes are compared.
        Assert.False(string.IsNullOrEmpty(text.Text), $"{text.Owner.Name} is empty");
        // Each axis has half a unit of slack: in a rectangle 200 wide, a text of 200.4 passes and
        // one of 200.6 fails.
        Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f,
            $"'{text.Text}' ({text.TextSize}) does not fit {text.Owner.Name} ({size})");
    }

    [SkippableTheory]
    [InlineData(Globalizer.Language.GERMAN, 540, 960)]
    [InlineData(Globalizer.Language.JAPANESE, 540, 960)]
    [InlineData(Globalizer.Language.GERMAN, 1280, 720)]
    [InlineData(Globalizer.Language.JAPANESE, 1280, 720)]
    public void A_two_button_popup_over_the_store_top_bar_shows_its_panel_title_body_and_both_buttons_inside_the_window(Globalizer.Language language, int width, int height)
    {
        using var window = new Window(language, width, height, output);
        var game = window.Game;
        var popup = Assert.IsType<TextFieldPopupWindow>(game.Popups.ShowWindow(PopupWindowTemplates.TWO_BUTTONS));
        // Text reads the language that the ScreensGame constructor selected; Apply takes the
        // message before the title.
        popup.Apply(game.Text("popup.out_of_money_goto_store.message"), game.Text("popup.out_of_money_goto_store.title"));
        game.StepSeconds(0.6f);
        var image = window.Stage.Shot($"popup-two-buttons-{language}-{width}x{height}");

        var buttons = popup.Owner.FindComponentsInSubtree<PopupModuleButtonAction>();
        Assert.Equal(2, buttons.Count);
        foreach (var part in new[] { popup.Owner, popup.titleText!.Owner, popup.fieldText!.Owner }.Concat(buttons.Select(b => b.Owner)))
            AssertInside(window, part);
        AssertTextFits(popup.titleText);
        AssertTextFits(popup.fieldText);
        foreach (var button in buttons)
        {
            var label = button.Owner.FindComponentsInSubtree<UiLabel>()[0];
            AssertTextFits(label);
            // The face is drawn at the button's centre between the glyphs: not the dimmed scene around it.
            var rect = Frame.Region(button);
            // Samples 6 pixels in from the button's left edge at mid-height, and 3 pixels from the
            // window's left edge in the same row, which needs the popup to leave that column free.
            // The channel differences are summed: (60, 90, 120) against (40, 70, 100) gives 60 and
            // passes, while 10 per channel gives 30 and fails.
            var face = image.Pixel(rect.XMin + 6, rect.Center.Y);
            var outside = image.Pixel(3, rect.Center.Y);
            Assert.True(Math.Abs(face.R - outside.R) + Math.Abs(face.G - outside.G) + Math.Abs(face.B - outside.B) > 40,
                $"{button.Owner.Name}'s face {face} looks like the dimmed screen {outside}");
        }
        var topbar = game.StoreRoot.topbar!.Owner;
        AssertInside(window, topbar);
        Assert.True(game.StoreRoot.labelCreds!.Text.Length > 0);
    }

    [SkippableTheory]
    [InlineData(Globalizer.Language.FRENCH, 540, 960)]
    [InlineData(Globalizer.Language.GERMAN, 1280, 720)]
    public void The_open_store_panel_shows_each_balance_and_how_it_is_earned_inside_the_window(Globalizer.Language language, int width, int height)
    {
        using var window = new Window(language, width, height, output);
        var game = window.Game;
        game.Store.OpenStore(false);
        game.StepSeconds(0.6f);
        window.Stage.Shot($"store-open-{language}-{width}x{height}");

        var root = game.StoreRoot;
        AssertInside(window, root.shop!.Owner);
        // Each button found needs both labels filled as well as fitting, since AssertTextFits also
        // rejects an empty text.
        foreach (var button in root.shop.Owner.FindComponentsInSubtree<Tarnwick.Modules.NubrixStoreModules.NubrixStoreModuleButton>())
        {
            AssertInside(window, button.Owner);
            AssertTextFits(button.labelTitle!);
            AssertTextFits(button.labelInfo!);
        }
        AssertInside(window, root.buttonStore!.Owner);
    }
}
