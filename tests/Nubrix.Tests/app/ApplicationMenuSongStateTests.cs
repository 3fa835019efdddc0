/*
 * Drives the song menu with simulated clicks, presses and wheel turns, then checks its cards, the
 * music playing and the session or save file. Open rearranges the song packs before entering the
 * menu, so the tests start from one pack to grind and one already open. Shape reduces the cards to
 * a short string and Music reduces the playing audio to the names of interest. Both read live
 * state, so the tests let the game step on after an input before comparing.
 */
using Tarnwick.Modules.NubrixMainMenus;
using static Grindable.State;

namespace Nubrix.Tests.app;

/// <summary>The song menu over the real menu module: its order, the current song's mark, picking, the preview's life and the rebuild after a pack opens.</summary>
public sealed class ApplicationMenuSongStateTests
{
    /// <summary>
    /// Suffix that a song's audio item carries in the list of playing sounds; expected names add it
    /// and Music filters by it.
    /// </summary>
    private const string Unique = " (unique)";

    /// <summary>
    /// The main menu at step 2, then the song menu over a catalogue whose shipped pack is still to
    /// grind and holds its last two songs, and a second pack, open, holding its first song.
    /// </summary>
    private static (GameDriver Game, ApplicationMenuSongState Menu) Open(string? pCurrent = null, int pCreds = 50000, bool pScrolled = false)
    {
        // The packs are rearranged after the main menu appears and before the song menu is
        // entered, so the menu builds its cards from the new arrangement.
        var game = MenuFlow.Boot(2, boot => boot.Session.creds = pCreds);
        game.WaitFor<ApplicationMainMenuState>();
        var config = GameConfig.Instance!;
        var shipped = config.songBundles[0];
        // The first song must be taken before the slice below removes it from the shipped pack.
        // Doing it the other way round would put the second song here and leave it in both packs.
        var open = new SongBundle { state = SELECTABLE, packNameKey = shipped.packNameKey, artistNameKey = shipped.artistNameKey, songs = [shipped.songs[0]] };
        shipped.songs = shipped.songs[1..];
        shipped.state = GRINDABLE;
        // The pack to grind is deliberately first in the configuration. The menu shows the open
        // one first, so the expected order can come only from sorting by state.
        config.songBundles = [shipped, open];
        // Set before the menu is entered so that the mark is already right on the first build;
        // null keeps the song the session booted with.
        if (pCurrent is not null) game.Session().currentSongTrackKey = pCurrent;
        var menu = game.Enter(new ApplicationMenuSongState());
        if (pScrolled) ScrollToEnd(game, menu);
        return (game, menu);
    }

    /// <summary>
    /// "s S S S O[S] U[PP]" reads as four single songs with the first current, an open pack with
    /// one unmarked song, and a locked pack with two previews. An unexpected card type gives "?".
    /// </summary>
    private static string Shape(ApplicationMenuSongState pMenu) => string.Join(" ", pMenu.cardList.Select(c => c switch
    {
        NubrixMenuSongSelectCard s => (s.isSelected ? "s" : "S"),
        NubrixMenuSongPackOpenCard p => "O[" + string.Concat(p.childrenCards.Select(x => ((NubrixMenuAttentionCard)x).isSelected ? "s" : "S")) + "]",
        NubrixMenuSongPackUnlockCard u => "U[" + string.Concat(u.childrenCards.Select(_ => "P")) + "]",
        _ => "?",
    }));

    /// <summary>
    /// Other sounds are filtered out, and two songs at once would be joined by a comma. Equality
    /// with one name therefore also proves that no second song is playing. The audio manager is
    /// static, so this works after the menu has been left too.
    /// </summary>
    private static string Music(GameDriver pGame) =>
        string.Join(",", MenuFlow.Playing(ApplicationMenuBaseState.audioManager!).Where(n => n.EndsWith(Unique, StringComparison.Ordinal)));

    /// <summary>The single songs' cards, in display order.</summary>
    private static List<NubrixMenuSongSelectCard> Singles(ApplicationMenuSongState pMenu) => [.. pMenu.cardList.OfType<NubrixMenuSongSelectCard>()];

