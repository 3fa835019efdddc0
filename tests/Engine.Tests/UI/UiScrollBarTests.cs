using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A scroll bar's handle is the share of its bar the view shows of the content, where the view is scrolled to; the bar shows only while there is more than the view holds.</summary>
public sealed class UiScrollBarTests
{
    [Theory]
    [InlineData(4, 1f, false, 0f, 1f)]       // 400 of content in a 960 view: nothing to scroll
    [InlineData(24, 1f, true, 0.6f, 1f)]     // 2400: the top 40 %
    [InlineData(24, 0.5f, true, 0.3f, 0.7f)]
    [InlineData(24, 0f, true, 0f, 0.4f)]
    public void The_handle_spans_the_part_of_the_content_in_view(int cards, float position, bool shows, float low, float high)
    {
        using var ui = new UiFixture();
        var viewport = ui.Panel("Scroll", null, r => r.Stretch());
        viewport.AddComponent<UiClip>();
        var scroll = viewport.AddComponent<UiScrollView>();
        var content = ui.Node("Content", viewport, r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = Vector2.Zero; });
        content.AddComponent<UiVerticalLayout>();
        content.AddComponent<UiContentFit>();
        scroll.Content = content.GetComponent<UiRect>();
        for (int i = 0; i < cards; i++) ui.Panel("Card" + i, content).AddComponent<UiLayoutElement>().PreferredHeight = 100;
        var track = ui.Panel("Bar", null, r => r.Place(Vector2.One, new Vector2(8, 960), pivot: Vector2.One));
        var handle = ui.Panel("Handle", track, r => r.Stretch());
        var bar = track.AddComponent<UiScrollBar>();
        bar.View = scroll;
        bar.Handle = handle.GetComponent<UiRect>();
        ui.Step(2);

        scroll.VerticalNormalizedPosition = position;
        ui.Step(2);

        var rect = handle.GetComponent<UiRect>()!;
        Assert.Equal(shows, bar.Shows);
        Assert.Equal(shows, handle.GetComponent<UiImage>()!.Enabled && track.GetComponent<UiImage>()!.Enabled);
        if (shows) Assert.Equal((low, high), (rect.AnchorMin.Y, rect.AnchorMax.Y), new Tolerance(0.01f));
    }

    private sealed class Tolerance(float by) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) <= by && Math.Abs(a.Item2 - b.Item2) <= by;

        public int GetHashCode((float, float) value) => 0;
    }
}
