/*
 * Plays the card list of the menu frame by frame and compares what shows, what is destroyed and
 * what order the content's children have. Shows are started with a call and then advance with the
 * game's own steps, while clears are enumerables that a chain has to pull, one update before each
 * game step. The helpers record one sample per frame, so the tests can state exact frame numbers.
 * Those numbers depend on the step length and on the waits inside the scroll, and change with
 * either.
 */
using Engine.Scenes;
using Engine.UI;
using Tarnwick.ChainReactions;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.menus;

/// <summary>The card scroll of the menu scene: how a new set of cards comes in, how cards leave, and when the list scrolls.</summary>
public sealed class NubrixMainVerticalScrollTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    private NubrixMainVerticalScroll Scroll => _game.Scroll;

    /// <summary>A card that holds cards in its own frame, as a song pack does.</summary>
    private sealed class PackCard : NubrixMenuCard, INubrixMenuPackCard
    {
        public List<NubrixMenuCard> childrenCards { get; set; } = [];
    }

    /// <summary>
    /// Builds a pack with real cards inside its content area. The nested cards are looked up on the
    /// pack that comes back from the game, and only below the content area, so the pack does not
    /// list itself as its own child.
    /// </summary>
    private PackCard Pack(int nested)
    {
        var tree = MenuCardLayout.IconCard<PackCard>("PackCard", pHeight: 320f).Object;
        var area = Nubrix.UI.Kit.UiKit.Column(tree, "SongPackContentArea", Nubrix.UI.Kit.UiPlace.Inset(140, 10, 10, 60)).Object;
        for (int i = 0; i < nested; i++)
        {
            var song = MenuCardLayout.IconCard<NubrixMenuIconCard>("Nested" + i).Object;
            MenuCardLayout.Finish(song);
            song.SetParent(area, keepWorldPose: false);
        }
        var pack = _game.Card<PackCard>(MenuCardLayout.Finish(tree));
        pack.childrenCards = [.. pack.Owner.Find("SongPackContentArea")!.FindComponentsInSubtree<NubrixMenuCard>()];
        // Hidden at once so that the nested cards start as not showing; a later true in their
        // column can then come only from the pack's own show.
        foreach (var card in pack.childrenCards) card.AsmHideInstantly();
        return pack;
    }

    /// <summary>For each frame after the call: how many of the cards show, and whether the completion has run.</summary>
    private List<(int Showing, bool Completed)> PlayShow(IReadOnlyList<NubrixMenuCard> cards, int frames)
    {
        bool completed = false;
        Scroll.AnimateShow(cards, () => completed = true);
        var frames_ = new List<(int, bool)>();
        for (int i = 0; i < frames; i++)
        {
            _game.Game.Step();
            // Sampled after the step, so index 0 holds the state at the end of frame 1.
            frames_.Add((cards.Count(c => c.isShowing), completed));
        }
        return frames_;
    }

    /// <summary>
    /// With five cards, one shows in frame 3, two in frame 4 and all five in frame 5, and the
    /// completion runs in frame 6. With one card it runs in frame 5, and an empty list still
    /// completes, in frame 4.
    /// </summary>
    public static TheoryData<int, int[], int> ShowSequences() => new()
    {
        // cards, cards showing after each of the frames 1 to 7, the frame that runs the completion
        { 5, [0, 0, 1, 2, 5, 5, 5], 6 },
        { 1, [0, 0, 1, 1, 1, 1, 1], 5 },
        { 0, [0, 0, 0, 0, 0, 0, 0], 4 },
    };

    [Theory]
    [MemberData(nameof(ShowSequences))]
    public void The_show_brings_the_first_two_cards_in_one_frame_each_then_the_rest_together_then_completes(int count, int[] showing, int completeFrame)
    {
        var cards = _game.IconCards(count);
        var played = PlayShow(cards, 7);

        Assert.Equal(showing, played.Select(f => f.Showing));
        // FindIndex counts from 0, so 1 is added to get a frame number. A completion that never
        // ran gives -1 + 1 = 0, which matches no row.
        Assert.Equal(completeFrame, played.FindIndex(f => f.Completed) + 1);
        // The order under the content must be the order of the list passed in, although the cards
        // arrive in separate frames.
        Assert.Equal(cards.Select(c => c.Owner), Scroll.Content!.Owner.Children);
        Assert.All(cards, c => Assert.True(MenuGame.IsIn(c.asm!, NubrixMenuCard.SHOW_STATE_TAG)));
        Assert.Equal(1f, Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_pack_card_shows_its_nested_cards_in_its_own_frame()
    {
        var pack = Pack(nested: 2);
        var after = _game.IconCards(1)[0];
        Scroll.AnimateShow([pack, after], null);
        var frames = new List<(bool Pack, bool Nested, bool After)>();
        for (int i = 0; i < 5; i++)
        {
            _game.Game.Step();
            frames.Add((pack.isShowing, pack.childrenCards.TrueForAll(c => c.isShowing), after.isShowing));
        }

        // TrueForAll is true for an empty list, so this count is what gives the nested column its
        // meaning.
        Assert.Equal(2, pack.childrenCards.Count);
        Assert.Equal([(false, false, false), (false, false, false), (true, true, false), (true, true, true), (true, true, true)], frames);
        // Only the pack and the card after it sit directly under the content; the nested cards
        // stay inside the pack.
        Assert.Equal([pack.Owner, after.Owner], Scroll.Content!.Owner.Children);
    }

    /// <summary>Runs the clear as the menu's queue runs it, one step a frame; for each step, which cards show and which are gone.</summary>
    private List<(bool[] Showing, bool[] Gone)> PlayClear(IReadOnlyList<NubrixMenuCard> cards, int steps)
    {
        var chain = new ChainReaction(_game.World.Time);
        chain.AddEnumerable(Scroll.AnimateClear());
        var played = new List<(bool[], bool[])>();
        for (int i = 0; i < steps; i++)
        {
            // The chain is pulled before the frame is stepped, so a hide or destroy begun in this
            // update already shows in the sample taken for the same step.
            chain.Update();
            _game.Game.Step();
            played.Add(([.. cards.Select(c => c.isShowing)], [.. cards.Select(c => !c.Owner.IsAlive)]));
        }
        return played;
    }

    /// <summary>
    /// Here -1 stands for no chosen card. Both time scales expect the same step numbers, which
    /// holds only if the waits ignore the scale.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(-1, 0f)]
    [InlineData(2, 0f)]
    public void The_clear_hides_all_but_the_chosen_card_then_it_then_destroys_them_all_on_unscaled_time(int exitFirst, float timeScale)
    {
        var cards = _game.ShownCards(5);
        // Whatever the method's name suggests, the card passed here is the one still showing in
        // the first two steps, after the others have hidden.
        Scroll.SetCardToExitFirst(exitFirst < 0 ? null : cards[exitFirst]);
        _game.World.Time.TimeScale = timeScale;
        var played = PlayClear(cards, 12);

        // Frames of 1/30 s: the 0.05 s wait ends in step 3, the 0.25 s wait eight steps later.
        bool[] allHidden = [false, false, false, false, false];
        bool[] chosenShows = [.. Enumerable.Range(0, 5).Select(i => i == exitFirst)];
        Assert.Equal(exitFirst < 0 ? allHidden : chosenShows, played[0].Showing);
        Assert.Equal(exitFirst < 0 ? allHidden : chosenShows, played[1].Showing);
        Assert.Equal(allHidden, played[2].Showing);
        // Hidden cards stay alive through step 10, and all go together in step 11 (3 + 8).
        Assert.All(played.Take(10), step => Assert.DoesNotContain(true, step.Gone));
        Assert.All(played[10].Gone, Assert.True);
        Assert.Equal(0, Scroll.Content!.Owner.ChildCount);
    }

    [Fact]
    public void With_cards_nested_in_a_pack_the_chosen_card_still_leaves_last()
    {
        var pack = Pack(nested: 2);
        var cards = _game.IconCards(2);
        Scroll.AnimateShow([pack, cards[0], cards[1]], null);
        _game.Game.Step(10);
        // The pack, its two nested cards and the two plain ones: the search for cards also looks
        // inside the pack.
        Assert.Equal(5, Scroll.FindCards().Length);

        Scroll.SetCardToExitFirst(cards[0]);
        // The index is 1 because it counts the pack and then this card. Counting the nested cards
        // as well would put them in between and point at the wrong card.
        Assert.Equal(1, Scroll.selectedIndex);
        var played = PlayClear([pack, pack.childrenCards[0], cards[0], cards[1]], 3);

        Assert.Equal([false, false, true, false], played[0].Showing);
        Assert.Equal([false, false, false, false], played[2].Showing);
    }

    [Fact]
    public void A_clear_without_cards_ends_at_once()
    {
        var routine = Scroll.AnimateClear().GetEnumerator();
        // With nothing to hide the routine skips its waits, so a queue running it goes straight
        // on.
        Assert.False(routine.MoveNext());
    }

    /// <summary>
    /// The limit is strict: four cards with a minimum of 4 do not scroll, five do.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_list_scrolls_only_when_it_holds_more_cards_than_its_minimum(int count, bool scrolls)
    {
        Scroll.minimumScrollableElements = 4;
        Scroll.AnimateShow(_game.IconCards(count), null);
        _game.Game.Step(10);
        Scroll.UpdateScrollMode();
        _game.Game.Step();

        Assert.Equal(scrolls, Scroll.Vertical);
        // A list that does not scroll is moved to position 0, whereas a show by itself leaves it
        // at 1.
        if (!scrolls) Assert.Equal(0f, Scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// After the start come pairs, one step further down and then up each time, for as long as
    /// either of the pair lies in 0 to size inclusive. From 1 with size 5 the last pair is -3 and
    /// 5. The result can therefore hold numbers that are not valid indexes, and a caller has to
    /// check the range.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { 2, 1, 3, 0, 4 })]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(1, 5, new[] { 1, 0, 2, -1, 3, -2, 4, -3, 5 })]
    public void The_number_sequence_spreads_outward_from_its_start_past_one_end_while_the_other_is_in_range(int start, int size, int[] expected) =>
        Assert.Equal(expected, NubrixMainVerticalScroll.GetNumberSequence(start, size));

    [Fact]
    public void An_object_without_a_card_is_reported_by_name_and_stays_under_the_content()
    {
        var stray = new SceneObject("NotACard");
        stray.AddComponent<UiRect>();
        _game.World.Scenes.Active.AddRoot(stray);

        // The object is moved under the content even though the call returns null, so a null
        // result does not mean that nothing changed.
        Assert.Null(Scroll.AddCard(stray));
        Assert.Contains(_game.Game.Errors, e => e == "no NubrixMenuCard Component attatched to template:NotACard");
        Assert.Same(Scroll.Content!.Owner, stray.Parent);
    }
}
