using Engine;

namespace TestSupport;

/// <summary>
/// A visible text as laid out for drawing, in window pixels (y up): its own rectangle, one box
/// per line around the characters drawn, the em size it was drawn at, and the clip it is drawn
/// through. <paramref name="Lineage"/> holds the ids of its node and every node above it.
/// </summary>
public sealed record LaidOutText(
    string Name,
    string Text,
    IReadOnlyCollection<long> Lineage,
    Rect Frame,
    IReadOnlyList<Rect> Lines,
    float PixelSize,
    float MinimumPixelSize,
    Rect? Clip = null,
    bool ClipShowsScrolling = false)
{
    public override string ToString() => $"{Name} \"{Text}\"";
}
