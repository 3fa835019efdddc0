using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.UI;
using StbImageSharp;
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
        public readonly RaylibHost Backend = new();
        public readonly World World = new();
        public readonly ScreensGame Game;
        public readonly int Width, Height;

        public Window(Globalizer.Language language, int width, int height)
        {
            Width = width;
            Height = height;
            // Past the gate, with the showcase beneath: the game's scene would boot and put the loading screen up.
            NubrixGame.Install(World, new NubrixGameOptions { ConsentGate = false, FirstScene = PlaceholderScene.SceneName });
            Backend.Open(World, new HostOptions { Width = width, Height = height, Resizable = false });
            Game = new ScreensGame(language, driver: new WorldDriver(World, 1f / 30f, Backend));
            var root = Game.StoreRoot;
            root.UpdateCreds(1234567, true);
            root.UpdateTokens(12, true);
            root.UpdateLives(3, true);
        }

        /// <summary>The next frame's pixels; kept as <paramref name="name"/>.png in the folder NUBRIX_KEEP_FRAMES names, when it is set.</summary>
        public ImageResult Shot(string name, ITestOutputHelper output)
        {
            string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
            Backend.RequestScreenshot(path);
            Game.Step();
            Assert.True(Backend.ScreenshotWritten, "the screenshot was not written");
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

        public void Dispose()
        {
            Game.Dispose();
            World.DestroyAllScenes();
            NubrixGame.Uninstall(World);
            Backend.Dispose();
        }
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    private static (int R, int G, int B) Pixel(ImageResult image, float x, float yUp)
    {
        int px = Math.Clamp((int)x, 0, image.Width - 1), py = Math.Clamp(image.Height - 1 - (int)yUp, 0, image.Height - 1);
        int i = (py * image.Width + px) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void AssertInside(Window window, SceneObject part)
    {
        var r = part.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(r.Width > 0 && r.Height > 0, $"{part.Name} has no size");
        Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= window.Width && r.YMax <= window.Height,
            $"{part.Name} at {r} leaves the {window.Width} x {window.Height} window");
    }

    /// <summary>Every line of the text fits its rectangle (its laid-out size is within the rectangle's).</summary>
    private static void AssertTextFits(UiLabel text)
    {
        var size = text.Rect!.Rect.Size;
        Assert.False(string.IsNullOrEmpty(text.Text), $"{text.Owner.Name} is empty");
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
        SkipWithoutDisplay();
        using var window = new Window(language, width, height);
        var game = window.Game;
        var popup = Assert.IsType<TextFieldPopupWindow>(game.Popups.ShowWindow(PopupWindowTemplates.TWO_BUTTONS));
        popup.Apply(game.Text("popup.out_of_money_goto_store.message"), game.Text("popup.out_of_money_goto_store.title"));
        game.StepSeconds(0.6f);
        var image = window.Shot($"popup-two-buttons-{language}-{width}x{height}", output);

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
            var rect = button.Owner.GetComponent<UiRect>()!.ScreenRect;
            var face = Pixel(image, rect.XMin + 6, rect.Center.Y);
            var outside = Pixel(image, 3, rect.Center.Y);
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
        SkipWithoutDisplay();
        using var window = new Window(language, width, height);
        var game = window.Game;
        game.Store.OpenStore(false);
        game.StepSeconds(0.6f);
        window.Shot($"store-open-{language}-{width}x{height}", output);

        var root = game.StoreRoot;
        AssertInside(window, root.shop!.Owner);
        foreach (var button in root.shop.Owner.FindComponentsInSubtree<Tarnwick.Modules.NubrixStoreModules.NubrixStoreModuleButton>())
        {
            AssertInside(window, button.Owner);
            AssertTextFits(button.labelTitle!);
            AssertTextFits(button.labelInfo!);
        }
        AssertInside(window, root.buttonStore!.Owner);
    }
}
