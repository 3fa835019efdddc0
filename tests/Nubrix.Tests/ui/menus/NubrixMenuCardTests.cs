/*
 * Exercises single cards that live in the menu's scroll or stand alone: how one takes another's
 * place, how its attention mark and click button react, and who owns the model it displays. The
 * card methods are called directly and the game is then stepped, because destroyed objects, state
 * machines and layout are read only after a frame has passed. Checks look at the content's
 * children, the state machines and whether objects are still alive.
 */
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.menus;

/// <summary>The card bases played in the menu scene: replacing in place, the attention mark, selection and the model holder.</summary>
public sealed class NubrixMenuCardTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    private NubrixMainVerticalScroll Scroll => _game.Scroll;

    /// <summary>
    /// Copied afresh at each read, so a list already taken does not change as cards come and go.
    /// </summary>
    private List<SceneObject> Children => [.. Scroll.Content!.Owner.Children];

    /// <summary>An icon card kind that drops its model holder.</summary>
    private sealed class HolderlessCard : NubrixMenuIconCard
    {
        public override string templateHolderName => "";
    }

    /// <summary>
    /// The model is made a root of the active scene, so it is a live object of its own before a
    /// card takes it over.
    /// </summary>
    private static SceneObject Model(Engine.World world, string name)
    {
        var model = new SceneObject(name);
        model.AddComponent<UiRect>();
        world.Scenes.Active.AddRoot(model);
        return model;
    }

    [Fact]
    public void A_replacement_takes_the_third_place_of_five_and_plays_its_unlock()
    {
        var cards = _game.ShownCards(5);
        var replacement = _game.IconCards(1)[0];
        // Locked first, with a frame to take effect, so that the unlocked state found later must
        // come from the replacement itself.
        replacement.AsmLock();
        _game.Game.Step();

        Assert.Same(replacement, cards[2].ReplaceCard(replacement));
        _game.Game.Step();

        // The new card takes the index of the old one instead of joining at the end.
        Assert.Equal([cards[0].Owner, cards[1].Owner, replacement.Owner, cards[3].Owner, cards[4].Owner], Children);
        Assert.False(cards[2].Owner.IsAlive);
        Assert.False(replacement.isLocked);
        Assert.True(MenuGame.IsIn(replacement.asm!, NubrixMenuCard.UNLOCKED_STATE_TAG));
        _game.Game.StepSeconds(0.6f);
        Assert.Equal(1f, replacement.Owner.GetComponent<UiAlphaGroup>()!.Alpha);
    }

    [Fact]
    public void Replacing_a_card_with_none_closes_the_gap()
    {
        var cards = _game.ShownCards(5);
        Assert.Null(cards[2].ReplaceCard(null));
        _game.Game.Step();

        Assert.Equal([cards[0].Owner, cards[1].Owner, cards[3].Owner, cards[4].Owner], Children);
        // The children are already right after the first frame; one more passes before the screen
        // rectangles are measured.
        _game.Game.Step();
        // Y grows upwards, so the lower edge of the upper card minus the upper edge of the lower
        // one is the free space between the two neighbours.
        float gap = cards[1].Owner.GetComponent<UiRect>()!.ScreenRect.YMin - cards[3].Owner.GetComponent<UiRect>()!.ScreenRect.YMax;
        Assert.InRange(gap, 10f, 20f);
    }

    [Fact]
    public void The_attention_mark_plays_on_the_first_show_after_it_was_set_and_not_again()
    {
        var card = _game.IconCards(1)[0];
        var mark = card.Owner.Find(MenuCardLayout.ATTENTION_MARK)!.GetComponent<AnimatorStateMachine>()!;
        card.useAttention = true;
        Scroll.AddAndShow(card, -1);
        _game.Game.Step();
        // Showing the card uses up the flag, which is why the second show below leaves the mark
        // alone.
        Assert.False(card.useAttention);
        Assert.True(MenuGame.IsIn(mark, NubrixMenuAttentionCard.ATTENTION_ON_STATE_TAG));

        card.AsmAttentionOff();
        card.AsmHide();
        _game.Game.StepSeconds(0.4f);
        card.AsmShow();
        _game.Game.StepSeconds(0.4f);
        Assert.True(MenuGame.IsIn(mark, NubrixMenuAttentionCard.ATTENTION_OFF_STATE_TAG));
        // Confirms that the second show did play; otherwise the mark would be off simply because
        // nothing had happened.
        Assert.True(MenuGame.IsIn(card.asm!, NubrixMenuCard.SHOW_STATE_TAG));
    }

    [Fact]
    public void A_selected_card_cannot_be_clicked_and_deselected_it_runs_its_click_once()
    {
        var card = _game.ShownCards(1)[0];
        int clicks = 0;
        card.onClicked = () => clicks++;
        _game.Game.Click(card.clickButton!);
        Assert.Equal(1, clicks);

        card.SetSelectedState(true);
        _game.Game.Step();
        Assert.False(card.clickButton!.Interactable);
        _game.Game.Click(card.clickButton);
        Assert.Equal(1, clicks);

        card.SetSelectedState(false);
        // No step lies between deselecting and clicking, so the button must accept input at once.
        // The count rises by exactly one, so selecting and deselecting has not attached the click
        // handler twice.
        _game.Game.Click(card.clickButton);
        Assert.True(card.clickButton.Interactable);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_model_goes_into_the_holder_replacing_the_last_and_none_empties_it()
    {
        var card = _game.IconCards(1)[0];
        var first = Model(_game.World, "First");
        var second = Model(_game.World, "Second");

        card.SetIconAndLabels(first, "small", "big", false, null);
        card.SetIconAndLabels(second, "small", "big", false, null);
        _game.Game.Step();
        // The holder owns what it is given: a model is destroyed when another takes its place, so
        // a caller must not go on using it.
        Assert.False(first.IsAlive);
        Assert.Equal([second], card.graphicsHolder!.Children);
        Assert.Equal(("small", "big"), (card.labelSmall!.Text, card.labelBig!.Text));

        // Passing the model already in the holder must keep it. Clearing the holder without
        // comparing first would destroy the very object being set.
        card.SetIconAndLabels(second, "small", "big", false, null);
        _game.Game.Step();
        Assert.Equal([second], card.graphicsHolder.Children);

        card.SetIconAndLabels(null, "", "", false, null);
        _game.Game.Step();
        Assert.False(second.IsAlive);
        Assert.Empty(card.graphicsHolder.Children);
    }

    [Fact]
    public void A_card_without_a_holder_destroys_the_model_it_is_given()
    {
        var tree = MenuCardLayout.IconCard<HolderlessCard>("Holderless").Object;
        var card = _game.Card<HolderlessCard>(MenuCardLayout.Finish(tree));
        var model = Model(_game.World, "Orphan");
        card.SetIconAndLabels(model, "", "", true, null);
        _game.Game.Step();

        Assert.Null(card.graphicsHolder);
        // Ownership passes to the card even when it has nowhere to put the model; otherwise the
        // model would stay behind in the scene. The remaining settings still apply, as the
        // attention flag shows.
        Assert.False(model.IsAlive);
        Assert.True(card.useAttention);
    }

    [Fact]
    public void A_card_kind_without_a_click_button_wires_nothing()
    {
        var card = _game.Card<NubrixMenuIconUnlockCard>(NubrixMainMenuContent.ICON_UNLOCK_CARD);
        Assert.Null(card.clickButton);
        // Both calls must get by without a button, since clickButton is null for this kind.
        card.SetSelectedState(true);
        card.SetSelectedState(false);
        // Inactive nodes are searched too, so a button that is merely switched off would be found.
        Assert.Empty(card.Owner.FindComponentsInSubtree<UiPushButton>(includeInactive: true));
    }
}
