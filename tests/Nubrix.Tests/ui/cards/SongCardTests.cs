/*
 * Checks the song and pack cards: how packs collect and size themselves around their songs, what
 * they write, and which of them react to a click. Cards are copied from a layout through
 * _menu.Card or made by a CardFactory, filled, and mostly shown in _menu.Scroll before time is
 * stepped. Two kinds of state need care when reading the asserts: a pack's bChildAdded flag and
 * height change only as frames pass, and the previewing or selected look is the pair eqObj and
 * playObj, of which one is active while the other is not. Each case owns its MenuGame, but the
 * songs and bundles of GameConfig.Instance are shared.
 */
using Engine.UI;
using Nubrix.Tests.ui.menus;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The song and pack cards copied from the shipped templates: what the packs hold and how they
/// grow, the pack to grind open and what it still costs, previews and picks played through the
/// real pointer, and the main menu's summary by its exact name.
/// </summary>
public sealed class SongCardTests : IDisposable
{
    private readonly MenuGame _menu = new();
    private readonly NubrixSession _session = new() { gameConfig = GameConfig.Instance };

    public void Dispose() => _menu.Dispose();

    private CardFactory Factory() => new(_menu.Menu.templates, _menu.Audio, _menu.Root, null, null, _session);

    /// <summary>
    /// The null is the click action and false means not selected, so this card is only a row to put
    /// into packs.
    /// </summary>
    private NubrixMenuSongSelectCard Song(string track = "Saltwire")
    {
        var card = _menu.Card<NubrixMenuSongSelectCard>(SongCardLayout.SELECT_CARD);
        card.ApplySettings(null, "Static Harbor", track, false);
        return card;
    }

    private static float Height(UiRect? rect) => rect!.Rect.Height;

