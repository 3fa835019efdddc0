/*
 * Builds option, spacing and label cards on a menu that lives for one test, and compares what they
 * show after a click or a change of spacing. Toggle cards come from the factory, are put in the
 * scroll list and get half a second of game time before anything clicks them. Their label, flag
 * and switch picture are then folded into one string, so a single comparison catches a card whose
 * parts disagree. Heights are read as the layout element's minimum and, in the last test, as the
 * rectangle that layout produces.
 */
using Engine.UI;
using Nubrix.Tests.ui.menus;
using Nubrix.UI.Kit;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.ui.cards;

/// <summary>The on/off option card as the factory builds it and the player clicks it, and the spacing and label cards that space the lists.</summary>
public sealed class OptionCardTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    private CardFactory Factory() => new(_menu.Menu.templates, _menu.Audio, _menu.Root, null, null, new NubrixSession());

    private NubrixOptionsToggleCard Shown(string title, Action<bool> set, Func<bool> get)
    {
        var card = Factory().CreateOptionsToggleCard(title, set, get)!;
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);
        return card;
    }

    /// <summary>
    /// A disabled switch image reads as "hidden" whatever sprite it still holds, so a card without
    /// a picture gives "Sounds off hidden".
    /// </summary>
    private static string State(NubrixOptionsToggleCard card) =>
        $"{card.textLabel!.Text} {(card.isOn ? "on" : "off")} {(card.toggle!.Enabled ? card.toggle.Sprite?.Name : "hidden")}";

    [Fact]
    public void Clicking_an_option_flips_the_setting_and_shows_what_the_getter_reads_back()
    {
        bool music = true;
        var card = Shown("Music", v => music = v, () => music);
        Assert.Equal($"Music on {Icons.ToggleOn.Name}", State(card));

        _menu.Game.Click(card.clickButton!.Owner);
        _menu.Game.Step();
        Assert.False(music);
        Assert.Equal($"Music off {Icons.ToggleOff.Name}", State(card));

        _menu.Game.Click(card.clickButton.Owner);
        _menu.Game.Step();
        Assert.True(music);
        Assert.Equal($"Music on {Icons.ToggleOn.Name}", State(card));
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void An_option_whose_setter_refuses_the_change_keeps_showing_the_old_value()
    {
        // The setter only records what was asked and the getter stays false, so a card that
        // trusted the click instead of the getter would wrongly read on. The request is true, the
        // opposite of the value shown.
        var asked = new List<bool>();
        var card = Shown("Bloom", asked.Add, () => false);
        _menu.Game.Click(card.clickButton!.Owner);
        _menu.Game.Step();
        Assert.Equal([true], asked);
        Assert.Equal($"Bloom off {Icons.ToggleOff.Name}", State(card));
    }

    [Fact]
    public void Toggling_twice_returns_to_the_first_state_and_a_state_without_a_picture_hides_the_switch()
    {
        var card = _menu.Card<NubrixOptionsToggleCard>(OptionCardLayout.TOGGLE_CARD);
        card.ApplySettings("Sounds", true);
        card.Toggle();
        card.Toggle();
        Assert.Equal($"Sounds on {Icons.ToggleOn.Name}", State(card));

        // Without an off picture the switch is hidden, and the next toggle has to enable the image
        // again as well as set the on picture.
        card.offImage = null;
        card.Toggle();
        Assert.Equal("Sounds off hidden", State(card));
        card.Toggle();
        Assert.Equal($"Sounds on {Icons.ToggleOn.Name}", State(card));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(0f, 0f)]
    public void A_spacing_card_from_the_factory_is_as_tall_as_asked_and_never_shrinks_below_zero(float size, float height)
    {
        var card = Factory().CreateSpacingCard(size)!;
        Assert.Equal(height, card.layoutElement!.MinHeight);
        card.ChangeSpacing(-50f);
        Assert.Equal(0f, card.layoutElement.MinHeight);
        // The 12 shows that no negative rest is carried along: counting on from 30 - 50 = -20
        // would end at -8.
        card.ChangeSpacing(12f);
        Assert.Equal(12f, card.layoutElement.MinHeight);
        _menu.Game.AssertNoErrors();
    }

    /// <summary>No menu lists a label card yet: a small template of its own, a text on the card's node.</summary>
    private NubrixLabelCard Label()
    {
        // The 44 given here is the template height that the KEEP_HEIGHT row expects back; a
        // spacing of 30 replaces it.
        var root = MenuCardLayout.Root<NubrixLabelCard>("LabelCard", 44f);
        root.AddComponent<UiLabel>();
        return _menu.Card<NubrixLabelCard>(MenuCardLayout.Finish(OptionCardLayout.MinimumHeight(root)));
    }

    [Theory]
    [InlineData(NubrixLabelCard.KEEP_HEIGHT, 44f)]
    [InlineData(30f, 30f)]
    public void A_label_card_writes_its_text_and_keeps_the_template_height_on_minus_one(float spacing, float height)
    {
        var card = Label();
        card.ApplySettings("Settings", spacing);
        Assert.Equal(("Settings", height), (card.textLabel!.Text, card.layoutElement!.MinHeight));
    }

    [Fact]
    public void A_label_card_of_30_shrunk_by_50_is_0_high()
    {
        var card = Label();
        card.ApplySettings("Audio", 30f);
        card.ChangeSpacing(-50f);
        Assert.Equal(0f, card.layoutElement!.MinHeight);
    }

    [Fact]
    public void A_spacing_card_in_the_list_is_laid_out_as_tall_as_its_spacing()
    {
        var card = Factory().CreateSpacingCard(30f)!;
        _menu.Scroll.AddAndShow(card, -1);
        // Layout needs stepped frames before the rectangle follows the spacing, so the height is
        // read only after them, both here and after the change.
        _menu.Game.Step(3);
        Assert.Equal(30f, card.Owner.GetComponent<UiRect>()!.Height, 0.01f);
        card.ChangeSpacing(-50f);
        _menu.Game.Step(3);
        Assert.Equal(0f, card.Owner.GetComponent<UiRect>()!.Height, 0.01f);
    }
}
