using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.UI;
using Nubrix.Tests.framework.Localisation;
using StbImageSharp;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The song cards of the "songs" preview drawn in a real window (under Xvfb): the packs hold
/// their rows, the previewing row's band shows, and every text inside the list fits. Set
/// NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(SelectedLanguageCollection.Name)]
public sealed class SongCardDisplayTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.KOREAN, 1280, 720)]
    public void The_packs_hold_their_song_rows_inside_their_faces_and_a_previewing_row_shows_its_moving_band(Globalizer.Language language, int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        using var backend = new RaylibHost();
        var world = new World();
        NubrixGame.Install(world);
        backend.Open(world, new HostOptions { Width = width, Height = height, Resizable = false });
        var driver = new WorldDriver(world, 1f / 30f, backend);
        try
        {
            UiDemoScreens.Install(world, SongsDemo.NAME);
            Globalizer.selectedLanguage = language;
            int count = 2 + GameConfig.Instance!.songs.Length + 2 * GameConfig.Instance.songBundles.Length;
            driver.RunUntil(() => SongsDemo.Cards(world).Count == count, 240, "the song cards");
            var cards = SongsDemo.Cards(world);
            var scroll = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))!.root!.content!;
            driver.StepSeconds(2f);
            scroll.VerticalNormalizedPosition = 0f;
            driver.StepSeconds(0.5f);
            var image = Shot(backend, driver, $"songs-{language}-{width}x{height}");
            var viewport = scroll.Owner.GetComponent<UiRect>()!.ScreenRect;

            var unlock = cards.OfType<NubrixMenuSongPackUnlockCard>().Single();
            var open = cards.OfType<NubrixMenuSongPackOpenCard>().Single();
            foreach (var (face, rows) in new[] { (open.cardTrans!, open.childrenCards), (unlock.cardTrans!, unlock.childrenCards) })
                foreach (var row in rows)
                {
                    var r = row.Owner.GetComponent<UiRect>()!.ScreenRect;
                    var f = face.ScreenRect;
                    Assert.True(r.XMin >= f.XMin && r.XMax <= f.XMax && r.YMin >= f.YMin && r.YMax <= f.YMax, $"a song row at {r} is outside its pack at {f}");
                }
            var previewing = unlock.childrenCards.OfType<NubrixMenuSongPreviewCard>().First();
            var band = previewing.eqObj!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(band.YMin >= viewport.YMin && band.YMax <= viewport.YMax, "the previewing row is outside the list");
            int lit = Lit(image, band).Count(b => b);
            Assert.True(lit > 60, $"the audio band shows {lit} lit pixels");

            foreach (var text in scroll.Owner.FindComponentsInSubtree<UiText>())
            {
                var r = text.Owner.GetComponent<UiRect>()!.ScreenRect;
                if (string.IsNullOrEmpty(text.Text) || r.YMin < viewport.YMin || r.YMax > viewport.YMax) continue;
                var size = text.Rect!.Rect.Size;
                Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f, $"'{text.Text}' does not fit {text.Owner.Path}");
            }
            driver.StepSeconds(0.5f);
            Assert.Empty(driver.Errors);
        }
        finally
        {
            driver.Dispose();
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        }
    }

    /// <summary>Which pixels of the square (y up) are lit well above the card's dark face.</summary>
    private static bool[] Lit(ImageResult image, Rect area)
    {
        int w = (int)area.Width, h = (int)area.Height;
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int px = Math.Clamp((int)area.X + x, 0, image.Width - 1);
                int py = Math.Clamp(image.Height - 1 - ((int)area.Y + y), 0, image.Height - 1);
                int i = (py * image.Width + px) * 4;
                mask[y * w + x] = Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2])) > 110;
            }
        return mask;
    }

    private ImageResult Shot(RaylibHost backend, WorldDriver driver, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        driver.Step();
        Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
                output.WriteLine($"kept {name}.png");
            }
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
