/*
 * Checks that a language option card picks the right flag, that a plain toggle is not built from
 * the language template, and how the sprite swapper behind the flag treats unknown names and a
 * missing collection. Cards come from the loaded menu's templates, while Swapper() builds a bare
 * node with an image and a swapper. Logged errors and messages are part of what is checked.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Nubrix.Tests.ui.menus;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.ui.cards;

/// <summary>The language option card with its flag, and the sprite swapper that picks pictures by name.</summary>
public sealed class LanguageCardTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// NONE has no flag of its own and falls back to the one English uses.
    /// </summary>
    [Theory]
    [InlineData(Globalizer.Language.ENGLISH, "UsaUKFlag")]
    [InlineData(Globalizer.Language.NONE, "UsaUKFlag")]
    [InlineData(Globalizer.Language.KOREAN, "SouthKoreaFlag")]
    [InlineData(Globalizer.Language.PORTUGUESE, "BrazilFlag")]
    public void The_language_card_shows_the_flag_of_its_language(Globalizer.Language language, string flag)
    {
        var card = _menu.Card<NubrixOptionsToggleLanguageCard>(OptionCardLayout.LANGUAGE_CARD);
        card.ApplySettings("Language", true, language);
        Assert.Equal(flag, card.flagSwapper!.Owner.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal("Language", card.textLabel!.Text);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void The_plain_option_template_comes_before_the_language_one_so_a_toggle_is_never_a_language_card()
    {
        // A toggle needs neither store nor popups, so both are null.
        var factory = new CardFactory(_menu.Menu.templates, _menu.Audio, _menu.Root, null, null, new NubrixSession());
        var toggle = factory.CreateOptionsToggleCard("Music", _ => { }, () => true)!;
        Assert.IsNotType<NubrixOptionsToggleLanguageCard>(toggle);
        // Proves the language template is in the same list; otherwise the check above would pass
        // merely because it was absent.
        Assert.NotNull(factory.CreateCard<NubrixOptionsToggleLanguageCard>());
    }

    private (SpriteSwapper Swapper, UiImage Image) Swapper(Sprite[]? collection)
    {
        var node = new SceneObject("Swapper");
        var image = node.AddComponent<UiImage>();
        var swapper = node.AddComponent<SpriteSwapper>();
        // The collection is set before the node is instantiated, so it is in place once the
        // swapper enters the world.
        swapper.spriteCollection = collection;
        _menu.World.Instantiate(node);
        return (swapper, image);
    }

    [Fact]
    public void The_swapper_finds_a_sprite_ignoring_case_and_reports_a_missing_one_or_a_missing_collection()
    {
        var heal = new Sprite("heal");
        var (swapper, image) = Swapper([new Sprite("shield"), heal]);
        swapper.ChangeSpriteTo("HEAL");
        Assert.Same(heal, image.Sprite);

        // An unknown name keeps the current picture and logs one error.
        swapper.ChangeSpriteTo("magnet");
        Assert.Same(heal, image.Sprite);
        Assert.Equal(["magnet does not exist"], _menu.Game.Errors);

        var (bare, bareImage) = Swapper(null);
        bare.ChangeSpriteTo("heal");
        // Passes for no sprite or any sprite other than "heal": the point is that the requested
        // picture was not set.
        Assert.Null(bareImage.Sprite is { Name: "heal" } ? bareImage.Sprite : null);
        Assert.Contains("collection not set", _menu.Game.Logged.Messages(LogLevel.Info));
        // The count is still one, so a missing collection is logged as information and not as an
        // error.
        Assert.Single(_menu.Game.Errors);
    }
}
