using Engine;
using TestSupport;

namespace Engine.Tests.UI;

/// <summary>The rules every laid-out screen is checked by, on small hand-made layouts: one case per way a screen goes wrong, and the near misses that are fine.</summary>
public sealed class LayoutRulesTests
{
    private static readonly Rect Window = new(0, 0, 540, 960);

    /// <summary>A one-line text of node <paramref name="id"/> (under node 1, the canvas) whose rectangle is its line unless given.</summary>
    private static LaidOutText Text(long id, Rect line, Rect? frame = null, float pixels = 24f, Rect? clip = null, bool scrolls = false, long? holder = null) =>
        new($"Canvas/T{id}", $"text {id}", holder is { } h ? [id, h, 1] : [id, 1], frame ?? line, [line], pixels, 14f, clip, scrolls);

    public static TheoryData<string, LaidOutText[], LaidOutBlock[], string[]> Cases => new()
    {
        { "texts side by side with a gap", [Text(2, new(10, 10, 100, 20)), Text(3, new(115, 10, 100, 20))], [], [] },
        { "texts whose edges touch", [Text(2, new(10, 10, 100, 20)), Text(3, new(110.5f, 10, 100, 20))], [], [] },
        { "a title running into its number", [Text(2, new(10, 10, 120, 20)), Text(3, new(100, 10, 60, 20))], [],
            ["texts overlap: Canvas/T2 \"text 2\" / Canvas/T3 \"text 3\""] },
        { "a text past its rectangle", [Text(2, new(10, 10, 130, 20), frame: new(10, 5, 100, 30))], [], ["text runs out of its rectangle: Canvas/T2 \"text 2\""] },
        { "a text past the window", [Text(2, new(500, 10, 60, 20), frame: new(500, 5, 80, 30))], [], ["text cut off by the window: Canvas/T2 \"text 2\""] },
        { "a text shrunk below legibility", [Text(2, new(10, 10, 100, 20), pixels: 11f)], [], ["text drawn at 11 px, below 14 px: Canvas/T2 \"text 2\""] },
        { "a text cut by a clip that shows nothing", [Text(2, new(10, 10, 100, 60), clip: new(0, 40, 200, 100))], [],
            ["text cut off by a clip that does not show it scrolls: Canvas/T2 \"text 2\""] },
        { "a text cut by a clip with a scroll bar", [Text(2, new(10, 10, 100, 60), clip: new(0, 40, 200, 100), scrolls: true)], [], [] },
        { "texts overlapping only where one is clipped away", [Text(2, new(10, 10, 100, 60), clip: new(0, 40, 200, 100), scrolls: true), Text(3, new(10, 10, 100, 20))], [], [] },
        { "a label on its own button", [Text(2, new(20, 20, 60, 20), holder: 9)], [new("Canvas/B9", LaidOutBlock.Kind.Button, 9, new(10, 10, 100, 40))], [] },
        { "a text written on a button it lies wholly in", [Text(2, new(20, 20, 60, 20))], [new("Canvas/Face", LaidOutBlock.Kind.Button, 9, new(10, 10, 100, 40))], [] },
        { "a badge under another button", [Text(2, new(20, 20, 60, 20))], [new("Canvas/B9", LaidOutBlock.Kind.Button, 9, new(60, 10, 50, 50))],
            ["text over a button it does not belong to: Canvas/T2 \"text 2\" / button Canvas/B9"] },
        { "a line under a turning model", [Text(2, new(20, 20, 200, 20))], [new("Canvas/Ship", LaidOutBlock.Kind.Model, 8, new(150, 0, 80, 80))],
            ["text over a model it does not belong to: Canvas/T2 \"text 2\" / model Canvas/Ship"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_layout_breaks_exactly_the_rules_its_parts_break(string layout, LaidOutText[] texts, LaidOutBlock[] blocks, string[] faults)
    {
        var found = LayoutRules.Check(Window, texts, blocks).Select(f => f.ToString()).ToArray();
        Assert.True(faults.SequenceEqual(found), $"{layout}: expected [{string.Join("; ", faults)}], found [{string.Join("; ", found)}]");
    }
}
