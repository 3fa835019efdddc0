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
    private Stage? _stage;

    /// <summary>The game in a window, booted into its main menu over a save at journey step 3.</summary>
    private GameDriver Window(int pWidth, int pHeight, Action<game_data.GameDataFixture.Boot>? pChange = null)
    {
        _stage = Stage.Window();
        _stage.Output = output;
        var game = MenuFlow.Boot(3, pChange, new GameDriverOptions { Width = pWidth, Height = pHeight }, _stage.Backend);
        _stage.Drive(game);
        game.WaitFor<ApplicationMainMenuState>();
        return game;
    }

    private Frame Shot(string name) => _stage!.Shot(name);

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
        var image = Shot($"options-{pLanguage}-{pWidth}x{pHeight}");
        foreach (var card in menu.cardList.OfType<NubrixOptionsToggleCard>()) LayoutChecks.AssertFits(card.textLabel!);

        // The sky left of the list takes the options' colour (8, 21, 41).
        var sky = image.Pixel(4, pHeight * 0.7f);
        Assert.True(Math.Abs(sky.R - 8) < 12 && Math.Abs(sky.G - 21) < 12 && Math.Abs(sky.B - 41) < 12, $"the sky is {sky}");
        // On and off switches differ where they are drawn.
        var toggles = menu.cardList.OfType<NubrixOptionsToggleCard>().Where(c => c is not NubrixOptionsToggleLanguageCard).ToList();
        var graphics = image.Centre(toggles[0].toggle!.Owner);
        var music = image.Centre(toggles[1].toggle!.Owner);
        Assert.NotEqual(graphics, music);

        // The foot of the list: the last languages, the tutorial and the privacy entry.
        menu.content!.VerticalNormalizedPosition = 0f;
        game.StepSeconds(0.5f);
        Shot($"options-foot-{pLanguage}-{pWidth}x{pHeight}");
        var viewport = Frame.Region(menu.content);
        var privacy = Frame.Region(menu.cardList.OfType<NubrixOptionsPrivacyCard>().Single());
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
        var image = Shot("powers-540x960");

        var heal = (NubrixMenuPowerSpinCard)menu.cardList[0];
        var empty = (NubrixMenuPowerSpinCard)menu.cardList[1];
        int healLit = image.Count(Frame.Region(heal.spriteSwapper!), Vivid), emptyLit = image.Count(Frame.Region(empty.spriteSwapper!), Vivid);
        Assert.True(healLit > emptyLit * 2, $"the heal badge lights {healLit} pixels, the empty ring {emptyLit}");
        Assert.Equal(GameConfig.Instance!.slots[3].grindGoal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((NubrixMenuPowerLockedCard)menu.cardList[3]).costText!.Text);
        game.AssertNoErrors();
    }

    /// <summary>Bright and saturated, as a power's badge is and the empty slot's dim ring is not.</summary>
    private static bool Vivid((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 150 && Frame.Saturation(c) > 60;
}
