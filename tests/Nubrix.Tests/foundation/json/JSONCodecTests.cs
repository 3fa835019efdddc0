/*
 * Checks the JSON reader and writer through exact texts: what is accepted, how it is written back,
 * and which message malformed input gives. Text goes in through JSONNode.CreateFromString, or
 * through Tokenizer and Generator by hand when a test needs the tokens or a TextReader, and comes
 * out through ToString. The dialect is looser than standard JSON and writes booleans as True and
 * False, so the expected texts follow the code and not the standard. Several inputs are sized
 * around the tokenizer's 4096-character blocks, where a token can be cut in two.
 */
using OxlJSON;

namespace Nubrix.Tests.foundation.json;

public class JSONCodecTests
{
    /// <summary>
    /// White space outside quotes is dropped even inside a value, so 1 2 becomes 12 and tr ue
    /// becomes True. A sign may trail, so 5- reads as -5. At the top level 1,000 gives 1, because
    /// reading stops after the first value, while in a list the same text is two items, 1 and 0.
    /// Duplicate members are both kept.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("[]", "[]")]
    [InlineData("", "null")]
    [InlineData("  \n\t ", "null")]
    [InlineData("null", "null")]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":1,\"a\":2}")]
    [InlineData("{ \"k\" : [ 1 , 2.5 , -3 ] }", "{\"k\":[1,2.5,-3]}")]
    [InlineData("{\n\"k\"\n:\n[\n1\n,\n2.5\n,\n-3\n]\n}", "{\"k\":[1,2.5,-3]}")]
    [InlineData("[tr ue, 1 2]", "[True,12]")]
    [InlineData("[TRUE,false,FaLsE]", "[True,False,False]")]
    [InlineData("[5-,+5,.5,000,5.]", "[-5,5,0.5,0,5]")]
    [InlineData("1,000", "1")]
    [InlineData("[1,000]", "[1,0]")]
    [InlineData("{\"a\":1}}", "{\"a\":1}")]
    [InlineData("\"123\"", "\"123\"")]
    [InlineData("\"\"", "\"\"")]
    [InlineData("[NaN,Infinity,-Infinity]", "[NaN,Infinity,-Infinity]")]
    [InlineData("\"\\u0041\\x\"", "\"u0041x\"")]
    [InlineData("\"a\\/b\"", "\"a/b\"")]
    [InlineData("[-0,0.0]", "[0,0]")]
    [InlineData("[\"[StringDelimiter]\",\"}\"]", "[\"[StringDelimiter]\",\"}\"]")]
    [InlineData("[123456789012345678901234567890]", "[1.23456789012346E+29]")]
    [InlineData("[0.1000000000000000055511151231257827]", "[0.1]")]
    public void Reads_and_writes_back(string text, string written)
    {
        Assert.Equal(written, JSONNode.CreateFromString(text).ToString());
    }

    /// <summary>
    /// The messages are compared in full. A quote prints as [StringDelimiter], which is why that
    /// text appears wherever a member name was expected. Apostrophes are dropped, so 'abc' is
    /// reported as abc. The message Queue empty. means that the tokens ran out before a value or
    /// container was closed.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":}", "Unexpected token: '}'")]
    [InlineData("[1,]", "Unexpected token: ']'")]
    [InlineData("abc", "Unexpected token: 'abc'")]
    [InlineData("'abc'", "Unexpected token: 'abc'")]
    [InlineData("NULL", "Unexpected token: 'NULL'")]
    [InlineData("[1E+15]", "Unexpected token: '1E+15'")]
    [InlineData("1e3", "Unexpected token: '1e3'")]
    [InlineData("0x10", "Unexpected token: '0x10'")]
    [InlineData("nan", "Unexpected token: 'nan'")]
    [InlineData("-5-", "Unexpected token: '-5-'")]
    [InlineData("(5)", "Unexpected token: '(5)'")]
    [InlineData("{a:1}", "Unexpected token: a expected: [StringDelimiter]")]
    [InlineData("{'a':1}", "Unexpected token: a expected: [StringDelimiter]")]
    [InlineData("{\"a\" 1}", "Unexpected token: 1 expected: :")]
    [InlineData("{\"a\":1,}", "Unexpected token: } expected: [StringDelimiter]")]
    [InlineData("{\"a\":1 \"b\":2}", "Unexpected token: [StringDelimiter] expected: ,")]
    [InlineData("{\"a\":1", "Queue empty.")]
    [InlineData("[1,2,", "Queue empty.")]
    [InlineData("\"abc", "Queue empty.")]
    [InlineData("{", "Queue empty.")]
    public void Refuses_malformed_text_with_its_message(string text, string message)
    {
        var error = Assert.Throws<JSONException>(() => JSONNode.CreateFromString(text));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Fifteen digits decide the form: 999999999999999 still fits, while 1e15 needs sixteen and
    /// turns to an exponent. On the small side 0.0001 stays plain and 0.00001 becomes 1E-05.
    /// Negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1.0 / 3.0, "0.333333333333333")]
    [InlineData(-2147483648.0, "-2147483648")]
    [InlineData(2147483647.0, "2147483647")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(1e15, "1E+15")]
    [InlineData(999999999999999.0, "999999999999999")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(1e100, "1E+100")]
    [InlineData(-0.0, "0")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    [InlineData(-12.75, "-12.75")]
    public void Writes_numbers_in_the_general_format_with_15_digits(double value, string expected)
    {
        Assert.Equal(expected, new JSONNode { asNumber = value }.ToString());
    }

    [Fact]
    public void NaN_reads_back_as_not_a_number()
    {
        // NaN does not equal itself under ==, so the value read back is tested with IsNaN.
        Assert.True(double.IsNaN(JSONNode.CreateFromString(new JSONNode { asNumber = double.NaN }.ToString()).asNumber));
    }

    [Theory]
    [InlineData("\"")]
    [InlineData("\\")]
    [InlineData("\t")]
    [InlineData("\n")]
    [InlineData("\r\f\b")]
    [InlineData("\u000B")]
    [InlineData("/")]
    [InlineData("\u0001\u001F\u007F")]
    [InlineData("Grüße, ação, 日本語, 한국어")]
    [InlineData("a \"quoted\" \\ back\\slash")]
    [InlineData("")]
    [InlineData("{[,:]}")]
    public void Texts_survive_writing_and_reading(string text)
    {
        var written = new JSONNode { asText = text }.ToString();
        Assert.Equal(text, JSONNode.CreateFromString(written).asText);
        var member = new JSONNode();
        // The lookup adds the member, so the same text is now tried as a name as well as a value.
        // Names need the same escaping, and the empty text is a valid name too.
        member[text].asText = text;
        var reread = JSONNode.CreateFromString(member.ToString());
        Assert.True(reread.PropertyExists(text));
        Assert.Equal(text, reread[text].asText);
    }

    [Fact]
    public void Escapes_only_quote_backslash_and_the_five_control_letters()
    {
        // The vertical tab and the slash go out unchanged; only the quote, the backslash and b, t,
        // n, f and r get a backslash.
        Assert.Equal("\"\\\"\\\\\\b\\t\\n\\f\\r\u000B/\"", new JSONNode { asText = "\"\\\b\t\n\f\r\u000B/" }.ToString());
    }

    /// <summary>
    /// One full block, two full blocks, one character short of a block, and three blocks plus one
    /// character (3 * 4096 + 1 = 12289).
    /// </summary>
    [Theory]
    [InlineData(4096)]
    [InlineData(8192)]
    [InlineData(4095)]
    [InlineData(12289)]
    public void Texts_at_the_block_boundaries_read_like_shorter_ones(int length)
    {
        string key = "k";
        string prefix = "{\"" + key + "\":\"";
        string suffix = "\"}";
        // The prefix takes 6 characters and the suffix 2, so a length of 4096 leaves 4088 for the
        // value.
        string value = new('x', length - prefix.Length - suffix.Length);
        string text = prefix + value + suffix;
        Assert.Equal(length, text.Length);
        Assert.Equal(value, JSONNode.CreateFromString(text)[key].asText);
        Assert.Equal(text, JSONNode.CreateFromString(text).ToString());
        Assert.Equal(text, new Generator().Generate(new Tokenizer().ParseText(new StringReader(text))).ToString());
    }

    [Fact]
    public void Tokenizer_reads_a_stream_to_its_end_even_after_short_blocks()
    {
        var text = "{\"a\":[1,2,3],\"b\":\"" + new string('y', 9000) + "\",\"c\":True}";
        // The reader returns at most 7 characters per call, far fewer than a block. A short read
        // must not be taken for the end; only a read of 0 characters is.
        var tokens = new Tokenizer().ParseText(new TrickleReader(text, 7));
        var node = new Generator().Generate(tokens);
        Assert.Equal(text, node.ToString());
    }

    [Fact]
    public void Tokens_split_on_structure_and_quotes_and_keep_escapes_across_blocks()
    {
        // The backslash is the last character of the first 4096-character block.
        var text = new string(' ', 4094) + "\"\\\"b\"";
        var tokens = new Tokenizer().ParseText(new StringReader(text));
        // The opening quote is at index 4094 and the backslash at 4095, so the escaped quote is
        // the first character of the next block. It must join the text and not close it.
        Assert.Equal(["[StringDelimiter]", "\"b", "[StringDelimiter]"], tokens.Select(t => t.ToString()));
        Assert.Equal(["{", "[StringDelimiter]", "a", "[StringDelimiter]", ":", "12", "}"], new Tokenizer().ParseText("{'\"a\"' : 1 2}").Select(t => t.ToString()));
        // The delimiter is the default token and differs from a token whose text merely reads the
        // same, so a quoted "[StringDelimiter]" is not mistaken for a quote mark.
        Assert.Equal(Token.StringDelimiter, default(Token));
        Assert.NotEqual(Token.StringDelimiter, new Token("[StringDelimiter]"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deep_nesting_is_an_error_not_a_crash(bool lists)
    {
        // A stack overflow ends the whole process in .NET and cannot be caught, so the depth limit
        // has to stop the reader long before 100,000 levels. Lists and dictionaries are tried
        // separately.
        string text = lists
            ? new string('[', 100_000) + new string(']', 100_000)
            : string.Concat(Enumerable.Repeat("{\"a\":", 100_000)) + "1" + new string('}', 100_000);
        var error = Assert.Throws<JSONException>(() => JSONNode.CreateFromString(text));
        Assert.Equal("Nesting deeper than 512 levels.", error.Message);

        string deepButFine = new string('[', 500) + new string(']', 500);
        Assert.Equal(deepButFine, JSONNode.CreateFromString(deepButFine).ToString());
    }

    [Fact]
    public void Text_after_the_first_value_is_ignored_and_a_missing_text_reads_as_null()
    {
        Assert.Equal(NodeType.NULL, JSONNode.CreateFromString(null).nodeType);
        Assert.Equal(1, JSONNode.CreateFromString("1,2").asInt);
    }

    /// <summary>
    /// Hands out the text in pieces of at most blockSize characters, whatever the caller asks for.
    /// Only the buffer overload is overridden; Peek and the single-character Read keep the base
    /// behaviour and report the end at once.
    /// </summary>
    private sealed class TrickleReader(string text, int blockSize) : TextReader
    {
        private int _position;

        public override int Read(char[] buffer, int index, int count)
        {
            // Once the text is used up the last term is 0, so the call returns 0 and signals the
            // end. With 3 characters left and a block of 7, n is 3.
            int n = Math.Min(Math.Min(count, blockSize), text.Length - _position);
            text.CopyTo(_position, buffer, index, n);
            _position += n;
            return n;
        }
    }
}