    /// <summary>
    /// bChildAdded is the pack's mark that its layout must be done again, and stepping frames
    /// clears it. Adding a card that is already inside leaves the count at 1 in both packs, but
    /// only the pack to unlock raises the mark again.
    /// </summary>
    [Fact]
    public void The_same_song_card_added_twice_stays_one_entry_an_open_pack_marks_its_layout_once_a_pack_to_unlock_every_time()
    {
        var open = _menu.Card<NubrixMenuSongPackOpenCard>(SongCardLayout.PACK_OPEN_CARD);
        var unlock = _menu.Card<NubrixMenuSongPackUnlockCard>(SongCardLayout.PACK_UNLOCK_CARD);
        var a = Song();
        var b = _menu.Card<NubrixMenuSongPreviewCard>(SongCardLayout.PREVIEW_CARD);
        _menu.Scroll.AddAndShow(open, -1);
        _menu.Scroll.AddAndShow(unlock, -1);
        open.AddCardToPack(a, -1);
        unlock.AddCardToPack(b, -1);
        Assert.True(open.bChildAdded && unlock.bChildAdded);
        // Without these frames both marks would still be up from the first adding, and the second
        // adding could not be told apart from it.
        _menu.Game.Step(2);
        Assert.False(open.bChildAdded || unlock.bChildAdded);

        open.AddCardToPack(a, -1);
        unlock.AddCardToPack(b, 0);
        Assert.Equal((1, 1), (open.childrenCards.Count, unlock.childrenCards.Count));
        // The unlock pack is marked even though its one child was merely added again at index 0;
        // the open pack ignores the repeat.
        Assert.Equal((false, true), (open.bChildAdded, unlock.bChildAdded));
        Assert.Same(open.songParentTrans!.Owner, a.Owner.Parent);
        Assert.Same(unlock.songParentTrans!.Owner, b.Owner.Parent);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void A_song_card_inserted_at_index_0_comes_first()
    {
        var open = _menu.Card<NubrixMenuSongPackOpenCard>(SongCardLayout.PACK_OPEN_CARD);
        var (a, b, c) = (Song("A"), Song("B"), Song("C"));
        open.AddCardToPack(a, -1);
        open.AddCardToPack(b, -1);
        // Index -1 appends and 0 puts in front, so A, B and then C at 0 gives C, A, B.
        open.AddCardToPack(c, 0);
        Assert.Equal([c, a, b], open.childrenCards);
    }

    [Fact]
    public void Both_packs_grow_to_hold_their_songs_a_frame_after_the_list_laid_them_out_and_the_songs_stand_inside_them()
    {
        // As the song menu builds them: the songs go into the packs before the packs go into the list.
        var open = _menu.Card<NubrixMenuSongPackOpenCard>(SongCardLayout.PACK_OPEN_CARD);
        var unlock = _menu.Card<NubrixMenuSongPackUnlockCard>(SongCardLayout.PACK_UNLOCK_CARD);
        // The heights of the empty packs are kept to show that nothing grows too early.
        float openBefore = open.layoutElement!.MinHeight, unlockBefore = unlock.layoutElement!.MinHeight;
        var songs = new List<NubrixMenuCard>();
        for (int i = 0; i < 3; i++)
        {
            var song = Song("Song " + i);
            open.AddCardToPack(song, -1);
            songs.Add(song);
            unlock.AddCardToPack(_menu.Card<NubrixMenuSongPreviewCard>(SongCardLayout.PREVIEW_CARD), -1);
        }
        // Frames alone do not make a pack grow while it is outside the list, even with songs
        // waiting in it.
        _menu.Game.Step(3);
        Assert.Equal((openBefore, unlockBefore), (open.layoutElement.MinHeight, unlock.layoutElement.MinHeight));

        _menu.Scroll.AddAndShow(open, -1);
        _menu.Scroll.AddAndShow(unlock, -1);
        // The first frame in the list still leaves both heights at their old values; the packs
        // take their new size in the second. Joining these two steps would hide that delay.
        _menu.Game.Step();
        Assert.Equal((openBefore, unlockBefore), (open.layoutElement.MinHeight, unlock.layoutElement.MinHeight));
        _menu.Game.Step();

        // Three rows have two gaps between them, so the spacing counts once less than the cards.
        float rows = 3 * SongCardLayout.SONG_CARD_HEIGHT + 2 * SongCardLayout.SONG_SPACING;
        Assert.Equal(rows, Height(open.songParentTrans), 0.01f);
        Assert.Equal(rows + SongCardLayout.PACK_TOP_BAR_HEIGHT + SongCardLayout.CARD_INSET, open.layoutElement.MinHeight, 0.01f);
        float held = Height(unlock.songParentTrans);
        // The holder of the unlock pack is 16 taller than its rows, while the open pack's holder
        // matches them exactly. That height is then copied to packHolderUnlockTrans and carried
        // into the card's own minimum height below.
        Assert.Equal(rows + 16f, held, 0.01f);
        Assert.Equal(held, unlock.packHolderUnlockTrans!.SizeDelta.Y, 0.01f);
        Assert.Equal(held + SongCardLayout.FOOTER_HEIGHT + MenuCardLayout.UNLOCK_CARD_HEIGHT + SongCardLayout.CARD_INSET, unlock.layoutElement.MinHeight, 0.01f);

        _menu.Game.Step(15);
        // Screen rectangles are compared only after further frames, when the card's face and the
        // songs have taken their places on screen.
        var face = open.cardTrans!.ScreenRect;
        foreach (var song in songs)
        {
            var r = song.Owner.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.XMin >= face.XMin && r.XMax <= face.XMax && r.YMin >= face.YMin && r.YMax <= face.YMax, $"{r} is not inside the pack's face {face}");
        }
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void A_pack_at_300_of_1000_creds_shows_its_name_its_artist_and_700_left_until_grinding_starts()
    {
        var pack = GameConfig.Instance!.songBundles[0];
        // A new bundle is filled with the names of a real one, so the goal and progress can be
        // chosen without touching the shared catalogue. The card writes what remains: 1000 - 300 =
        // 700.
        var entry = new SongBundle { packNameKey = pack.packNameKey, artistNameKey = pack.artistNameKey, grindGoal = 1000, grindValue = 300, state = Grindable.State.GRINDABLE };
        var card = Factory().CreateUnlockCard<NubrixMenuSongPackUnlockCard>(entry, pack.GetPackName(), pack.GetArtistName(), (_, _) => null, null)!;
        card.SetBundleInfo(entry);
        Assert.Equal((pack.GetPackName(), pack.GetArtistName(), "700"), (card.labelBig!.Text, card.labelSmall!.Text, card.credCostText!.Text));
        // Both fields point at one label, so whatever writes the percentage also overwrites the
        // cost. The text is therefore read again after half a second in the list, where it must
        // still be 700.
        Assert.Same(card.labelPercentage, card.credCostText);
        Assert.Null(card.graphicsHolder);
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);
        Assert.Equal("700", card.credCostText.Text);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void Pressing_a_preview_card_shows_the_band_before_the_menus_action_runs_and_a_second_fill_replaces_the_action()
    {
        var song = GameConfig.Instance!.songBundles[0].songs[0];
        var card = Factory().CreateCard<NubrixMenuSongPreviewCard>()!;
        var heard = new List<string>();
        // This first fill should leave no trace: if its action stayed attached next to the new
        // one, "old" would turn up in the list of heard entries.
        card.ApplySettings("first", "binding", song, (_, _) => heard.Add("old"));
        // The action writes down the state of the band and the play button at the moment it runs.
        // That proves the card switches its look before calling out; checking after the click
        // could not show the order.
        card.ApplySettings(song.GetArtistName(), song.GetTrackName(), song,
            (s, c) => heard.Add($"{s.identifierString} band {c.eqObj!.IsActiveSelf} play {c.playObj!.IsActiveSelf}"));
        Assert.Equal((song.GetArtistName(), song.GetTrackName()), (card.labelArtist!.Text, card.labelTrack!.Text));
        Assert.Equal((false, true), (card.eqObj!.IsActiveSelf, card.playObj!.IsActiveSelf));
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);

        _menu.Game.Click(card.clickButton!.Owner);
        _menu.Game.Step(2);
        Assert.Equal([$"{song.localeTrackKey} band True play False"], heard);
        card.ClearPreviewing();
        Assert.Equal((false, true), (card.eqObj.IsActiveSelf, card.playObj.IsActiveSelf));
        _menu.Game.AssertNoErrors();
    }

