using System.Collections;
using Engine.Logging;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The song menu: the single songs, then the open packs with their songs, then the packs still
/// to be ground open, each holding a preview card per song. Picking a song makes it the
/// session's song and the menu music; a preview plays a pack's song for the length of its
/// fullest loop, or until its card is tapped again, and the current song then plays again.
/// Grinding a pack open rebuilds the menu with the pack among the open ones.
/// </summary>
public class ApplicationMenuSongState : ApplicationMenuBaseState
{
    public const string TITLE_KEY = "songs.title";
    public const string NULL_SONG_ERROR = "songInfo null in createSongCard";

    public bool isPreviewing;

    /// <summary>Seconds left of the running preview.</summary>
    public float previewRemaining;

    /// <summary>The top-level cards in display order.</summary>
    public readonly List<NubrixMenuCard> cardList = [];

    /// <summary>Every song select card made, single songs and songs of open packs, in creation order.</summary>
    public readonly List<NubrixMenuSongSelectCard> selectCardList = [];

    public NubrixMenuSongPreviewCard? previewingCard;

    private ISongInfo? previewingSong;

    public bool IsAndroid => true;

    public bool IsIOS => false;

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        if (cardFactory is null || session is null || GameConfig.Instance is not { } config) yield break;
        foreach (var pack in config.songBundles)
            if (CreateBundleFromState(pack, false) is { } card) cardList.Add(card);
        foreach (var song in config.songs)
            if (CreateSongCard(song) is { } card) cardList.Add(card);
        SortCards(true);
    }

    public override void Begin()
    {
        base.Begin();
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_SONGS_MENU);
        if (session is not null) session.songUseAttention = false;
        ShowTitle(Translate(TITLE_KEY));
        EnableBackButton(() => CleanupStoreAndChangeState(MenuScreens.MainMenu()));
    }

    /// <summary>The menu's frame, then the preview countdown on the frame time.</summary>
    public override void Update()
    {
        base.Update();
        if (!isPreviewing) return;
        // A preview plays its loop once from when it is heard, not from the tap: a song still
        // rendering holds the count.
        if (previewingSong is { } song && audioManager?.IsTrackWaiting(song.GetAudioItemString()) == true) return;
        previewRemaining -= World.Time.DeltaTime;
        if (previewRemaining > 0f) return;
        previewingCard?.ClearPreviewing();
        previewingCard = null;
        PlayCurrentSong();
        isPreviewing = false;
    }

    public override IEnumerable UnloadRoutine()
    {
        root?.HideBackButton();
        if (isPreviewing)
        {
            PlayCurrentSong();
            isPreviewing = false;
            previewingCard = null;
        }
        yield return base.UnloadRoutine();
    }

    /// <summary>Reorders the cards into song select cards, open packs and the rest, each group in its order; with <paramref name="pShow"/> they show.</summary>
    public void SortCards(bool pShow)
    {
        var sorted = new List<NubrixMenuCard>(cardList.Count);
        foreach (var card in cardList)
            if (card is NubrixMenuSongSelectCard) sorted.Add(card);
        foreach (var card in cardList)
            if (card is NubrixMenuSongPackOpenCard) sorted.Add(card);
        foreach (var card in cardList)
            if (card is not (NubrixMenuSongSelectCard or NubrixMenuSongPackOpenCard)) sorted.Add(card);
        cardList.Clear();
        cardList.AddRange(sorted);
        if (pShow) ShowCards(cardList);
    }

    /// <summary>
    /// An open pack holding its songs' select cards, a grindable pack holding their preview
    /// cards, or none. With <paramref name="pResort"/> (a pack just opened) the menu is rebuilt.
    /// </summary>
    public NubrixMenuCard? CreateBundleFromState(SongBundle pPack, bool pResort)
    {
        switch (pPack.state)
        {
            case Grindable.State.SELECTABLE:
            case Grindable.State.BUYABLE:
            {
                var card = cardFactory?.CreateCard<NubrixMenuSongPackOpenCard>();
                if (card is null) return null;
                card.infoRef = pPack;
                card.DisableInteraction();
                card.ApplySettings(pPack.GetPackName(), pPack.GetArtistName());
                foreach (var song in pPack.songs)
                    if (CreateSongCard(song) is { } songCard) card.AddCardToPack(songCard, -1);
                if (pResort) flow.AddAction(() => CleanupStoreAndChangeState(MenuScreens.Songs()));
                return card;
            }
            case Grindable.State.GRINDABLE:
            {
                var card = cardFactory?.CreateUnlockCard<NubrixMenuSongPackUnlockCard>(pPack, pPack.GetPackName(), pPack.GetArtistName(),
                    (_, info) => info is SongBundle pack ? CreateBundleFromState(pack, true) : null, null);
                if (card is null) return null;
                card.SetBundleInfo(pPack);
                foreach (var song in pPack.songs)
                {
                    if (song is null) continue;
                    var preview = cardFactory!.CreateCard<NubrixMenuSongPreviewCard>();
                    if (preview is null) continue;
                    preview.ApplySettings(song.GetArtistName(), song.GetTrackName(), song, PreviewSong);
                    card.AddCardToPack(preview, -1);
                }
                return card;
            }
            default:
                return null;
        }
    }

    /// <summary>A song's select card, marked when it is the session's song; none, with an error, for an empty entry.</summary>
    public NubrixMenuSongSelectCard? CreateSongCard(Song? pSong)
    {
        if (pSong is null)
        {
            Log.Error(NULL_SONG_ERROR);
            return null;
        }
        var card = cardFactory?.CreateCard<NubrixMenuSongSelectCard>();
        if (card is null) return null;
        bool current = session?.currentSong?.identifierString == pSong.localeTrackKey;
        card.ApplySettings(() => OnSongPicked(card, pSong), pSong.GetArtistName(), pSong.GetTrackName(), current);
        selectCardList.Add(card);
        return card;
    }

    /// <summary>A preview card's tap: the same card again stops the preview; another switches it to its song.</summary>
    public void PreviewSong(ISongInfo pSong, NubrixMenuSongPreviewCard pCard)
    {
        var previous = previewingCard;
        previous?.ClearPreviewing();
        if (ReferenceEquals(previous, pCard))
        {
            isPreviewing = false;
            previewingCard = null;
            PlayCurrentSong();
            return;
        }
        audioManager?.PlayUniqueOneTrack(pSong.GetAudioItemString(), true);
        previewingSong = pSong;
        previewRemaining = pSong is Song song ? LastLoopSeconds(song) : 0f;
        isPreviewing = true;
        previewingCard = pCard;
    }

    /// <summary>The length of the song's fullest loop, which a preview plays once.</summary>
    private float LastLoopSeconds(Song pSong)
    {
        if (SongLoops.LastLoopSeconds(World, pSong) is { } seconds) return (float)seconds;
        Log.Error($"{nameof(ApplicationMenuSongState)}: the song {pSong.localeTrackKey} has no loop clip; its preview ends at once.");
        return 0f;
    }

    private void OnSongPicked(NubrixMenuSongSelectCard pCard, Song pSong)
    {
        audioManager?.PlayUniqueOneTrack(pSong.GetAudioItemString(), false);
        foreach (var card in selectCardList)
            if (card is { isSelected: true, IsAlive: true })
            {
                card.SetSelectedState(false);
                break;
            }
        pCard.SetSelectedState(true);
        session?.SelectSong(pSong);
    }

    private void PlayCurrentSong()
    {
        if (session?.currentSong is { } song) audioManager?.PlayUniqueOneTrack(song.GetAudioItemString(), false);
    }
}
