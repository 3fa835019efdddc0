/*
 * Checks what the menu's ship cards write, which model they hold and how they answer a click.
 * xUnit makes a new instance for each case, so a case owns its MenuGame and session, while
 * GameConfig.Instance and Globalizer.selectedLanguage are static and outlive it. The text checks
 * copy a card straight from its layout through _menu.Card; the others go through a CardFactory
 * built over the menu's templates. The click checks follow a fixed order: fill the card, add it to
 * the scroll list, let half a second pass, click the node of its clickButton, step two frames,
 * then read the result.
 */
using Engine.Rendering;
using Nubrix.Tests.ui.menus;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The ship cards copied from the shipped templates: the bonus each writes, the locked card's
/// requirement, the summary card picked by name, clicks through the real pointer with the menu
/// sound, and every ship of the catalogue showing its own run mesh.
/// </summary>
public sealed class ShipCardTests : IDisposable
{
    private readonly MenuGame _menu = new();
    private readonly NubrixSession _session = new() { gameConfig = GameConfig.Instance };

    /// <summary>
    /// The selected language is static, so a German case would leak into later tests if it were not
    /// set back to English here.
    /// </summary>
    public void Dispose()
    {
        Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        _menu.Dispose();
    }

    /// <summary>
    /// Passing an audio object replaces the menu's own, which lets a test record the sounds that
    /// cards from this factory play.
    /// </summary>
    private CardFactory Factory(Tarnwick.Modules.AudioManagers.AudioManager? audio = null) =>
        new(_menu.Menu.templates, audio ?? _menu.Audio, _menu.Root, null, null, _session);

    /// <summary>
    /// Single throws when the catalogue lacks the identifier or lists it twice, so a broken
    /// catalogue stops the test here.
    /// </summary>
    private static ShipInfo Ship(ShipInfo.Identifier id) => GameConfig.Instance!.ships.Single(s => s.identifier == id);

    /// <summary>
    /// The bonus is given in percent. The halves show the rounding: 2.5 becomes 2 and 12.5 becomes
    /// 12, while 3.5 becomes 4, each going to the even neighbour. Zero and negative bonuses share
    /// the "No creds bonus" text.
    /// </summary>
    [Theory]
    [InlineData(Globalizer.Language.ENGLISH, 0f, "No creds bonus")]
    [InlineData(Globalizer.Language.ENGLISH, 25f, "+25% creds")]
    [InlineData(Globalizer.Language.ENGLISH, -10f, "No creds bonus")]
    [InlineData(Globalizer.Language.ENGLISH, 2.5f, "+2% creds")]
    [InlineData(Globalizer.Language.ENGLISH, 3.5f, "+4% creds")]
    [InlineData(Globalizer.Language.GERMAN, 12.5f, "+12 % Creds")]
    public void A_ship_card_writes_its_bonus_rounded_half_to_even_under_the_title_and_its_hit_points(Globalizer.Language language, float bonus, string shown)
    {
        Globalizer.selectedLanguage = language;
        var card = _menu.Card<NubrixMenuShipSelectCard>(ShipCardLayout.SELECT_CARD);
        card.ApplySettings(null, "Arrow", bonus, 3);
        Assert.Equal(("Arrow", shown, "3"), (card.labelSmall!.Text, card.labelBig!.Text, card.hpText!.Text));
        _menu.Game.AssertNoErrors();
    }

    /// <summary>
    /// Here the bonus is a multiplier, shown as its distance from 1: 1.25 gives 25. As a float, 1.1
    /// minus 1 is slightly more than 0.1, and that remainder must not reach the text. A multiplier
    /// of 1 still writes "+0%", only 0 gives "No creds bonus", and 1.125 keeps its half as "12,5"
    /// instead of being rounded.
    /// </summary>
    [Theory]
    [InlineData(Globalizer.Language.ENGLISH, 1.25f, "+25% creds")]
    [InlineData(Globalizer.Language.ENGLISH, 1f, "+0% creds")]
    [InlineData(Globalizer.Language.ENGLISH, 1.1f, "+10% creds")]
    [InlineData(Globalizer.Language.ENGLISH, 1.3f, "+30% creds")]
    [InlineData(Globalizer.Language.ENGLISH, 0f, "No creds bonus")]
    [InlineData(Globalizer.Language.GERMAN, 1.125f, "+12,5 % Creds")]
    public void The_ship_counter_card_writes_the_bonus_of_a_multiplier_without_the_floats_remainder(Globalizer.Language language, float multiplier, string shown)
    {
        Globalizer.selectedLanguage = language;
        var parts = MenuCardLayout.IconCard<NubrixMenuShipGeneric>("ShipCounter", pClickable: false);
        ShipCardLayout.Health(parts.Object, NubrixMenuShipGeneric.HEALTH_TEXT);
        // A counter card has no click face: its validation reports that, and nothing else.
        var card = _menu.Card<NubrixMenuShipGeneric>(MenuCardLayout.Finish(parts.Object));
        // Attention and a click action are set first so that the last two asserts prove
        // ApplySettings clears both; on a fresh card they could pass without it doing anything.
        card.useAttention = true;
        card.onClicked = () => { };
        card.ApplySettings(null, "Royal", multiplier, 4);
        Assert.Equal(("Royal", shown, "4"), (card.labelSmall!.Text, card.labelBig!.Text, card.hpText!.Text));
        Assert.False(card.useAttention);
        Assert.Null(card.onClicked);
    }

