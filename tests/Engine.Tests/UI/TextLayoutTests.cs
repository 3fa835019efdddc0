using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // Stand-in metrics: Latin 0.55 em, East Asian 1 em wide.
    private static List<GlyphPlacement> Lay(string text, float width, TextAlignment align = TextAlignment.UpperLeft, bool wrap = true)
    {
        var glyphs = new List<GlyphPlacement>();
        TextLayout.Build(text, UiFont.Fallback, 10, 1, new Rect(0, 0, width, 100), align, wrap, glyphs);
        return glyphs;
    }

    private static int Lines(List<GlyphPlacement> glyphs) => glyphs.Select(g => g.Baseline).Distinct().Count();

    [Theory]
    [InlineData("AB CD", 20f, 2, 'C')]
    [InlineData("AB CD", 40f, 1, 'A')]
    [InlineData("日本語です", 25f, 3, '語')]
    [InlineData("one\ntwo", 500f, 2, 't')]
    [InlineData("abcdefgh", 20f, 3, 'd')]
    public void Lines_break_at_spaces_between_east_asian_characters_and_at_line_breaks(string text, float width, int lines, char startsALine)
    {
        var glyphs = Lay(text, width);
        Assert.Equal(lines, Lines(glyphs));
        var first = glyphs.First(g => g.Codepoint == startsALine);
        Assert.Equal(0f, first.X, 3);
    }

    [Fact]
    public void Centred_lines_ignore_their_trailing_spaces()
    {
        var glyphs = Lay("AB CD", 20f, TextAlignment.UpperCenter);
        var a = glyphs.First(g => g.Codepoint == 'A');
        Assert.Equal((20f - 11f) / 2f, a.X, 3);
    }

    [Fact]
    public void Lower_alignment_puts_the_last_baseline_near_the_bottom()
    {
        var glyphs = Lay("x", 100f, TextAlignment.LowerLeft);
        Assert.Equal(-UiFont.Fallback.Descender * 10f, glyphs[0].Baseline, 3);
    }
}
