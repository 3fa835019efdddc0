using Engine;

namespace Nubrix.Tests.ui.cards;

/// <summary>What the cards' display tests share: which pixels of a card's model square are lit, and whether two such shapes differ.</summary>
internal static class CardFrames
{
    /// <summary>Which pixels of the area (screen units, y up) are lit well above a card's dark face.</summary>
    public static bool[] Lit(Frame image, Rect area)
    {
        int w = (int)area.Width, h = (int)area.Height;
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = image.Pixel((int)area.X + x, (int)area.Y + y);
                mask[y * w + x] = Math.Max(r, Math.Max(g, b)) > 110;
            }
        return mask;
    }

    /// <summary>A card's model square, a little inside its holder.</summary>
    public static Rect ModelSquare(Tarnwick.Modules.NubrixMainMenus.NubrixMenuIconCard card)
    {
        var holder = Frame.Region(card.graphicsHolder!);
        return new Rect(holder.X + 4, holder.Y + 4, holder.Width - 8, holder.Height - 8);
    }

    /// <summary>Asserts that two masks of one size draw clearly different shapes.</summary>
    public static void AssertDifferentShapes(bool[] a, bool[] b, string what)
    {
        int differ = a.Zip(b).Count(p => p.First != p.Second);
        int either = a.Zip(b).Count(p => p.First || p.Second);
        Assert.True(differ > either / 4, $"{what} draw nearly the same shape ({differ} of {either} pixels differ)");
    }
}
