using Engine;

namespace TestSupport;

/// <summary>
/// What every laid-out screen must hold, read from the rectangles its layout gave (not from
/// pixels): each visible text drawn whole (inside the window, its own rectangle and any clip it
/// is drawn through, unless that clip shows that it scrolls) and at a legible size, no two texts
/// on top of each other, and no text reaching over a button, an icon or a model that does not hold it.
/// </summary>
public static class LayoutRules
{
    /// <summary>How far a line may reach past an edge before it counts as cut off: rounding, and the side bearings of a glyph.</summary>
    public const float Slack = 1.5f;

    /// <summary>Overlaps thinner than this (in pixels, both ways) are edges that touch, not texts that collide.</summary>
    public const float Touch = 1f;

    public static List<LayoutFault> Check(Rect window, IReadOnlyList<LaidOutText> texts, IReadOnlyList<LaidOutBlock> blocks)
    {
        var faults = new List<LayoutFault>();
        foreach (var text in texts) CheckWhole(window, text, faults);
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (Collide(texts[i], texts[j]))
                    faults.Add(new LayoutFault("texts overlap", texts[i].ToString(), texts[j].ToString()));
        foreach (var text in texts)
            foreach (var block in blocks)
                if (!text.Lineage.Contains(block.Id) && !Backs(block, text) && text.Lines.Any(line => Overlap(Visible(text, line), block.Box)))
                    faults.Add(new LayoutFault($"text over a {block.What.ToString().ToLowerInvariant()} it does not belong to", text.ToString(), block.ToString()));
        return faults;
    }

    private static void CheckWhole(Rect window, LaidOutText text, List<LayoutFault> faults)
    {
        if (text.PixelSize < text.MinimumPixelSize - 0.01f)
            faults.Add(new LayoutFault($"text drawn at {text.PixelSize:0.#} px, below {text.MinimumPixelSize:0.#} px", text.ToString()));
        foreach (var line in text.Lines)
        {
            if (!Inside(line, window)) { faults.Add(new LayoutFault("text cut off by the window", text.ToString())); return; }
            if (!Inside(line, text.Frame)) { faults.Add(new LayoutFault("text runs out of its rectangle", text.ToString())); return; }
            if (text.Clip is { } clip && !text.ClipShowsScrolling && !Inside(line, clip) && Overlap(line, clip))
            {
                faults.Add(new LayoutFault("text cut off by a clip that does not show it scrolls", text.ToString()));
                return;
            }
        }
    }

    /// <summary>A button or icon that holds the whole text is what the text is written on (a card's face, a counter's badge); a model is never.</summary>
    private static bool Backs(LaidOutBlock block, LaidOutText text) =>
        block.What != LaidOutBlock.Kind.Model && text.Lines.All(line => Inside(Visible(text, line), block.Box));

    private static bool Collide(LaidOutText a, LaidOutText b)
    {
        foreach (var la in a.Lines)
            foreach (var lb in b.Lines)
                if (Overlap(Visible(a, la), Visible(b, lb))) return true;
        return false;
    }

    /// <summary>The part of a line that is drawn: a clip hides the rest.</summary>
    private static Rect Visible(LaidOutText text, Rect line) => text.Clip is { } clip ? line.Intersect(clip) : line;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.XMin, b.XMin) > Touch && Math.Min(a.YMax, b.YMax) - Math.Max(a.YMin, b.YMin) > Touch;
}
