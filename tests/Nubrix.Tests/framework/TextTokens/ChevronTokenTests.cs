/*
 * Tests ChevronTokenParser, which splits text into tokens of the form <key:value> and plain
 * pieces. CreateTokens picks the token class from the value, and GenerateString writes a token
 * back as text. GetTextNodes goes on to make one node per letter, replacing each token with what
 * onChevronToken returns, or with its literal text when no handler is set.
 */
using System.Globalization;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.framework.TextTokens;

public class ChevronTokenTests
{
    private static List<ITokenPrimitive> Tokens(string text) => new ChevronTokenParser().CreateTokens(text).ToList();

    /// <summary>
    /// The whole value decides the kind: 12 is a number but 12abc is text, and true is a bool but
    /// TRUE is text. A token without a value gets N/A, and a bool is written back with a capital
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("<x:yes>", typeof(ChevronStringDataToken), "yes")]
    [InlineData("<x>", typeof(ChevronStringDataToken), "N/A")]
    [InlineData("<x:TRUE>", typeof(ChevronStringDataToken), "TRUE")]
    [InlineData("<x:12abc>", typeof(ChevronStringDataToken), "12abc")]
    [InlineData("<x:!flag>", typeof(ChevronStringDataToken), "!flag")]
    [InlineData("<x:true>", typeof(ChevronBoolDataToken), "True")]
    [InlineData("<x:false>", typeof(ChevronBoolDataToken), "False")]
    [InlineData("<x:12>", typeof(ChevronNumberDataToken), "12")]
    [InlineData("<x:-3>", typeof(ChevronNumberDataToken), "-3")]
    [InlineData("<x:1.5>", typeof(ChevronNumberDataToken), "1.5")]
    public void A_token_value_decides_the_token_kind(string text, Type kind, string data)
    {
        var token = Assert.Single(Tokens(text));
        Assert.IsType(kind, token);
        Assert.Equal("x", ((IChevronToken)token).key);
        Assert.Equal($"<x:{data}>", token.GenerateString());
    }

    [Fact]
    public void Numbers_in_tokens_are_read_and_written_alike_under_any_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal sign and the point between groups of digits, so a
            // culture-bound parse would read 0.5 as 5.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var token = Assert.IsType<ChevronNumberDataToken>(Assert.Single(Tokens("<t:0.5>")));
            Assert.Equal(0.5f, token.data);
            Assert.Equal("<t:0.5>", token.GenerateString());
        }
        finally
        {
            // Restored even when an assertion fails, since other tests may run on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A chevron that opens or closes no token becomes a piece of its own. In "&lt;&lt;br&gt;" the
    /// first is such a piece and the second starts a token; the space in "&lt;bad token&gt;" keeps
    /// it from being one.
    /// </summary>
    [Theory]
    [InlineData("a < b", new[] { "a ", "<", " b" })]
    [InlineData("a > b", new[] { "a ", ">", " b" })]
    [InlineData("<<br>", new[] { "<", "<br:N/A>" })]
    [InlineData("open <end", new[] { "open ", "<", "end" })]
    [InlineData("<bad token>", new[] { "<", "bad token", ">" })]
    [InlineData("", new string[0])]
    public void Stray_chevrons_are_plain_text_and_reading_always_moves_on(string text, string[] expected) =>
        Assert.Equal(expected, Tokens(text).Select(t => t.GenerateString()));

    [Fact]
    public void Text_nodes_carry_their_entry_and_tokens_that_convert_to_nothing_yield_none()
    {
        var first = new StringCollectionEntry { text = "a<skip>b" };
        var second = new StringCollectionEntry { text = "<x:1>c" };
        // An empty result makes no node, so "skip" vanishes, while the other token becomes the
        // single letter "#".
        var parser = new ChevronTokenParser { onChevronToken = t => t.key == "skip" ? "" : "#" };

        var nodes = parser.GetTextNodes([first, second]).ToList();

        Assert.Equal("ab#c", string.Concat(nodes.Select(n => n.letter)));
        // The replacement letter belongs to the entry its token stood in, so each entry has two
        // nodes here.
        Assert.Equal([first, first, second, second], nodes.Select(n => n.sourceEntry));
    }

    [Fact]
    public void Without_a_handler_a_token_shows_literally()
    {
        var nodes = new ChevronTokenParser().GetTextNodes([new StringCollectionEntry { text = "go<wait:2>now" }]);
        Assert.Equal("go<wait:2>now", string.Concat(nodes.Select(n => n.letter)));
    }
}
