using Engine;
using Engine.UI;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The consent page follows the window: wider with larger texts held landscape, as authored held portrait.</summary>
[Collection(ConsentStateCollection.Name)]
public sealed class OrientationLayoutTests
{
    [Fact]
    public void Turned_landscape_the_page_widens_and_its_texts_grow_rounding_halves_to_even_and_face_up_changes_nothing()
    {
        using var game = new ConsentGame();
        game.WaitForPage("1/4");
        var layout = game.World.FindComponent<OrientationLayoutControl>()!;
        var page = layout.sectionView!;
        UiLabel Text(UIElement.Category category) => game.TextElement(category).GetComponent<UiLabel>()!;
        var label = game.Button(UIElement.Category.CONTINUE).Owner.Find("Label")!.GetComponent<UiLabel>()!;
        (float, float, float, float, float, float) Sizes() =>
            (page.SizeDelta.X, Text(UIElement.Category.TITLE).FontSize, Text(UIElement.Category.BODY).FontSize,
             Text(UIElement.Category.CTA).FontSize, Text(UIElement.Category.PAGINA).FontSize, label.FontSize);

        // Authored sizes 40, 30, 26, 26 and 32, times 1.25: 37.5 goes up to 38 and 32.5 down to 32.
        var portrait = (500f, 40f, 30f, 26f, 26f, 32f);
        var landscape = (900f, 50f, 38f, 32f, 32f, 40f);
        Assert.Equal((DeviceOrientation.Portrait, portrait), (layout.orientation, Sizes()));

        game.World.Screen.SetSize(1280, 720);
        game.Driver.Step();
        Assert.Equal((DeviceOrientation.LandscapeLeft, landscape), (layout.orientation, Sizes()));

        layout.SetOrientation(DeviceOrientation.FaceUp);
        Assert.Equal(landscape, Sizes());
        game.Driver.Step();
        Assert.Equal((900f, landscape), (page.Width, Sizes()));

        game.World.Screen.SetSize(540, 960);
        game.Driver.Step();
        Assert.Equal((DeviceOrientation.Portrait, portrait), (layout.orientation, Sizes()));
    }

    [Fact]
    public void A_page_built_for_a_landscape_window_is_wide_from_its_first_frame()
    {
        using var game = new ConsentGame(new GameDriverOptions { Width = 1280, Height = 720 });
        game.WaitForPage("1/4");
        Assert.Equal(ConsentScene.PAGE_WIDTH_LANDSCAPE, game.World.FindComponent<OrientationLayoutControl>()!.sectionView!.Width);
        game.Driver.AssertNoErrors();
    }
}