    /// <summary>
    /// Looked up afresh on each call. Single requires exactly one pack still to grind, so this
    /// throws once that pack has been opened.
    /// </summary>
    private static NubrixMenuSongPreviewCard Preview(ApplicationMenuSongState pMenu, int pIndex) =>
        (NubrixMenuSongPreviewCard)pMenu.cardList.OfType<NubrixMenuSongPackUnlockCard>().Single().childrenCards[pIndex];

    /// <summary>The wheel brings the end of the list up, as a player scrolls to the pack to grind.</summary>
    private static void ScrollToEnd(GameDriver pGame, ApplicationMenuSongState pMenu)
    {
        // The tests scroll before touching the pack's cards, and the steps let the list move
        // before a click position is worked out.
        pGame.Wheel(pGame.ScreenPointOf(pMenu.content!.Owner), -40f);
        pGame.Step(15);
    }

    /// <summary>
    /// Bundle 0 is the shipped pack without its first song, so preview 0 is the song that was
    /// second in it.
    /// </summary>
    private static string Item(ApplicationMenuSongState pMenu, int pPreview) =>
        ((Song)GameConfig.Instance!.songBundles[0].songs[pPreview]).GetAudioItemString() + Unique;

    [Fact]
    public void Single_songs_come_first_then_open_packs_then_packs_to_grind_and_the_current_song_is_marked_inside_its_pack()
    {
        var (game, menu) = Open();
        using var _ = game;
        Assert.Equal("s S S S O[S] U[PP]", Shape(menu));

        // Index 1 is the open pack Open has built. The key is read from the first game's
        // configuration before the second game boots, then passed in as the current song.
        var inPack = GameConfig.Instance!.songBundles[1].songs[0].localeTrackKey;
        var (game2, menu2) = Open(inPack);
        using var __ = game2;
        // No single song has the small s any more: the mark has moved into the open pack instead
        // of being shown twice.
        Assert.Equal("S S S S O[s] U[PP]", Shape(menu2));
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMenuSongState.TITLE_KEY), menu2.root!.labelTitle!.Text);
        game2.AssertNoErrors();
    }

    [Fact]
    public void Picking_a_song_marks_only_it_plays_it_as_the_menu_music_and_stays_in_the_menu()
    {
        var (game, menu) = Open();
        using var _ = game;
        var second = Singles(menu)[1];

        game.Click(second.clickButton!);
        game.Step(15);

        Assert.Equal("S s S S O[S] U[PP]", Shape(menu));
        // The second card matches songs[1], so the single songs appear in configuration order.
        var song = GameConfig.Instance!.songs[1];
        Assert.Equal(song.localeTrackKey, game.Session().currentSongTrackKey);
        Assert.Equal(song.GetAudioItemString() + Unique, Music(game));
        Assert.Same(menu, game.Current());
    }

    [Fact]
    public void A_preview_plays_its_song_for_its_last_loop_and_then_the_current_song_comes_back_by_itself()
    {
        var (game, menu) = Open(pScrolled: true);
        using var _ = game;
        // Captured before the preview starts, as the name that must return afterwards.
        string current = game.Session().currentSong!.GetAudioItemString() + Unique;

        game.Click(Preview(menu, 0).clickButton!);
        game.Step(15);
        Assert.True(menu.isPreviewing);
        Assert.Equal(Item(menu, 0), Music(game));
        Assert.True(Preview(menu, 0).eqObj!.IsActiveSelf);

        // Waits for the time the menu itself reports as left, plus half a second, so the test
        // doesn't depend on the length of the song or its loop. Nothing is clicked, so the return
        // to the current song must come from the menu.
        game.StepSeconds(menu.previewRemaining + 0.5f);

        Assert.False(menu.isPreviewing);
        Assert.Null(menu.previewingCard);
        Assert.Equal(current, Music(game));
        Assert.False(Preview(menu, 0).eqObj!.IsActiveSelf);
    }

    /// <summary>Preview taps in order (card indices), and whether a preview runs after them and of which card.</summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, -1)]
    [InlineData(new[] { 0, 1 }, 1)]
    [InlineData(new[] { 0, 1, 1 }, -1)]
    public void Tapping_the_previewing_card_stops_it_and_tapping_another_moves_the_preview_there(int[] pTaps, int pPreviewing)
    {
        // For { 0, 1, 1 } the first tap starts card 0, the second moves the preview to card 1 and
        // the third stops it, giving -1, which stands for no preview.
        var (game, menu) = Open(pScrolled: true);
        using var _ = game;
        string current = game.Session().currentSong!.GetAudioItemString() + Unique;

        foreach (int tap in pTaps)
        {
            game.Click(Preview(menu, tap).clickButton!);
            game.Step(10);
        }
        game.Step(10);

        Assert.Equal(pPreviewing >= 0, menu.isPreviewing);
        Assert.Equal(pPreviewing >= 0 ? Item(menu, pPreviewing) : current, Music(game));
        // Compares both cards' indicators as a pair: 1 expects false, true and -1 expects false,
        // false, so a card left lit after the preview moved on is caught.
        Assert.Equal(new[] { 0, 1 }.Select(i => i == pPreviewing), new[] { 0, 1 }.Select(i => Preview(menu, i).eqObj!.IsActiveSelf));
    }

    [Fact]
    public void Leaving_during_a_preview_plays_the_current_song_again()
    {
        var (game, menu) = Open(pScrolled: true);
        using var _ = game;
        string current = game.Session().currentSong!.GetAudioItemString() + Unique;
        game.Click(Preview(menu, 0).clickButton!);
        // Only a few steps, so the menu is left while the preview is still running.
        game.Step(5);

        game.Click(menu.root!.buttonBack!);
        game.WaitFor<ApplicationMainMenuState>();
        // The music is read some steps after the main menu opens, which gives the change of song
        // time to finish.
        game.Step(15);

        Assert.Equal(current, Music(game));
    }

    [Fact]
    public void Grinding_a_pack_open_rebuilds_the_menu_with_the_pack_open_and_its_songs_selectable()
    {
        var (game, menu) = Open();
        using var _ = game;
        // Fetched while the pack is still locked; after the grind its card is of another type.
        var pack = menu.cardList.OfType<NubrixMenuSongPackUnlockCard>().Single();
        ScrollToEnd(game, menu);

        game.PressOn(pack.buttonGrind!.Owner);
        game.RunUntil(() => GameConfig.Instance!.songBundles[0].state == SELECTABLE, 200, "the grind to complete");
        game.PointerUp();
        // This wait goes by type, and the old menu has the same type as its replacement, so it can
        // be met before the rebuild. The reference check after it is what waits for a new
        // instance, and the cast then fails if some other state came up.
        var rebuilt = game.WaitFor<ApplicationMenuSongState>();
        game.RunUntil(() => !ReferenceEquals(game.Current(), menu), 60, "the rebuild");
        rebuilt = (ApplicationMenuSongState)game.Current()!;
        game.Step(20);

        // Both packs are now open, so they keep their configuration order: the shipped one with
        // two songs, then the one with a single song.
        Assert.Equal("s S S S O[SS] O[S]", Shape(rebuilt));
        // Read from the save file, so the opened pack must have been stored without leaving for
        // the main menu first.
        Assert.Equal(SELECTABLE, game.ReadFile().Config.songBundles[0].state);
    }

    [Fact]
    public void A_song_picked_is_saved_when_the_main_menu_opens_and_survives_a_restart()
    {
        var (game, menu) = Open();
        using var _ = game;
        game.Click(Singles(menu)[2].clickButton!);
        game.Click(menu.root!.buttonBack!);
        game.WaitFor<ApplicationMainMenuState>();

        // The second game knows only the copied preferences, taken after the main menu opened and
        // the pick was stored. Index 2 is the third single song, not the default first one, so a
        // lost pick would show.
        using var restarted = FlowGame.New();
        MenuFlow.CopyPreferences(game.World.Preferences, restarted.World.Preferences);
        restarted.RunUntil(() => restarted.Current() is ApplicationMainMenuState, 400, "the restarted game's main menu");
        Assert.Equal(GameConfig.Instance!.songs[2].localeTrackKey, restarted.Session().currentSongTrackKey);
    }
}
