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

    /// <summary>The text's lines, split where the layout broke them, without the spaces they end with.</summary>
    private static string LinesOf(string text, float width)
    {
        var glyphs = Lay(text, width);
        return string.Join("/", glyphs.GroupBy(g => g.Baseline).Select(line => new string(line.Select(g => (char)g.Codepoint).ToArray()).TrimEnd()));
    }

    // East Asian characters are 10 units wide here, Latin ones 5.5.
    [Theory]
    [InlineData("日本語です。", 50f, "日本語で/す。")]                     // no lone full stop
    [InlineData("はい、いいえ", 25f, "は/い、/いい/え")]                    // no line starts with a comma
    [InlineData("ストアでパワー", 60f, "ストアでパ/ワー")]                 // nor with the long-vowel mark
    [InlineData("ワンショット", 40f, "ワン/ショット")]                     // nor with a small kana
    [InlineData("私は人々", 30f, "私は/人々")]                             // nor with an iteration mark
    [InlineData("これ「ストア」", 30f, "これ/「スト/ア」")]                // no line ends with an opening bracket
    [InlineData("今すぐNubrixで遊ぶ", 60f, "今すぐ/Nubrixで遊/ぶ")]       // a Latin word stays whole
    [InlineData("コイン2500枚", 50f, "コイン/2500枚")]                     // so does a number
    [InlineData("好的，谢谢", 20f, "好/的，/谢谢")]                        // Chinese follows the same rules
    [InlineData("我们的歌曲。", 50f, "我们的歌/曲。")]
    [InlineData("새로운 노래를 들어 보세요", 60f, "새로운/노래를 들어/보세요")] // Korean breaks between words
    [InlineData("パワー", 10f, "パ/ワ/ー")]                                // a line too narrow for any rule breaks anyway
    public void East_asian_lines_break_where_the_line_breaking_rules_allow(string text, float width, string lines)
    {
        Assert.Equal(lines, LinesOf(text, width));
    }

    [Theory]
    [InlineData("日本語", 10f)]
    [InlineData("パワー", 20f)]
    [InlineData("「ア」", 30f)]
    [InlineData("Nubrixで", 33f)]
    [InlineData("새로운 노래를", 30f)]
    public void The_widest_word_is_the_widest_run_the_rules_keep_together(string text, float widest)
    {
        Assert.Equal(widest, TextLayout.WidestWord(text, UiFont.Fallback, 10), 3);
    }
}
