using Engine;
using Engine.Scenes;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The menu screen with the song cards the card factory makes from the real catalogue: the main
/// menu's summary of the current song in its open and its locked look, the single songs (the
/// current one showing its audio band), the song pack open with its songs, and the same pack to
/// grind open with its preview rows, one of them previewing ("songs").
/// </summary>
public static class SongsDemo
{
    public const string NAME = "songs";

    public static void Build(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "SongsDemo");

    /// <summary>The top-level cards of the screen, in order, once they are shown (for its tests).</summary>
    public static List<NubrixMenuCard> Cards(World world) => world.FindComponent<Tour>() is { } tour ? tour.cards : [];

    private sealed class Tour : MenuDemoStage
    {
        protected override string TitleKey => "Select-Track-Title";

        protected override void MakeCards(CardFactory factory, GameConfig config)
        {
            var current = config.songs[0];

            foreach (var name in (string[])[SongCardLayout.SUMMARY_CARD, SongCardLayout.SUMMARY_LOCKED_CARD])
                if (factory.CreateCard<NubrixMenuSongSummaryCard>(name) is { } summary)
                {
                    summary.ApplySongSummaryCardSettings(current.GetTrackName(), current.GetArtistName(), false, null);
                    cards.Add(summary);
                }
            foreach (var song in config.songs)
                if (factory.CreateCard<NubrixMenuSongSelectCard>() is { } select)
                {
                    select.ApplySettings(null, song.GetArtistName(), song.GetTrackName(), ReferenceEquals(song, current));
                    cards.Add(select);
                }
            foreach (var pack in config.songBundles)
            {
                if (factory.CreateCard<NubrixMenuSongPackOpenCard>() is { } open)
                {
                    open.DisableInteraction();
                    open.ApplySettings(pack.GetPackName(), pack.GetArtistName());
                    foreach (var song in pack.songs)
                        if (factory.CreateCard<NubrixMenuSongSelectCard>() is { } select)
                        {
                            select.ApplySettings(null, song.GetArtistName(), song.GetTrackName(), false);
                            open.AddCardToPack(select, -1);
                        }
                    cards.Add(open);
                }
                var entry = new SongBundle { packNameKey = pack.packNameKey, artistNameKey = pack.artistNameKey, grindGoal = pack.grindGoal, grindValue = pack.grindGoal / 3, songs = pack.songs };
                if (factory.CreateUnlockCard<NubrixMenuSongPackUnlockCard>(entry, pack.GetPackName(), pack.GetArtistName(), (_, _) => null, null) is { } unlock)
                {
                    unlock.SetBundleInfo(entry);
                    NubrixMenuSongPreviewCard? first = null;
                    foreach (var song in pack.songs)
                        if (factory.CreateCard<NubrixMenuSongPreviewCard>() is { } preview)
                        {
                            preview.ApplySettings(song.GetArtistName(), song.GetTrackName(), song, null);
                            unlock.AddCardToPack(preview, -1);
                            first ??= preview;
                        }
                    first?.SetPreviewing();
                    cards.Add(unlock);
                }
            }
        }
    }
}
