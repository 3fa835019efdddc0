/*
 * Checks how rectangles get their place on the screen: through stacked layouts, anchors and
 * margins, transforms, the canvas scaler and the safe area. Most tests build nodes in a UiFixture,
 * step it and compare ScreenRect, whose origin is the bottom left corner, with sums written out
 * from the inputs. The default canvas is 540 x 960 at scale 1, so layout units and pixels agree
 * there.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiLayoutTests
{
    [Fact]
    public void A_fitted_vertical_layout_stacks_active_children_and_is_valid_after_one_pass()
    {
        var ui = new UiFixture();
        // Anchored along the whole top edge with no extra size, the content is 540 wide, and the
        // padding of 20 on both sides leaves 500 for the children. Its height is left to the
        // content fit.
        var content = ui.Node("Content", null, r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = Vector2.Zero; });
        content.AddComponent<UiVerticalLayout>().Padding = new UiPadding(20, 20, 10, 10);
        content.GetComponent<UiVerticalLayout>()!.Spacing = 5;
        content.AddComponent<UiContentFit>();

        var a = ui.Node("A", content);
        a.AddComponent<UiLayoutElement>().MinHeight = 100;
        var b = ui.Node("B", content);
        b.AddComponent<UiLayoutElement>().PreferredHeight = 50;
        var hidden = ui.Node("Hidden", content);
        hidden.AddComponent<UiLayoutElement>().MinHeight = 400;
        // If it were counted, the inactive child would add its 400 and one more spacing to the
        // height checked below.
        hidden.SetActive(false);
        var label = ui.Node("Label", content);
        var text = label.AddComponent<UiLabel>();
        text.FontSize = 20;
        text.Text = "a line of text that is long enough to wrap at least once, maybe twice, in five hundred units";
        // Nested: a card whose own layout holds two rows of 30.
        var card = ui.Node("Card", content);
        card.AddComponent<UiVerticalLayout>();
        ui.Node("Row1", card).AddComponent<UiLayoutElement>().PreferredHeight = 30;
        ui.Node("Row2", card).AddComponent<UiLayoutElement>().PreferredHeight = 30;

        ui.Step();

        // Measured with the label's own font size and inner width, so the expected height follows
        // the font's metrics instead of a fixed number.
        float textHeight = TextLayout.Measure(text.Text, UiFont.Fallback, 20, 1, 500, true).Y;
        Assert.True(textHeight > 40, "the text should wrap");
        var contentRect = content.GetComponent<UiRect>()!;
        // Padding, then four active children with three gaps of 5 between them, then padding. The
        // card counts as 60, the sum of its two rows.
        Assert.Equal(10 + 100 + 5 + 50 + 5 + textHeight + 5 + 60 + 10, contentRect.Height, 3);
        Assert.Equal(500, label.GetComponent<UiRect>()!.Width, 3);
        Assert.Equal(60, card.GetComponent<UiRect>()!.Height, 3);
        Assert.Equal(textHeight, label.GetComponent<UiRect>()!.Height, 3);

        ui.Step();
        var screenA = a.GetComponent<UiRect>()!.ScreenRect;
        // A's top is 10 below the canvas's, so its lower edge is at 960 - 10 - 100 = 850.
        Assert.Equal(new Rect(20, 960 - 110, 500, 100), screenA);
        Assert.Equal(960 - 110 - 5 - 50, b.GetComponent<UiRect>()!.ScreenRect.Y, 3);
        Assert.Equal(text.TextSize.Y, textHeight, 3);
        Assert.NotEmpty(text.Glyphs);
    }

    [Fact]
    public void Anchors_pivot_and_margins_place_a_rectangle_in_its_parent()
    {
        var ui = new UiFixture();
        // The margins run left, bottom, right, top: 540 - 10 - 30 = 500 wide and 960 - 20 - 40 =
        // 900 high.
        var panel = ui.Node("Panel", null, r => r.StretchWithMargins(10, 20, 30, 40));
        // No pivot is passed, and the expected rectangle has the badge's own top right corner 5
        // units in from the panel's, so the pivot follows the anchor.
        var badge = ui.Node("Badge", panel, r => r.Place(new Vector2(1, 1), new Vector2(50, 20), new Vector2(-5, -5)));
        ui.Step(2);

        Assert.Equal(new Rect(10, 20, 500, 900), panel.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new Rect(10 + 500 - 5 - 50, 20 + 900 - 5 - 20, 50, 20), badge.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void The_transform_moves_and_scales_a_laid_out_rectangle_about_its_pivot()
    {
        var ui = new UiFixture();
        var card = ui.Node("Card", null, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100)));
        // The local position is added to the anchored place: the centre moves from 270 to 70. Half
        // scale leaves 25 units on each side of it, so the left edge is 45.
        card.Transform.LocalPosition = new Vector3(-200, 0, 0);
        card.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Step(2);
        Assert.Equal(new Rect(270 - 200 - 25, 480 - 25, 50, 50), card.GetComponent<UiRect>()!.ScreenRect);
    }

    /// <summary>
    /// Match 0 scales by width, 1080 / 720 = 1.5; match 1 by height, 2340 / 1280, about 1.83. The
    /// constant mode ignores the reference resolution and takes the scale of 2 set in the test.
    /// </summary>
    public static TheoryData<int, int, UiScaleMode, float, float, float> Scalers => new()
    {
        { 1080, 2340, UiScaleMode.ScaleWithScreen, 720, 0f, 1.5f },
        { 1080, 2340, UiScaleMode.ScaleWithScreen, 720, 1f, 2340f / 1280f },
        { 1080, 2340, UiScaleMode.ConstantPixelSize, 720, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(Scalers))]
    public void A_scaler_fits_the_reference_resolution_by_width_or_height(int width, int height, UiScaleMode mode, float referenceWidth, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        var scaler = ui.CanvasObject.AddComponent<UiScaler>();
        scaler.Mode = mode;
        scaler.ConstantScale = 2f;
        scaler.ReferenceResolution = new Vector2(referenceWidth, 1280);
        scaler.MatchWidthOrHeight = match;
        ui.Step();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas is measured in scaled units: 1080 pixels at 1.5 are 720 units wide.
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
    }

    [Fact]
    public void The_safe_area_is_the_whole_window_unless_the_host_says_otherwise()
    {
        var world = new World();
        world.Screen.SetSize(800, 600);
        Assert.Equal(new Rect(0, 0, 800, 600), world.Screen.SafeArea);
        world.Screen.SetSafeArea(new Rect(0, 100, 800, 400));
        Assert.Equal(100, world.Screen.SafeArea.Y);
    }

    [Fact]
    public void A_safe_area_fit_keeps_its_content_inside_the_visible_part_of_the_screen()
    {
        var ui = new UiFixture(1080, 2340);
        ui.World.Screen.SetSafeArea(new Rect(0, 100, 1080, 2140));
        var safe = ui.Node("Safe", null);
        safe.AddComponent<UiSafeArea>();
        var bar = ui.Node("TopBar", safe, r => r.Place(new Vector2(0.5f, 1f), new Vector2(1080, 100)));
        ui.Step(2);
        Assert.Equal(new Rect(0, 100, 1080, 2140), safe.GetComponent<UiRect>()!.ScreenRect);
        // The bar hangs from the safe area's top, 100 + 2140 = 2240, and not from the window's at
        // 2340.
        Assert.Equal(2240, bar.GetComponent<UiRect>()!.ScreenRect.YMax, 3);
    }
}