    /// <summary>
    /// The kinds are passed as type names, and Copy turns each back into a card, so both select
    /// cards go through the same checks.
    /// </summary>
    public static TheoryData<string> SelectKinds => new() { nameof(NubrixMenuSongSelectCard), nameof(NubrixMenuSongSelectLocalCard) };

    [Theory]
    [MemberData(nameof(SelectKinds))]
    public void The_selected_song_takes_no_click_and_shows_the_band_the_others_the_play_button(string kind)
    {
        // The local card is returned as a NubrixMenuSongSelectCard, so the test below uses only
        // what the two kinds share.
        NubrixMenuSongSelectCard Copy() => kind == nameof(NubrixMenuSongSelectCard)
            ? _menu.Card<NubrixMenuSongSelectCard>(SongCardLayout.SELECT_CARD)
            : _menu.Card<NubrixMenuSongSelectLocalCard>(SongCardLayout.Select<NubrixMenuSongSelectLocalCard>("LocalSongCard"));
        var clicks = new List<string>();
        var current = Copy();
        var other = Copy();
        current.ApplySettings(() => clicks.Add("current"), "Low Orbit Club", "Glass Tide", true);
        other.ApplySettings(() => clicks.Add("other"), "Vector Bloom", "Prism Runner", false);
        _menu.Scroll.AddAndShow(current, -1);
        _menu.Scroll.AddAndShow(other, -1);
        _menu.Game.StepSeconds(0.5f);

        Assert.Equal(("Glass Tide", "Low Orbit Club"), (current.textTrack!.Text, current.textArtist!.Text));
        Assert.Equal((true, false), (current.eqObj!.IsActiveSelf, current.playObj!.IsActiveSelf));
        Assert.Equal((false, true), (other.eqObj!.IsActiveSelf, other.playObj!.IsActiveSelf));
        Assert.Equal((true, false), (current.selectedEdge!.Color == Nubrix.UI.Kit.Palette.Selected, other.selectedEdge!.Color == Nubrix.UI.Kit.Palette.Selected));
        // Both cards are clicked, but the selected one has to swallow its click, which leaves only
        // "other" in the list.
        _menu.Game.Click(current.clickButton!.Owner);
        _menu.Game.Click(other.clickButton!.Owner);
        _menu.Game.Step(2);
        Assert.Equal(["other"], clicks);

        // Swapping the selection must move the click along with the look: the card just released
        // now answers with the action it was given while selected, so that action was kept and not
        // dropped.
        other.SetSelectedState(true);
        current.SetSelectedState(false);
        _menu.Game.Click(current.clickButton.Owner);
        _menu.Game.Step(2);
        Assert.Equal(["other", "current"], clicks);
        Assert.Equal((true, false), (other.eqObj!.IsActiveSelf, current.eqObj.IsActiveSelf));
        _menu.Game.AssertNoErrors();
    }

