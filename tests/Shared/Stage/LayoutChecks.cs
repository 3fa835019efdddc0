using Engine.UI;

namespace TestSupport;

/// <summary>What a laid-out screen must hold whatever it draws: texts that fit their rectangles, parts inside the window.</summary>
public static class LayoutChecks
{
    /// <summary>The text's laid-out size fits its rectangle.</summary>
    public static void AssertFits(UiLabel text)
    {
        var size = text.Rect!.Rect.Size;
        Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f,
            $"'{text.Text}' ({text.TextSize}) does not fit {text.Owner.Path} ({size})");
    }

    /// <summary>The text fits its rectangle and the rectangle lies inside the window.</summary>
    public static void AssertFits(UiLabel text, int width, int height)
    {
        AssertFits(text);
        AssertInside(text.Owner, width, height);
    }

    /// <summary>The node's rectangle has a size and lies inside the window (half a pixel of rounding allowed).</summary>
    public static void AssertInside(Engine.Scenes.SceneObject node, int width, int height)
    {
        var r = Frame.Region(node);
        Assert.True(r.Width > 0 && r.Height > 0, $"{node.Path} has no size");
        Assert.True(r.XMin >= -0.5f && r.XMax <= width + 0.5f && r.YMin >= -0.5f && r.YMax <= height + 0.5f,
            $"{node.Path} at {r} leaves the {width} x {height} window");
    }
}
