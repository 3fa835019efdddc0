using Engine.RaylibBackend;
using Engine.UI;
using StbImageSharp;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;
using static Grindable.State;

namespace Nubrix.Tests.app;

/// <summary>
/// The options and power menus drawn in a real window (under Xvfb), reached through the flow:
/// the options over their own dark blue, the toggles showing their switches, the power menu's
/// spin cards showing their power's picture. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class OptionsAndPowerMenuDisplayTests(ITestOutputHelper output)
{
    private RaylibHost? _host;

    /// <summary>The game in a window, booted into its main menu over a save at journey step 3.</summary>
    private GameDriver Window(int pWidth, int pHeight, Action<game_data.GameDataFixture.Boot>? pChange = null)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        _host = new RaylibHost();
        var game = MenuFlow.Boot(3, pChange, new GameDriverOptions { Width = pWidth, Height = pHeight }, _host);
        game.WaitFor<ApplicationMainMenuState>();
        return game;
    }

    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.FRENCH, 540, 960)]
    [InlineData(Globalizer.Language.GERMAN, 1280, 720)]
    public void The_options_draw_over_their_own_colour_with_each_switch_showing_its_value_and_every_label_fitting(Globalizer.Language pLanguage, int pWidth, int pHeight)
    {
        using var game = Window(pWidth, pHeight, boot => (boot.Session.settings.enableMusic, boot.Session.settings.language) = (false, pLanguage));
        Globalizer.selectedLanguage = pLanguage;
        var menu = game.Enter(new ApplicationMenuOptionState());
        game.StepSeconds(1f);
        var image = Shot(game, $"options-{pLanguage}-{pWidth}x{pHeight}");
        foreach (var card in menu.cardList.OfType<NubrixOptionsToggleCard>())
        {
            var label = card.textLabel!;
            var size = label.Rect!.Rect.Size;
            Assert.True(label.TextSize.X <= size.X + 0.5f && label.TextSize.Y <= size.Y + 0.5f, $"'{label.Text}' does not fit {label.Owner.Path}");
        }

        // The sky left of the list takes the options' colour (8, 21, 41).
        var sky = Pixel(image, 4, pHeight * 0.7f);
        Assert.True(Math.Abs(sky.R - 8) < 12 && Math.Abs(sky.G - 21) < 12 && Math.Abs(sky.B - 41) < 12, $"the sky is {sky}");
        // On and off switches differ where they are drawn.
        var toggles = menu.cardList.OfType<NubrixOptionsToggleCard>().Where(c => c is not NubrixOptionsToggleLanguageCard).ToList();
        var graphics = Centre(image, toggles[0].toggle!.Owner.GetComponent<UiRect>()!);
        var music = Centre(image, toggles[1].toggle!.Owner.GetComponent<UiRect>()!);
        Assert.NotEqual(graphics, music);

        // The foot of the list: the last languages, the tutorial and the privacy entry.
        menu.content!.VerticalNormalizedPosition = 0f;
        game.StepSeconds(0.5f);
        Shot(game, $"options-foot-{pLanguage}-{pWidth}x{pHeight}");
        var viewport = menu.content.Owner.GetComponent<UiRect>()!.ScreenRect;
        var privacy = menu.cardList.OfType<NubrixOptionsPrivacyCard>().Single().Owner.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(privacy.YMin >= viewport.YMin - 0.5f, "the privacy card cannot be scrolled into the list");
        game.AssertNoErrors();
    }

    [SkippableFact]
    public void The_power_menu_shows_each_open_slots_power_picture_and_the_cost_of_the_locked_one()
    {
        using var game = Window(540, 960, boot =>
        {
            var states = new[] { SELECTABLE, SELECTABLE, GRINDABLE, LOCKED };
            var powers = new[] { InventoryItem.Type.HEAL, InventoryItem.Type.UNDEFINED, InventoryItem.Type.UNDEFINED, InventoryItem.Type.UNDEFINED };
            for (int i = 0; i < 4; i++) (boot.Config.slots[i].state, boot.Config.slots[i].itemType) = (states[i], powers[i]);
        });
        var menu = game.Enter(new ApplicationMenuPowerState(-1));
        game.StepSeconds(1f);
        var image = Shot(game, "powers-540x960");

        var heal = (NubrixMenuPowerSpinCard)menu.cardList[0];
        var empty = (NubrixMenuPowerSpinCard)menu.cardList[1];
        var healRect = heal.spriteSwapper!.Owner.GetComponent<UiRect>()!.ScreenRect;
        var emptyRect = empty.spriteSwapper!.Owner.GetComponent<UiRect>()!.ScreenRect;
        int healLit = Lit(image, healRect), emptyLit = Lit(image, emptyRect);
        Assert.True(healLit > emptyLit * 2, $"the heal badge lights {healLit} pixels, the empty ring {emptyLit}");
        Assert.Equal(GameConfig.Instance!.slots[3].grindGoal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((NubrixMenuPowerLockedCard)menu.cardList[3]).costText!.Text);
        game.AssertNoErrors();
    }

    private static (int R, int G, int B) Pixel(ImageResult image, float x, float yUp)
    {
        int px = Math.Clamp((int)x, 0, image.Width - 1), py = Math.Clamp(image.Height - 1 - (int)yUp, 0, image.Height - 1);
        int i = (py * image.Width + px) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static (int R, int G, int B) Centre(ImageResult image, UiRect rect)
    {
        var r = rect.ScreenRect;
        return Pixel(image, r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>How many pixels of the area are bright and saturated, as a power's badge is and the empty slot's dim ring is not.</summary>
    private static int Lit(ImageResult image, Engine.Rect area)
    {
        int lit = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max > 150 && max - min > 60) lit++;
            }
        return lit;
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