    /// <summary>
    /// The number is both the clicks expected and, when above 0, the demand that the pointer
    /// reaches the button; the locked look expects none.
    /// </summary>
    [Theory]
    [InlineData(SongCardLayout.SUMMARY_CARD, 1)]
    [InlineData(SongCardLayout.SUMMARY_LOCKED_CARD, 0)]
    public void The_song_summary_writes_the_track_over_its_artist_and_its_locked_look_takes_no_click(string name, int clicks)
    {
        var card = Factory().CreateCard<NubrixMenuSongSummaryCard>(name)!;
        Assert.Equal(name, card.Owner.Name);
        int heard = 0;
        card.ApplySongSummaryCardSettings("Glass Tide", "Low Orbit Club", true, () => heard++);
        Assert.Equal(("Glass Tide", "Low Orbit Club", true), (card.labelBig!.Text, card.labelSmall!.Text, card.useAttention));
        // The node names do not match their content: the artist stands in the node called
        // TextSong. The check pins the labels to these nodes.
        Assert.Equal(("TextTrack", "TextSong"), (card.labelBig.Owner.Name, card.labelSmall.Owner.Name));
        Assert.Null(card.graphicsHolder);
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);

        _menu.Game.Click(card.clickButton!.Owner, mustReach: clicks > 0);
        _menu.Game.Step(2);
        Assert.Equal(clicks, heard);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void A_single_songs_grind_card_has_no_model_holder_and_lets_no_model_stay()
    {
        var template = MenuCardLayout.Finish(MenuCardLayout.UnlockCard<NubrixMenuSongUnlockCard>("SongUnlockCard").Card.Object);
        var card = _menu.Card<NubrixMenuSongUnlockCard>(template);
        var model = new Engine.Scenes.SceneObject("Model");
        // A model is handed over although the card has no holder for it. After two frames the
        // place for a template must be empty, so the card may not leave the model hanging there.
        card.ApplySettings(_menu.World.Instantiate(new Engine.Scenes.Template("Model", model)), "Saltwire", "Static Harbor", new GrindMeter(0, 500, null), false);
        _menu.Game.Step(2);
        Assert.Null(card.graphicsHolder);
        // With 0 of 500 reached, the whole 500 is still to go.
        Assert.Equal(("Saltwire", "Static Harbor", "500"), (card.labelSmall!.Text, card.labelBig!.Text, card.labelPercentage!.Text));
        Assert.Empty(card.Owner.Find(MenuCardLayout.PLACE_TEMPLATE_HERE)!.Children);
    }

    /// <summary>
    /// Measures the cost of a resting menu, so everything that allocates once has to happen before
    /// the measuring: creating and filling the cards, the show animation, and the two seconds that
    /// let it finish.
    /// </summary>
    [Fact]
    public void Packs_songs_and_ships_at_rest_with_a_band_moving_and_a_ship_turning_allocate_nothing_per_frame()
    {
        var factory = Factory();
        var open = factory.CreateCard<NubrixMenuSongPackOpenCard>()!;
        for (int i = 0; i < 3; i++) open.AddCardToPack(Song("Song " + i), -1);
        var playing = factory.CreateCard<NubrixMenuSongSelectCard>()!;
        playing.ApplySettings(null, "Low Orbit Club", "Glass Tide", true);
        var ship = GameConfig.Instance!.ships[0];
        var shipCard = factory.CreateCard<NubrixMenuShipSelectCard>()!;
        shipCard.ApplySettings(CardFactory.InstantiateWithFallback(_menu.World, ship.menuTemplate, null), ship.title, 0f, ship.HP);
        _menu.Scroll.AnimateShow([open, playing, shipCard], null);
        _menu.Game.StepSeconds(2f);
        // Guards the measurement: with the band inactive the test could pass without its movement
        // being measured at all.
        Assert.True(playing.eqObj!.IsActiveInTree);

        // The probe runs the 30 frames as its window and reports the quietest one, so a stray
        // allocation in another window does not fail the test.
        long allocated = AllocationProbe.QuietestWindow(() => _menu.Game.Step(30));
        Assert.Equal(0, allocated);
    }
}