    [Fact]
    public void A_locked_card_greys_a_secret_requirement_and_shows_any_other_in_white()
    {
        var card = _menu.Card<NubrixMenuShipLockedCard>(ShipCardLayout.LOCKED_CARD);
        card.SetUnlockReq("???");
        Assert.Equal(("???", NubrixMenuShipLockedCard.SecretTint, NubrixMenuShipLockedCard.SecretTint),
            (card.unlockReqText!.Text, card.unlockReqText.Color, card.unlockReqIcon!.Color));
        // The same card is refilled, which shows that the grey of a secret requirement does not
        // stick to the text or the icon.
        card.SetUnlockReq("Reach lap 5");
        Assert.Equal(("Reach lap 5", Engine.Color.White, Engine.Color.White), (card.unlockReqText.Text, card.unlockReqText.Color, card.unlockReqIcon.Color));
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void A_select_card_keeps_the_attention_and_click_it_was_given_and_a_click_plays_the_menu_sound()
    {
        var audio = new RecordingAudio(_menu.Audio);
        var ship = Ship(ShipInfo.Identifier.ROYAL);
        // The ship belongs to the shared catalogue, so the flag set here is seen by whatever reads
        // that ship next; the finally block puts it back even when an assert fails.
        ship.useAttention = true;
        try
        {
            var card = Factory(audio).CreateCard<NubrixMenuShipSelectCard>()!;
            // Attention and click are given before ApplySettings on purpose: the select card must
            // keep them through the fill, unlike the counter card, which drops them.
            CardFactory.SetAndConsumeAttention(card, ship);
            int clicks = 0;
            card.onClicked = () => clicks++;
            card.ApplySettings(CardFactory.InstantiateWithFallback(_menu.World, ship.menuTemplate, null), ship.title, 20f, ship.HP);
            Assert.True(card.useAttention);
            _menu.Scroll.AddAndShow(card, -1);
            _menu.Game.StepSeconds(0.5f);
            // Attention is still on after the fill and gone once the card has been in the list for
            // half a second.
            Assert.False(card.useAttention);

            _menu.Game.Click(card.clickButton!.Owner);
            _menu.Game.Step(2);
            Assert.Equal(1, clicks);
            // The list must match exactly, so a second sound or a different one fails as well as
            // silence.
            Assert.Equal([MenuCardLayout.CLICK_SOUND], audio.Played);
            _menu.Game.AssertNoErrors();
        }
        finally
        {
            ship.useAttention = false;
        }
    }

    /// <summary>
    /// The number serves twice: it is the count of clicks the action should hear, and a value above
    /// 0 also demands that the pointer reaches the button. For the locked look it is 0, so a click
    /// that hits nothing is accepted.
    /// </summary>
    [Theory]
    [InlineData(ShipCardLayout.SUMMARY_CARD, 1)]
    [InlineData(ShipCardLayout.SUMMARY_LOCKED_CARD, 0)]
    public void The_summary_card_comes_by_its_exact_name_and_its_locked_look_takes_no_click(string name, int clicks)
    {
        var factory = Factory();
        // Without a name the factory must pick the normal summary card, although the locked one
        // has the same component type.
        Assert.Equal(ShipCardLayout.SUMMARY_CARD, factory.CreateCard<NubrixMenuShipSummaryCard>()!.Owner.Name);
        var card = factory.CreateCard<NubrixMenuShipSummaryCard>(name)!;
        Assert.Equal(name, card.Owner.Name);
        int heard = 0;
        // The first text goes to the small label and the second to the big one, so the bonus
        // stands small and the ship's name big.
        card.SetIconAndLabels(null, "+25%", "Tri-Wing", false, () => heard++);
        card.ApplyShipHealth("2");
        Assert.Equal(("+25%", "Tri-Wing", "2"), (card.labelSmall!.Text, card.labelBig!.Text, card.healthText!.Text));
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);

        _menu.Game.Click(card.clickButton!.Owner, mustReach: clicks > 0);
        _menu.Game.Step(2);
        Assert.Equal(clicks, heard);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void Every_ship_of_the_catalogue_shows_its_own_run_mesh_in_its_card_and_its_hull_when_locked()
    {
        var factory = Factory();
        // Collects the meshes met so far; Add returns false for one already in the set, which is
        // how two ships sharing a mesh are caught.
        var hulls = new HashSet<Mesh>();
        foreach (var ship in GameConfig.Instance!.ships)
        {
            var card = factory.CreateCard<NubrixMenuShipSelectCard>()!;
            card.ApplySettings(CardFactory.InstantiateWithFallback(_menu.World, ship.menuTemplate, null), ship.title, 0f, ship.HP);
            var model = Assert.Single(card.graphicsHolder!.Children);
            Assert.Equal(ship.menuTemplate, model.Name);
            var shown = model.FindComponentInSubtree<MeshRenderer>()!.Mesh!;
            // The mesh is read from the template used in the run and compared by reference, so a
            // card showing an equal copy would fail.
            var run = _menu.World.Content.LoadTemplate(ship.modelTemplate)!.Root.Find(ShipModelBuilder.MESHES_ROOT + "/" + ShipModelBuilder.MESH)!;
            Assert.Same(run.GetComponent<MeshRenderer>()!.Mesh, shown);
            Assert.True(hulls.Add(shown), $"{ship.identifier} shares its mesh with another ship");

            var locked = factory.CreateLockedCard<NubrixMenuShipLockedCard>(ship, ship.title, "")!;
            var lockedModel = Assert.Single(locked.graphicsHolder!.Children);
            Assert.Equal(ship.grindTemplate, lockedModel.Name);
            // The locked model comes from another template, so its mesh is compared by vertex
            // count and not by reference.
            Assert.Equal(shown.Vertices.Length, lockedModel.FindComponentInSubtree<MeshRenderer>()!.Mesh!.Vertices.Length);
        }
        _menu.Game.Step(2);
        _menu.Game.AssertNoErrors();
    }
}
