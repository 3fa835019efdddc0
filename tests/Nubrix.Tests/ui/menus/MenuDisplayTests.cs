using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.menus;

/// <summary>
/// The menu screen drawn in a real window (under Xvfb), portrait and landscape, as its preview
/// shows it: the frame over the night background, sample cards running past both edges of the
/// list, and an unlock card ground part way. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class MenuDisplayTests(ITestOutputHelper output)
{
    private static NubrixMainMenu? Menu(Stage stage) => stage.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu));

    private static void AssertShownAndFits(UiLabel text)
    {
        Assert.False(string.IsNullOrEmpty(text.Text), $"{text.Owner.Path} is empty");
        LayoutChecks.AssertFits(text);
    }

    private static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 140 && c.B < 120;

    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.ENGLISH, 1280, 720)]
    [InlineData(Globalizer.Language.GERMAN, 540, 960)]
    [InlineData(Globalizer.Language.FRENCH, 1280, 720)]
    public void The_menu_shows_its_frame_over_the_night_and_cards_past_the_list_edges_with_an_unlock_card_ground_part_way(Globalizer.Language language, int width, int height)
    {
        using var stage = GameStage.DemoScreen("menu", width, height, language);
        stage.Output = output;
        stage.Driver.RunUntil(() => Menu(stage)?.root?.content?.FindCards().Length == 6, 120, "the sample cards");
        stage.Driver.StepSeconds(3.5f);
        var image = stage.Shot($"menu-{language}-{width}x{height}");

        var root = Menu(stage)!.root!;
        var scroll = root.content!;
        foreach (var part in new Component[] { root.labelTitle!, root.buttonPlay!, root.buttonBack!, root.buttonOptions!, scroll })
            LayoutChecks.AssertInside(part.Owner, width, height);
        AssertShownAndFits(root.labelTitle!);
        AssertShownAndFits(root.buttonPlay!.Owner.FindComponentInSubtree<UiLabel>()!);
        Assert.True(root.playAttention!.IsActiveInTree);
        Assert.True(image.Count(Frame.Region(root.playAttention.GetComponent<UiRect>()!), c => c.G > 180 && c.R < 150) > 60, "no attention arrow");
        Assert.True(image.Count(Frame.Region(root.buttonPlay), c => c.G > c.R + 30 && c.G > c.B) > 800, "no play button");

        // The night: the background camera's blue with the neon scenery, not black, beside the list.
        var viewport = Frame.Region(scroll);
        var night = image.Pixel(3, viewport.Center.Y);
        Assert.True(night.B > night.R && night.B > 60, $"the background at the left edge is {night}");

        // The list runs past both edges of its viewport, and what lies outside is not drawn.
        var cards = scroll.FindCards();
        Assert.True(Frame.Region(cards[0]).YMax > viewport.YMax + 10, "the first card does not run past the top");
        Assert.True(Frame.Region(cards[^1]).YMin < viewport.YMin - 10, "the last card does not run past the bottom");
        foreach (var card in cards.OfType<NubrixMenuIconCard>())
            foreach (var label in new[] { card.labelSmall!, card.labelBig! })
                if (Frame.Region(label).YMin > viewport.YMin && Frame.Region(label).YMax < viewport.YMax) AssertShownAndFits(label);

        // The unlock card: ground part way, its bar filled as far as the meter, what is left beside it.
        var unlock = cards.OfType<NubrixMenuIconUnlockCard>().Single();
        var meter = unlock.grindMeter!;
        Assert.False(meter.isGrinding);
        Assert.InRange(meter.progress, 0.35f, 0.75f);
        Assert.Equal((meter.goal - meter.value).ToString(System.Globalization.CultureInfo.InvariantCulture), unlock.labelPercentage!.Text);
        AssertShownAndFits(unlock.labelPercentage);
        var bar = Frame.Region(unlock.Owner.Find(MenuCardLayout.PROGRESS_BAR)!);
        float filledTo = bar.X + bar.Width * meter.progress;
        Assert.True(Gold(image.Pixel(bar.X + 4, bar.Center.Y)), $"the bar's start is {image.Pixel(bar.X + 4, bar.Center.Y)}");
        Assert.True(Gold(image.Pixel(filledTo - 6, bar.Center.Y)), "the fill stops short of the progress");
        Assert.False(Gold(image.Pixel(filledTo + 8, bar.Center.Y)), "the fill runs past the progress");
        Assert.True(image.Count(Frame.Region(unlock.buttonGrind!), Gold) > 150, "no progress ring on the grind button");
        Assert.True(image.Count(Frame.Region(unlock.graphicsHolder!.GetComponent<UiRect>()!), Gold) > 40, "the model shows no fill");
    }
}
