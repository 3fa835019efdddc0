/*
 * Draws the songs preview screen in a real window and checks the picture together with the layout.
 * The order matters: wait until the expected number of cards exists, let them settle, scroll,
 * settle again, take the shot, and only then measure, with no step between the shot and the
 * measuring, so that regions and pixels describe the same frame. The checks then go from the rows
 * inside their packs to the lit band and the fit of the texts.
 */
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The song cards of the "songs" preview drawn in a real window (under Xvfb): the packs hold
/// their rows, the previewing row's band shows, and every text inside the list fits. Set
/// NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class SongCardDisplayTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.KOREAN, 1280, 720)]
    public void The_packs_hold_their_song_rows_inside_their_faces_and_a_previewing_row_shows_its_moving_band(Globalizer.Language language, int width, int height)
    {
        using var stage = GameStage.DemoScreen(SongsDemo.NAME, width, height, language);
        stage.Output = output;
        var world = stage.World;
        var driver = stage.Driver;
        // The wait needs this exact number: with 5 songs and 3 bundles it would be 2 + 5 + 6 = 13
        // cards. A change in what the preview builds must be matched here, or the wait cannot
        // succeed.
        int count = 2 + GameConfig.Instance!.songs.Length + 2 * GameConfig.Instance.songBundles.Length;
        driver.RunUntil(() => SongsDemo.Cards(world).Count == count, 240, "the song cards");
        var cards = SongsDemo.Cards(world);
        var scroll = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))!.root!.content!;
        driver.StepSeconds(2f);
        scroll.VerticalNormalizedPosition = 0f;
        driver.StepSeconds(0.5f);
        var image = stage.Shot($"songs-{language}-{width}x{height}");
        var viewport = Frame.Region(scroll);

        var unlock = cards.OfType<NubrixMenuSongPackUnlockCard>().Single();
        var open = cards.OfType<NubrixMenuSongPackOpenCard>().Single();
        foreach (var (face, rows) in new[] { (open.cardTrans!, open.childrenCards), (unlock.cardTrans!, unlock.childrenCards) })
            foreach (var row in rows)
            {
                var r = Frame.Region(row);
                var f = face.ScreenRect;
                Assert.True(r.XMin >= f.XMin && r.XMax <= f.XMax && r.YMin >= f.YMin && r.YMax <= f.YMax, $"a song row at {r} is outside its pack at {f}");
            }
        var previewing = unlock.childrenCards.OfType<NubrixMenuSongPreviewCard>().First();
        var band = Frame.Region(previewing.eqObj!);
        // The band must lie wholly inside the list's viewport, since pixels counted for a clipped
        // band would say nothing about it.
        Assert.True(band.YMin >= viewport.YMin && band.YMax <= viewport.YMax, "the previewing row is outside the list");
        int lit = CardFrames.Lit(image, band).Count(b => b);
        Assert.True(lit > 60, $"the audio band shows {lit} lit pixels");

        foreach (var text in scroll.Owner.FindComponentsInSubtree<UiLabel>())
        {
            var r = Frame.Region(text);
            // Empty labels and those cut by the viewport's upper or lower edge are passed over;
            // only texts standing fully in view are measured.
            if (string.IsNullOrEmpty(text.Text) || r.YMin < viewport.YMin || r.YMax > viewport.YMax) continue;
            LayoutChecks.AssertFits(text);
        }
        driver.StepSeconds(0.5f);
        Assert.Empty(driver.Errors);
    }
}
